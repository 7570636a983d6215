using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Inkblast.Engine.Data;

namespace Game.Editor;

/// <summary>
/// Decides whether the text of a level file (the player's own, or one shared with them) may be
/// opened: a level the game's own levels could be, of a size the game can hold, naming only the
/// game's templates. Whatever is wrong is said in one sentence the editor can show.
/// </summary>
public static class LevelFileCheck
{
    /// <summary>The largest level file opened; the biggest of the game's own is about 40 KB.</summary>
    public const int MaxBytes = 2 * 1024 * 1024;

    /// <summary>Pieces a level may hold: the game's busiest has under thirty.</summary>
    public const int MaxPieces = 500;

    /// <summary>Objects anywhere in the file, children and overrides' children included.</summary>
    public const int MaxObjects = 5000;

    /// <summary>Nesting of the JSON itself; a level file is about a dozen deep.</summary>
    public const int MaxDepth = 64;

    private const int FaultsShown = 3;

    /// <summary>What the check found: the level, or why it cannot be used.</summary>
    public sealed record Result(LevelDocument? Document, string Problem, Template? Template)
    {
        public bool Ok => Document != null;
    }

    public static Result Check(byte[] bytes, AssetDatabase assets, string name)
    {
        if (bytes.Length > MaxBytes) return Refuse($"the file is {bytes.Length / 1024} KB; a level file is at most {MaxBytes / 1024} KB");
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return Refuse("the file is not text");
        }
        return Check(text, assets, name);
    }

    public static Result Check(string text, AssetDatabase assets, string name)
    {
        if (Encoding.UTF8.GetByteCount(text) > MaxBytes) return Refuse($"the file is larger than {MaxBytes / 1024} KB");
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            return Refuse($"it is not complete JSON ({FirstLine(e.Message)})");
        }
        if (node is not JsonObject file || file["objects"] is not JsonArray objects)
            return Refuse("it does not hold a level (no \"objects\" list)");
        if (objects.Count != 1 || objects[0] is not JsonObject root)
            return Refuse("a level file holds exactly one level object");
        if (root["template"] != null) return Refuse("the level object must be the level itself, not a template");
        if (root["children"] is { } children && children is not JsonArray)
            return Refuse("the level's pieces are not a list");
        var pieces = root["children"] as JsonArray;
        if (pieces != null && pieces.Count > MaxPieces)
            return Refuse($"it has {pieces.Count} pieces; a level holds at most {MaxPieces}");
        var objectCount = 0;
        var problem = Walk(root, ref objectCount, assets);
        if (problem != null) return Refuse(problem);

        Template template;
        try
        {
            template = assets.TemplateFromText(text, name);
        }
        catch (DataLoadException e)
        {
            var shown = e.Errors.Take(FaultsShown).Select(f => Describe(f, name));
            var more = e.Errors.Count > FaultsShown ? $" (and {e.Errors.Count - FaultsShown} more)" : "";
            return Refuse(string.Join("; ", shown) + more);
        }
        return new Result(LevelDocument.Parse(text), "", template);
    }

    /// <summary>Counts the objects and looks at every template an object names before the engine is asked to read it.</summary>
    private static string? Walk(JsonObject obj, ref int count, AssetDatabase assets)
    {
        if (++count > MaxObjects) return $"it has more than {MaxObjects} objects";
        if (obj["template"] is { } t)
        {
            if (t is not JsonValue v || !v.TryGetValue(out string? path)) return "a piece names its template with something other than text";
            var why = TemplateProblem(path, assets);
            if (why != null) return why;
        }
        var leaves = PathProblem(obj);
        if (leaves != null) return leaves;
        if (obj["children"] is JsonArray children)
            foreach (var c in children)
            {
                if (c is not JsonObject child) return "a piece is not a JSON object";
                var why = Walk(child, ref count, assets);
                if (why != null) return why;
            }
        return null;
    }

    /// <summary>
    /// Any text of the file that is a path (an asset a field names) must stay among the game's own
    /// files: the engine would refuse to read it anyway, but a shared file that tries is refused whole.
    /// Names and texts are the designer's words and may hold anything.
    /// </summary>
    private static string? PathProblem(JsonNode? node, string key = "")
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o)
                {
                    if (k is "children") continue;
                    var why = PathProblem(v, k);
                    if (why != null) return why;
                }
                return null;
            case JsonArray a:
                foreach (var item in a)
                {
                    var why = PathProblem(item, key);
                    if (why != null) return why;
                }
                return null;
            case JsonValue v when key is not ("name" or "text") && v.TryGetValue(out string? s):
                var leaves = s.Contains("..", StringComparison.Ordinal) && (s.Contains('/') || s.Contains('\\'))
                    || s.StartsWith('/') || s.StartsWith('\\') || (s.Length > 1 && s[1] == ':') || s.Contains('\0');
                return leaves ? $"the path '{Clip(s)}' leaves the game's folders" : null;
            default:
                return null;
        }
    }

    /// <summary>Only the game's own piece templates: no path out of them, no level inside a level.</summary>
    public static string? TemplateProblem(string path, AssetDatabase assets)
    {
        var safe = path.StartsWith("templates/", StringComparison.Ordinal)
            && !path.Contains("..", StringComparison.Ordinal) && !path.Contains('\\') && !path.Contains(':')
            && path.EndsWith(".json", StringComparison.Ordinal);
        if (!safe) return $"'{Clip(path)}' is not one of the game's templates";
        if (path.StartsWith("templates/levels/", StringComparison.Ordinal) || path.StartsWith("templates/services/", StringComparison.Ordinal)
            || path == "templates/GameLoader.json")
            return $"'{Clip(path)}' cannot be a piece of a level";
        if (!assets.Exists(path)) return $"the template '{Clip(path)}' is not in this game";
        return null;
    }

    private static string Describe(LoadError fault, string name)
    {
        var text = fault.ToString();
        return text.StartsWith(name + ": ", StringComparison.Ordinal) ? text[(name.Length + 2)..] : text;
    }

    private static string Clip(string s) => s.Length <= 60 ? s : s[..57] + "...";

    private static string FirstLine(string s)
    {
        var i = s.IndexOfAny(new[] { '\r', '\n' });
        return i < 0 ? s : s[..i];
    }

    private static Result Refuse(string why) => new(null, why, null);
}
