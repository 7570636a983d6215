/*
 * Looks up how a picture is scaled, pivoted and wrapped, from a JSON file read once by Load into a
 * dictionary. Load accepts two layouts and brings the names in both to one form, relative to the
 * pictures folder, which For also produces from an asset path before its lookup. Faults are logged
 * rather than thrown where the JSON is damaged or the file unreadable, and a bad field costs only
 * that field.
 */
using System.Numerics;
using System.Text.Json;
using Inkblast.Engine.Logging;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// The per-picture settings of assets/pictures/manifest.json, written by the picture generator.
/// It reads either a list of entries ({"pictures": [{"file": "bomb.png", ...}]}) or an object keyed
/// by file name; each entry may give "pixelsPerUnit", "pivot" [x, y] and "wrap" ("repeat").
/// Pictures it does not list get 100 pixels per unit and a centred pivot.
/// </summary>
public sealed class PictureManifest
{
    public const string FileName = "manifest.json";

    /// <summary>
    /// Keys use forward slashes, carry no "pictures/" prefix and are case-sensitive: "Bomb.png"
    /// does not find "bomb.png".
    /// </summary>
    private readonly Dictionary<string, PictureSettings> _entries = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    /// <summary>Settings for a path under assets/ ("pictures/bomb.png").</summary>
    public PictureSettings For(string assetPath)
    {
        // "pictures\bomb.png" becomes "pictures/bomb.png" and then "bomb.png", the form Trim gives
        // the keys.
        var key = assetPath.Replace('\\', '/');
        if (key.StartsWith("pictures/", StringComparison.Ordinal)) key = key["pictures/".Length..];
        return _entries.TryGetValue(key, out var s) ? s : PictureSettings.Default;
    }

    /// <summary>Reads the manifest in <paramref name="picturesFolder"/>; a missing or damaged one gives an empty manifest.</summary>
    public static PictureManifest Load(string picturesFolder, Log log)
    {
        var manifest = new PictureManifest();
        var file = Path.Combine(picturesFolder, FileName);
        if (!File.Exists(file)) return manifest;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            // Unwraps "pictures" whatever its kind, so it may hold a list or an object keyed by
            // file name. Without it, the root object itself is taken as keyed.
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("pictures", out var list)) root = list;
            if (root.ValueKind == JsonValueKind.Array)
            {
                foreach (var e in root.EnumerateArray())
                {
                    var name = NameOf(e);
                    if (name == null) { log.Warning($"{file}: an entry without a \"file\" is skipped."); continue; }
                    // A later entry for the same name replaces the earlier one.
                    manifest._entries[name] = Read(e, file, name, log);
                }
            }
            else if (root.ValueKind == JsonValueKind.Object)
            {
                // Members whose value is not an object are passed over without a warning.
                foreach (var p in root.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.Object) manifest._entries[Trim(p.Name)] = Read(p.Value, file, p.Name, log);
            }
            else log.Warning($"{file}: expected a list of pictures; using default picture settings.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Parsing finishes before the first entry is stored, so malformed JSON leaves the
            // manifest empty.
            log.Error($"{file} cannot be read ({e.Message}); using default picture settings.");
        }
        return manifest;
    }

    /// <summary>
    /// The first of the three keys that holds a string wins; null tells Load to warn and skip the
    /// entry.
    /// </summary>
    private static string? NameOf(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        foreach (var key in new[] { "file", "path", "name" })
            if (e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String) return Trim(v.GetString()!);
        return null;
    }

    /// <summary>
    /// The order of the two cuts matters: "assets/pictures/bomb.png" loses "assets/" and then
    /// "pictures/". Reversed, "pictures/bomb.png" would remain, a key that For does not ask for.
    /// </summary>
    private static string Trim(string name)
    {
        name = name.Replace('\\', '/');
        if (name.StartsWith("assets/", StringComparison.Ordinal)) name = name["assets/".Length..];
        if (name.StartsWith("pictures/", StringComparison.Ordinal)) name = name["pictures/".Length..];
        return name;
    }

    /// <summary>
    /// Each field starts from its default and is replaced only by a usable value, so a wrong pivot
    /// does not lose a good scale.
    /// </summary>
    private static PictureSettings Read(JsonElement e, string file, string name, Log log)
    {
        var ppu = PictureSettings.Default.PixelsPerUnit;
        var pivot = PictureSettings.Default.Pivot;
        var wrap = TextureWrap.Clamp;
        if (e.TryGetProperty("pixelsPerUnit", out var p))
        {
            // Zero and negative numbers fail the pattern and keep 100; the finite check refuses a
            // number too large for a float, which can be read as infinity.
            if (p.ValueKind == JsonValueKind.Number && p.GetSingle() is > 0 and var v && float.IsFinite(v)) ppu = v;
            else log.Warning($"{file}: {name}: pixelsPerUnit must be a positive number; using {ppu}.");
        }
        if (e.TryGetProperty("pivot", out var pv))
        {
            // Takes [0.5, 0] or {"x": 0.5, "y": 0} alike; the values are not limited to 0..1.
            if (pv.ValueKind == JsonValueKind.Array && pv.GetArrayLength() == 2 && pv[0].ValueKind == JsonValueKind.Number && pv[1].ValueKind == JsonValueKind.Number)
                pivot = new Vector2(pv[0].GetSingle(), pv[1].GetSingle());
            else if (pv.ValueKind == JsonValueKind.Object && pv.TryGetProperty("x", out var x) && pv.TryGetProperty("y", out var y) && x.ValueKind == JsonValueKind.Number && y.ValueKind == JsonValueKind.Number)
                pivot = new Vector2(x.GetSingle(), y.GetSingle());
            else log.Warning($"{file}: {name}: pivot must be [x, y]; using the centre.");
        }
        // Text other than "repeat" means clamp, without a warning. "tiles" is read afterwards and
        // overrides this: "clamp" together with a non-empty "tiles" still repeats.
        if (e.TryGetProperty("wrap", out var w) && w.ValueKind == JsonValueKind.String)
            wrap = string.Equals(w.GetString(), "repeat", StringComparison.OrdinalIgnoreCase) ? TextureWrap.Repeat : TextureWrap.Clamp;
        // The picture generator marks tileable pictures with the directions they repeat in.
        if (e.TryGetProperty("tiles", out var t) && t.ValueKind == JsonValueKind.String && t.GetString()!.Length > 0)
            wrap = TextureWrap.Repeat;
        return new PictureSettings(ppu, pivot, wrap);
    }
}
