/*
 * Turns the JSON text of the configuration file into one object, or into a list of errors and no
 * object. Load calls TryLoad, which reads the text and passes it to TryParse, where a Reader
 * fetches and checks the values. The Reader adds to the same list the caller receives as errors,
 * and a bad value does not end the pass, so one run can report several mistakes. A required value
 * that fails comes back as null, and the list must be empty before the object is built.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Inkblast.Engine.Logging;

namespace Inkblast.Engine.Configuration;

/// <summary>
/// The values fixed per build, read from <c>assets/config.json</c> so that none of them sits in
/// code: the connectivity ping address, the ad service key and ad unit ids, the attribution key,
/// the save cipher's pass phrase, salt and IV, and two web addresses. Every value is checked for
/// its form on load; an error names the key path and the expected form, never the value, because
/// several values are secrets. <see cref="ToString"/> hides them too.
/// </summary>
public sealed class BuildConfiguration
{
    /// <summary>
    /// Used only in error messages here; the file that is read is the path given to Load or
    /// TryLoad.
    /// </summary>
    public const string FileName = "config.json";

    /// <summary>
    /// Checks nothing itself and is called only from TryParse after the checks. Five strings and
    /// two addresses stand side by side, so two swapped arguments would still compile.
    /// </summary>
    private BuildConfiguration(
        string pingAddress, string adServiceKey, string interstitialUnitId, string rewardedUnitId,
        string attributionKey, SaveCipherSettings saveCipher, Uri privacyPolicyUrl, Uri countryLookupUrl,
        Services.Ads.AdFrequencyRules adFrequency)
    {
        AdFrequency = adFrequency;
        PingAddress = pingAddress;
        AdServiceKey = adServiceKey;
        InterstitialUnitId = interstitialUnitId;
        RewardedUnitId = rewardedUnitId;
        AttributionKey = attributionKey;
        SaveCipher = saveCipher;
        PrivacyPolicyUrl = privacyPolicyUrl;
        CountryLookupUrl = countryLookupUrl;
    }

    /// <summary>A public IPv4 address answering pings, in dotted form.</summary>
    public string PingAddress { get; }

    /// <summary>Secret: 86 letters, digits and underscores.</summary>
    public string AdServiceKey { get; }

    /// <summary>16 lower-case hexadecimal digits.</summary>
    public string InterstitialUnitId { get; }

    /// <summary>16 lower-case hexadecimal digits.</summary>
    public string RewardedUnitId { get; }

    /// <summary>Secret: 32 upper-case letters and digits.</summary>
    public string AttributionKey { get; }

    public SaveCipherSettings SaveCipher { get; }

    public Uri PrivacyPolicyUrl { get; }

    /// <summary>
    /// May be plain http, unlike PrivacyPolicyUrl, which must be https.
    /// </summary>
    public Uri CountryLookupUrl { get; }

    /// <summary>The house-ad service's cap on interstitials (optional in the file; defaults apply).</summary>
    public Services.Ads.AdFrequencyRules AdFrequency { get; }

    /// <summary>
    /// Load writes this text to the log, so a new secret property must be left out of it.
    /// </summary>
    public override string ToString() =>
        $"build configuration: ping {PingAddress}, interstitial unit {InterstitialUnitId}, rewarded unit {RewardedUnitId}, " +
        $"privacy policy {PrivacyPolicyUrl}, country lookup {CountryLookupUrl}, ad service key, attribution key and save cipher hidden";

    /// <summary>Reads and checks the file; on failure logs every error and returns null.</summary>
    public static BuildConfiguration? Load(string path, Log log)
    {
        if (TryLoad(path, out var configuration, out var errors))
        {
            log.Info(configuration.ToString());
            return configuration;
        }
        foreach (var error in errors) log.Error($"{path}: {error}");
        return null;
    }

    /// <summary>
    /// A missing file, a failed read or denied access becomes a single error; other exceptions
    /// reach the caller. On success the error list is empty.
    /// </summary>
    public static bool TryLoad(string path, [NotNullWhen(true)] out BuildConfiguration? configuration, out IReadOnlyList<string> errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            configuration = null;
            errors = [$"{FileName} cannot be read: {e.Message}"];
            return false;
        }
        return TryParse(text, out configuration, out errors);
    }

    public static bool TryParse(string json, [NotNullWhen(true)] out BuildConfiguration? configuration, out IReadOnlyList<string> errors)
    {
        configuration = null;
        var problems = new List<string>();
        // Both names refer to one list, so problems added later, also by the Reader, show up in
        // the caller's errors.
        errors = problems;

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // The parser's own message can quote the text, and the text holds secrets.
            problems.Add($"{FileName} is not valid JSON (line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1})");
            return false;
        }

        // Elements read from the document are valid only until it is disposed, so the values are
        // taken out as strings, numbers and addresses inside this block.
        using (document)
        {
            var root = document.RootElement;
            // TryGetProperty throws on anything but an object, so an array or a bare value at the
            // top has to be turned away before the first key is looked up.
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{FileName} must hold a JSON object");
                return false;
            }

            var reader = new Reader(problems);
            var ping = reader.Text(root, "pingAddress", IsIPv4, "must be an IPv4 address such as 1.1.1.1");
            var adKey = reader.Text(root, "adServiceKey", s => s.Length == 86 && s.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'),
                "must be 86 letters, digits or underscores");
            var interstitial = reader.Text(root, "interstitialUnitId", IsUnitId, "must be 16 lower-case hexadecimal digits");
            var rewarded = reader.Text(root, "rewardedUnitId", IsUnitId, "must be 16 lower-case hexadecimal digits");
            var attribution = reader.Text(root, "attributionKey", Services.Attribution.AttributionKey.IsWellFormed,
                "must be 32 upper-case letters and digits");

            SaveCipherSettings? cipher = null;
            // When saveCipher is missing or not an object, that one error is recorded and its
            // three keys are not looked up.
            if (reader.Object(root, "saveCipher") is { } cipherElement)
            {
                var pass = reader.Text(cipherElement, "passPhrase", Ascii(SaveCipherSettings.PassPhraseLength), $"must be {SaveCipherSettings.PassPhraseLength} ASCII characters", "saveCipher.");
                var salt = reader.Text(cipherElement, "salt", Ascii(SaveCipherSettings.SaltLength), $"must be {SaveCipherSettings.SaltLength} ASCII characters", "saveCipher.");
                var iv = reader.Text(cipherElement, "iv", Ascii(SaveCipherSettings.IvLength), $"must be {SaveCipherSettings.IvLength} ASCII characters", "saveCipher.");
                // If one part failed, cipher stays null, but the failure is already in problems,
                // so the check before construction catches it.
                if (pass is not null && salt is not null && iv is not null) cipher = new SaveCipherSettings(pass, salt, iv);
            }

            var privacy = reader.Address(root, "privacyPolicyUrl", httpsOnly: true);
            var lookup = reader.Address(root, "countryLookupUrl", httpsOnly: false);

            var frequency = Services.Ads.AdFrequencyRules.Default;
            // Only a missing adFrequency gives the defaults silently; an explicit null is present
            // with another kind and counts as an error. Inside the object, each missing key falls
            // back to its own default.
            if (root.TryGetProperty("adFrequency", out var capElement))
            {
                if (capElement.ValueKind != JsonValueKind.Object) problems.Add("adFrequency must be an object");
                else
                {
                    var d = Services.Ads.AdFrequencyRules.Default;
                    var levels = reader.Number(capElement, "interstitialsAfterLevelsWon", d.InterstitialsAfterLevelsWon, 1000, wholeOnly: true, "adFrequency.");
                    var between = reader.Number(capElement, "secondsBetweenInterstitials", d.SecondsBetweenInterstitials, 86_400, wholeOnly: false, "adFrequency.");
                    var afterRewarded = reader.Number(capElement, "secondsAfterRewarded", d.SecondsAfterRewarded, 86_400, wholeOnly: false, "adFrequency.");
                    // The cast loses nothing for a value read from the file: Number let through
                    // only whole numbers from 0 to 1000.
                    frequency = new Services.Ads.AdFrequencyRules((int)levels, between, afterRewarded);
                }
            }

            // This makes the null-forgiving marks below valid: Text, Object and Address add a
            // problem whenever they return null.
            if (problems.Count > 0) return false;
            configuration = new BuildConfiguration(ping!, adKey!, interstitial!, rewarded!, attribution!, cipher!, privacy!, lookup!, frequency);
            return true;
        }
    }

    /// <summary>
    /// With ASCII only, the character count is also the byte count in ASCII or UTF-8. Control
    /// characters pass too.
    /// </summary>
    private static Func<string, bool> Ascii(int length) => s => s.Length == length && s.All(char.IsAscii);

    /// <summary>
    /// Upper-case digits fail: "00000000000000AB" is refused, "00000000000000ab" passes.
    /// </summary>
    private static bool IsUnitId(string s) => s.Length == 16 && s.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));

    /// <summary>Four decimal parts 0–255 and nothing else; IPAddress.Parse would also take "1" or "0x7f.1".</summary>
    private static bool IsIPv4(string s)
    {
        var parts = s.Split('.');
        return parts.Length == 4 && parts.All(p =>
            p.Length is >= 1 and <= 3 && p.All(char.IsAsciiDigit) && (p.Length == 1 || p[0] != '0')
            && int.Parse(p, CultureInfo.InvariantCulture) <= 255);
    }

    /// <summary>Reads keys and collects errors, naming each by its path from the top of the file.</summary>
    private sealed class Reader(List<string> problems)
    {
        /// <summary>
        /// The parent must be an object. The prefix appears only in errors: "saveCipher." with key
        /// "salt" reports "saveCipher.salt", while the lookup uses "salt".
        /// </summary>
        public string? Text(JsonElement parent, string key, Func<string, bool> valid, string expectation, string prefix = "")
        {
            var path = prefix + key;
            if (!parent.TryGetProperty(key, out var value))
            {
                problems.Add($"{path} is missing");
                return null;
            }
            if (value.ValueKind != JsonValueKind.String)
            {
                problems.Add($"{path} must be a string");
                return null;
            }
            var text = value.GetString()!;
            if (valid(text)) return text;
            problems.Add($"{path} {expectation}");
            return null;
        }

        /// <summary>An optional number from 0 to <paramref name="max"/>; missing gives the default.</summary>
        public double Number(JsonElement parent, string key, double fallback, double max, bool wholeOnly, string prefix)
        {
            if (!parent.TryGetProperty(key, out var value)) return fallback;
            var expectation = wholeOnly ? $"must be a whole number from 0 to {max}" : $"must be a number of seconds from 0 to {max}";
            // The kind is tested first because TryGetDouble throws on a non-number. Whole means
            // whole in value, so 3.0 passes and 3.5 does not.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var n) || n < 0 || n > max
                || (wholeOnly && n != Math.Floor(n)))
            {
                problems.Add($"{prefix}{key} {expectation}");
                // The fallback only lets reading go on; the recorded problem means no
                // configuration is built from it.
                return fallback;
            }
            return n;
        }

        public JsonElement? Object(JsonElement parent, string key)
        {
            if (!parent.TryGetProperty(key, out var value))
            {
                problems.Add($"{key} is missing");
                return null;
            }
            if (value.ValueKind == JsonValueKind.Object) return value;
            problems.Add($"{key} must be an object");
            return null;
        }

        public Uri? Address(JsonElement parent, string key, bool httpsOnly)
        {
            var expectation = httpsOnly ? "must be an https address" : "must be an http or https address";
            // The text is parsed once as the check and again for the result; the same input gives
            // the same answer, so a text that passed yields an address.
            var text = Text(parent, key, s => ToAddress(s, httpsOnly) is not null, expectation);
            return text is null ? null : ToAddress(text, httpsOnly);
        }

        private static Uri? ToAddress(string text, bool httpsOnly) =>
            Uri.TryCreate(text, UriKind.Absolute, out var uri) && !string.IsNullOrEmpty(uri.Host)
            && (uri.Scheme == Uri.UriSchemeHttps || (!httpsOnly && uri.Scheme == Uri.UriSchemeHttp))
                ? uri
                : null;
    }
}
