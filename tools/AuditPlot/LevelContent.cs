using System.Text.Json.Nodes;

namespace Inkblast.Tools.AuditPlot;

/// <summary>
/// What a level is made of, read from its template: the mechanisms a player meets in it (templates
/// of mechanisms, hazards and water, stickmen other than the standing one, a tap that drops the
/// bomb, a start countdown; a camera rig is how the level is seen and the storm how it looks: its
/// rain, wind and lightning touch no body, so neither is something to solve) and whether its
/// solution has a shaped stroke (a hint line of more than two points). The audit's JSON says how a level plays; this says what it asks.
/// </summary>
internal sealed record LevelContent(string Chapter, IReadOnlySet<string> Mechanisms, bool Shaped)
{
    private static readonly string[] MechanismFolders = { "mechanisms/", "hazards/", "water/" };

    /// <summary>The catalogue's levels in order, each read from its template; a level whose file cannot be read has no content.</summary>
    public static List<LevelContent?> ReadCatalogue(string assets)
    {
        var result = new List<LevelContent?>();
        JsonArray levels;
        try
        {
            levels = JsonNode.Parse(File.ReadAllText(Path.Combine(assets, "data", "levels.json")))?["levels"]?.AsArray() ?? new JsonArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"{assets}/data/levels.json: cannot read the catalogue ({e.Message}); the difficulty leaves out what the levels are made of.");
            return result;
        }
        foreach (var entry in levels)
        {
            var chapter = (string?)entry?["chapter"] ?? "";
            var prefab = (string?)entry?["scenePrefab"];
            try
            {
                var template = prefab == null ? null : JsonNode.Parse(File.ReadAllText(Path.Combine(assets, prefab)));
                result.Add(template == null ? null : FromTemplate(template, chapter));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
            {
                Console.Error.WriteLine($"{prefab}: cannot read the level ({e.Message}).");
                result.Add(null);
            }
        }
        return result;
    }

    public static LevelContent FromTemplate(JsonNode template, string chapter = "")
    {
        var mechanisms = new SortedSet<string>(StringComparer.Ordinal);
        var shaped = false;
        Walk(template, mechanisms, ref shaped);
        return new LevelContent(chapter, mechanisms, shaped);
    }

    private static void Walk(JsonNode? node, SortedSet<string> mechanisms, ref bool shaped)
    {
        switch (node)
        {
            case JsonObject o:
                if (o["components"] is JsonArray components)
                {
                    var hint = components.Any(c => (string?)c?["type"] == "HintLine");
                    foreach (var c in components)
                    {
                        var type = (string?)c?["type"];
                        if (type == "SpawnOnClickController") mechanisms.Add("tap to drop");
                        if (type == "Counter") mechanisms.Add("countdown");
                        if (hint && type == "LineRenderer" && c?["positions"] is JsonArray points && points.Count > 2) shaped = true;
                    }
                }
                foreach (var (_, value) in o)
                {
                    if (value is JsonValue v && v.TryGetValue<string>(out var s)) Note(s, mechanisms);
                    else Walk(value, mechanisms, ref shaped);
                }
                break;
            case JsonArray a:
                foreach (var item in a) Walk(item, mechanisms, ref shaped);
                break;
        }
    }

    private static void Note(string reference, SortedSet<string> mechanisms)
    {
        if (!reference.StartsWith("templates/", StringComparison.Ordinal) || !reference.EndsWith(".json", StringComparison.Ordinal)) return;
        var path = reference["templates/".Length..^".json".Length];
        // A rope and the cutter sent through it are one thing to solve.
        if (path == "mechanisms/rope_cutter") path = "mechanisms/rope";
        if (MechanismFolders.Any(f => path.StartsWith(f, StringComparison.Ordinal))) mechanisms.Add(path[(path.IndexOf('/') + 1)..].Replace('_', ' '));
        else if (path.StartsWith("stickman/", StringComparison.Ordinal) && path != "stickman/standing") mechanisms.Add(path["stickman/".Length..] + " stickman");
    }
}
