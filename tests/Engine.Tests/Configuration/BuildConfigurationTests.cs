/*
 * Checks how a build configuration is parsed from JSON, how wrong or missing values are reported,
 * and that secrets stay out of messages. The tests for a single wrong or missing value start from
 * the object Valid builds, change one key through With, and expect TryParse to fail with exactly
 * one error. Valid must therefore satisfy each rule, which TheTestFileIsValid confirms. Two tests
 * go through Load, which reads a file and reports to a log: one with a broken temporary file, one
 * with the configuration found in the assets folder.
 */
using System.Text.Json.Nodes;
using Inkblast.Engine.Configuration;
using Inkblast.Engine.Logging;

namespace Inkblast.Engine.Tests.Configuration;

public sealed class BuildConfigurationTests
{
    /// <summary>
    /// Exactly 86 characters, the length the parser demands. WrongValues cuts it to 85 to break the
    /// length, then appends a hyphen to break only the alphabet.
    /// </summary>
    private const string AdKey = "Ab3_Cd4_Ef5_Gh6_Ij7_Kl8_Mn9_Op0_Qr1_St2_Uv3_Wx4_Yz5_ab6_cd7_ef8_gh9_ij0_kl1_mn2_op3_qr";
    private const string AttributionKey = "SECRETATTRIBUTION0123456789ABCDE";

    /// <summary>
    /// Builds a new object on each call, so a test can change its copy without affecting another.
    /// </summary>
    private static JsonObject Valid() => new()
    {
        ["pingAddress"] = "8.8.8.8",
        ["adServiceKey"] = AdKey,
        ["interstitialUnitId"] = "0123456789abcdef",
        ["rewardedUnitId"] = "fedcba9876543210",
        ["attributionKey"] = AttributionKey,
        ["saveCipher"] = new JsonObject { ["passPhrase"] = "pA55wd", ["salt"] = "s4lt-s4lt-s4l", ["iv"] = "IV-IV-IV-IV-IV-1" },
        ["privacyPolicyUrl"] = "https://inkblast.example/privacy",
        ["countryLookupUrl"] = "http://ipinfo.io/json",
    };

    /// <summary>The valid file with one value replaced, or removed when <paramref name="value"/> is null.</summary>
    private static string With(string path, JsonNode? value, bool remove = false)
    {
        var root = Valid();
        var parts = path.Split('.');
        // A path holds at most one dot: "saveCipher.iv" is changed inside the nested object, while
        // "saveCipher" alone is a key of the root.
        var parent = parts.Length == 2 ? root[parts[0]]!.AsObject() : root;
        // Only the flag removes a key; a null value without it is written as a JSON null.
        if (remove) parent.Remove(parts[^1]);
        else parent[parts[^1]] = value;
        return root.ToJsonString();
    }

    [Fact]
    public void TheTestFileIsValid()
    {
        Assert.True(BuildConfiguration.TryParse(Valid().ToJsonString(), out var configuration, out var errors), string.Join("; ", errors));
        Assert.Equal("8.8.8.8", configuration.PingAddress);
        Assert.Equal("IV-IV-IV-IV-IV-1", configuration.SaveCipher.Iv);
        Assert.Equal("https://inkblast.example/privacy", configuration.PrivacyPolicyUrl.AbsoluteUri);
    }

    /// <summary>
    /// Each row breaks one value, often by a single step: an iv of 15 characters, an iv of 16 whose
    /// last is not ASCII, an octet above 255, an octet with a leading zero.
    /// </summary>
    public static TheoryData<string, string?, string> WrongValues => new()
    {
        { "saveCipher.iv", "IV-IV-IV-IV-IV-", "saveCipher.iv must be 16 ASCII characters" },
        { "saveCipher.iv", "IV-IV-IV-IV-IV-Ж", "saveCipher.iv must be 16 ASCII characters" },
        { "saveCipher.salt", "s4lt-s4lt-s4lt", "saveCipher.salt must be 13 ASCII characters" },
        { "saveCipher.passPhrase", "пароль", "saveCipher.passPhrase must be 6 ASCII characters" },
        { "pingAddress", "8.8.8", "pingAddress must be an IPv4 address" },
        { "pingAddress", "256.1.1.1", "pingAddress must be an IPv4 address" },
        { "pingAddress", "010.1.1.1", "pingAddress must be an IPv4 address" },
        { "pingAddress", "::1", "pingAddress must be an IPv4 address" },
        { "adServiceKey", AdKey[..85], "adServiceKey must be 86 letters, digits or underscores" },
        { "adServiceKey", AdKey[..85] + "-", "adServiceKey must be 86 letters, digits or underscores" },
        { "interstitialUnitId", "0123456789ABCDEF", "interstitialUnitId must be 16 lower-case hexadecimal digits" },
        { "rewardedUnitId", "0123456789abcdeg", "rewardedUnitId must be 16 lower-case hexadecimal digits" },
        { "attributionKey", AttributionKey.ToLowerInvariant(), "attributionKey must be 32 upper-case letters and digits" },
        { "privacyPolicyUrl", "http://inkblast.example/privacy", "privacyPolicyUrl must be an https address" },
        { "countryLookupUrl", "ftp://ipinfo.io/json", "countryLookupUrl must be an http or https address" },
        { "countryLookupUrl", "ipinfo.io/json", "countryLookupUrl must be an http or https address" },
    };

