using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Editor;

/// <summary>
/// A level as the editor holds it: the very JSON of a level template file (one root object whose
/// children are the level's pieces), so that what is saved is exactly what the game loads and
/// nothing the editor does not know about is lost on the way through.
/// </summary>
public sealed class LevelDocument
{
    /// <summary>The ink a level gives when its file names no budget (the drawing controller's own).</summary>
    public const float DefaultInk = 10;

    /// <summary>The name the bounds piece carries; it is made with every new level and never picked.</summary>
    public const string BoundsName = "Level bounds";

    private static readonly JsonSerializerOptions Written = new()
    {
        WriteIndented = true,
        IndentSize = 1,
        // Level names are the player's own words: keep Cyrillic readable in the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly JsonObject _file;

    private LevelDocument(JsonObject file) => _file = file;

    /// <summary>The level's root object (name, ink budget, pieces).</summary>
    public JsonObject Root => (JsonObject)_file["objects"]![0]!;

    /// <summary>The level's pieces, in file order.</summary>
    public JsonArray Pieces
    {
        get
        {
            if (Root["children"] is JsonArray children) return children;
            var made = new JsonArray();
            Root["children"] = made;
            return made;
        }
    }

    public string Name
    {
        get => Root["name"]?.GetValue<string>() ?? "";
        set => Root["name"] = value;
    }

    /// <summary>A new, empty level: only the trigger boxes that catch a bomb leaving the level.</summary>
    public static LevelDocument CreateNew(string name)
    {
        var root = new JsonObject { ["name"] = name, ["children"] = new JsonArray(Bounds()) };
        return new LevelDocument(new JsonObject { ["objects"] = new JsonArray(root) });
    }

    /// <summary>
    /// Reads a level file's text. It must have passed <see cref="LevelFileCheck"/>: this only fails
    /// (with <see cref="FormatException"/>) on text that is not a level at all.
    /// </summary>
    public static LevelDocument Parse(string text)
    {
        var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = LevelFileCheck.MaxDepth });
        if (node is not JsonObject file || file["objects"] is not JsonArray { Count: 1 } objects || objects[0] is not JsonObject)
            throw new FormatException("a level file holds one object under \"objects\"");
        return new LevelDocument(file);
    }

    /// <summary>The file's text, always written the same way, so equal levels give equal files.</summary>
    public string ToText() => _file.ToJsonString(Written);

    public LevelDocument Copy() => Parse(ToText());

    /// <summary>The level's ink budget, read by the game's <c>InkBudget</c> component on the root.</summary>
    public float Ink
    {
        get => LevelPiece.Component(Root, "InkBudget", create: false)?["maxInk"] is JsonValue v && v.TryGetValue(out double d) ? (float)d : DefaultInk;
        set => LevelPiece.Component(Root, "InkBudget", create: true)!["maxInk"] = LevelPiece.Number(value);
    }

    /// <summary>The pieces made from templates (everything the designer placed), with their index.</summary>
    public int IndexOf(JsonObject piece)
    {
        var pieces = Pieces;
        for (var i = 0; i < pieces.Count; i++)
            if (ReferenceEquals(pieces[i], piece)) return i;
        return -1;
    }

    /// <summary>An id no object of the file uses yet, starting with <paramref name="stem"/>.</summary>
    public string FreeId(string stem)
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        CollectIds(Root, used);
        for (var n = 0; ; n++)
        {
            var id = stem + n.ToString(CultureInfo.InvariantCulture);
            if (!used.Contains(id)) return id;
        }
    }

    private static void CollectIds(JsonNode? node, HashSet<string> used)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, value) in o)
                {
                    if (key == "id" && value is JsonValue v && v.TryGetValue(out string? s)) used.Add(s);
                    else CollectIds(value, used);
                }
                break;
            case JsonArray a:
                foreach (var item in a) CollectIds(item, used);
                break;
        }
    }

    private static JsonObject Bounds()
    {
        static JsonObject Box(float w, float h, float x, float y) => new()
        {
            ["type"] = "BoxCollider",
            ["isTrigger"] = true,
            ["size"] = LevelPiece.Vector(new Vector2(w, h)),
            ["offset"] = LevelPiece.Vector(new Vector2(x, y)),
        };
        return new JsonObject
        {
            ["name"] = BoundsName,
            ["tag"] = "LevelBounds",
            ["components"] = new JsonArray(Box(32, 2, 0, -7.2f), Box(2, 24, -11.4f, 0), Box(2, 24, 11.4f, 0)),
        };
    }
}