    [Theory]
    [MemberData(nameof(WrongValues))]
    public void AWrongValueIsNamedByItsPath(string path, string? value, string expected)
    {
        Assert.False(BuildConfiguration.TryParse(With(path, value), out _, out var errors));
        // A message may go on with an example after " such as"; that tail is cut so the table
        // needs to hold only the rule.
        Assert.Equal(expected, Assert.Single(errors).Split(" such as")[0]);
    }

    [Theory]
    [InlineData("saveCipher.iv", "saveCipher.iv is missing")]
    [InlineData("attributionKey", "attributionKey is missing")]
    [InlineData("saveCipher", "saveCipher is missing")]
    public void AMissingKeyIsNamed(string path, string expected)
    {
        Assert.False(BuildConfiguration.TryParse(With(path, null, remove: true), out _, out var errors));
        // Removing saveCipher gives one error for the whole object, not one for each key inside
        // it.
        Assert.Equal(expected, Assert.Single(errors));
    }

    [Fact]
    public void WrongTypesAndEveryErrorAreReportedTogether()
    {
        var root = Valid();
        root["pingAddress"] = 8;
        root["saveCipher"] = "secret";
        root.Remove("rewardedUnitId");

        Assert.False(BuildConfiguration.TryParse(root.ToJsonString(), out _, out var errors));
        // The comparison is sensitive to order, so the order of the errors is fixed here along
        // with their text.
        Assert.Equal(["pingAddress must be a string", "rewardedUnitId is missing", "saveCipher must be an object"], errors);
    }

    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("{\"adServiceKey\": \"TOPSECRET", "not valid JSON")]
    [InlineData("[1]", "must hold a JSON object")]
    public void TextThatIsNotAConfigurationIsRefused(string json, string expected)
    {
        Assert.False(BuildConfiguration.TryParse(json, out _, out var errors));
        Assert.Contains(expected, Assert.Single(errors));
        // The second row breaks off inside a string value, and the error must not quote that input
        // back.
        Assert.DoesNotContain("TOPSECRET", errors[0]);
    }

    [Fact]
    public void SecretsNeverReachTextOrLogs()
    {
        Assert.True(BuildConfiguration.TryParse(Valid().ToJsonString(), out var configuration, out _));
        var secrets = new[] { AdKey, AttributionKey, "pA55wd", "s4lt-s4lt-s4l", "IV-IV-IV-IV-IV-1" };

        var sink = new MemoryLogSink();
        var path = Path.Combine(Path.GetTempPath(), $"inkblast-config-{Guid.NewGuid():N}.json");
        // An iv one character short makes Load fail and log, while the other secrets in the file
        // are intact and could show up in the message.
        File.WriteAllText(path, With("saveCipher.iv", "IV-IV-IV-IV-IV-"));
        try { Assert.Null(BuildConfiguration.Load(path, new Log(sink))); }
        finally { File.Delete(path); }

        var texts = sink.Lines.Select(l => l.Message).Append(configuration.ToString()).Append(configuration.SaveCipher.ToString()).ToArray();
        // Proves that the failure was logged; without this the loop below would also pass if Load
        // said nothing.
        Assert.Contains(texts, t => t.Contains("saveCipher.iv", StringComparison.Ordinal));
        // The first six characters are searched for as well, so a shortened secret is caught too.
        // The short iv shares those six with the valid one, so quoting it would also fail. A
        // secret added here needs at least six characters.
        foreach (var secret in secrets)
            Assert.DoesNotContain(texts, t => t.Contains(secret, StringComparison.Ordinal) || t.Contains(secret[..6], StringComparison.Ordinal));
    }

    [Fact]
    public void TheRealAssetsConfigurationIsValid()
    {
        // Climbs from the test output folder to the nearest ancestor that holds the assets
        // configuration; past the root, folder is null and the assertion below fails.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "assets", BuildConfiguration.FileName))) folder = folder.Parent;
        Assert.NotNull(folder);

        var sink = new MemoryLogSink();
        var configuration = BuildConfiguration.Load(Path.Combine(folder.FullName, "assets", BuildConfiguration.FileName), new Log(sink));
        Assert.True(configuration is not null, string.Join("; ", sink.Lines.Select(l => l.Message)));
    }
}
