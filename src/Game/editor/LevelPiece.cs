using System.Numerics;
using System.Text.Json.Nodes;

namespace Game.Editor;

/// <summary>
/// Reading and writing the keys of one piece of a level file (an object entry, usually a template
/// instance): its pose, its components' fields and its children's overrides, in the file's own form.
/// </summary>
public static class LevelPiece
{
    public static string? Template(JsonObject piece) => piece["template"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    public static string Name(JsonObject piece) => piece["name"] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

    public static Vector2 Position(JsonObject piece) => ReadVector(piece["position"], Vector2.Zero);

    public static void SetPosition(JsonObject piece, Vector2 p) => piece["position"] = Vector(p);

    /// <summary>Turn about z in degrees (a number, or the z of an Euler triple).</summary>
    public static float Rotation(JsonObject piece) => piece["rotation"] switch
    {
        JsonValue v when v.TryGetValue(out double d) => (float)d,
        JsonArray { Count: 3 } a when a[2] is JsonValue z && z.TryGetValue(out double d) => (float)d,
        _ => 0,
    };

    public static void SetRotation(JsonObject piece, float degrees)
    {
        degrees %= 360;
        if (degrees > 180) degrees -= 360;
        if (degrees <= -180) degrees += 360;
        if (MathF.Abs(degrees) < 0.0005f) piece.Remove("rotation");
        else piece["rotation"] = Number(degrees);
    }

    /// <summary>Scale in x and y (a number is both).</summary>
    public static Vector2 Scale(JsonObject piece) => piece["scale"] switch
    {
        JsonValue v when v.TryGetValue(out double d) => new Vector2((float)d),
        JsonArray a => ReadVector(a, Vector2.One),
        _ => Vector2.One,
    };

    public static void SetScale(JsonObject piece, Vector2 s)
    {
        if (s == Vector2.One) piece.Remove("scale");
        else if (s.X == s.Y) piece["scale"] = Number(s.X);
        else piece["scale"] = Vector(s);
    }

    /// <summary>
    /// The entry of <paramref name="type"/> in the components list of <paramref name="holder"/> (a
    /// piece, or an override of one of its children), made when asked to create it.
    /// </summary>
    public static JsonObject? Component(JsonObject holder, string type, bool create)
    {
        var list = holder["components"] as JsonArray;
        if (list != null)
            foreach (var c in list)
                if (c is JsonObject o && o["type"] is JsonValue t && t.TryGetValue(out string? name) && name == type) return o;
        if (!create) return null;
        if (list == null)
        {
            list = new JsonArray();
            holder["components"] = list;
        }
        var made = new JsonObject { ["type"] = type };
        list.Add(made);
        return made;
    }

    /// <summary>The override of child <paramref name="path"/> ("" is the piece itself).</summary>
    public static JsonObject? Override(JsonObject piece, string path, bool create)
    {
        if (path.Length == 0) return piece;
        var overrides = piece["overrides"] as JsonObject;
        if (overrides?[path] is JsonObject found) return found;
        if (!create) return null;
        if (overrides == null)
        {
            overrides = new JsonObject();
            piece["overrides"] = overrides;
        }
        var made = new JsonObject();
        overrides[path] = made;
        return made;
    }

    /// <summary>A field of a component on the piece or on one of its children, or null when the file does not set it.</summary>
    public static JsonNode? Field(JsonObject piece, string childPath, string type, string field)
    {
        var holder = Override(piece, childPath, create: false);
        return holder == null ? null : Component(holder, type, create: false)?[field];
    }

    public static void SetField(JsonObject piece, string childPath, string type, string field, JsonNode? value)
    {
        var holder = Override(piece, childPath, create: true)!;
        Component(holder, type, create: true)![field] = value;
    }

    /// <summary>The points of a piece's outline (a ground piece's edge collider).</summary>
    public static List<Vector2> Outline(JsonObject piece)
    {
        var points = new List<Vector2>();
        if (Field(piece, "", "EdgeCollider", "points") is JsonArray list)
            foreach (var p in list) points.Add(ReadVector(p, Vector2.Zero));
        return points;
    }

    public static void SetOutline(JsonObject piece, IReadOnlyList<Vector2> points)
    {
        var list = new JsonArray();
        foreach (var p in points) list.Add(Vector(p));
        SetField(piece, "", "EdgeCollider", "points", list);
    }

    /// <summary>The local position of a child as the file sets it, else <paramref name="fallback"/>.</summary>
    public static Vector2 ChildPosition(JsonObject piece, string childPath, Vector2 fallback) =>
        Override(piece, childPath, create: false)?["position"] is JsonNode p ? ReadVector(p, fallback) : fallback;

    public static void SetChildPosition(JsonObject piece, string childPath, Vector2 p) =>
        Override(piece, childPath, create: true)!["position"] = Vector(p);

    /// <summary>Numbers as the level files write them: millimetre precision, no float noise.</summary>
    public static JsonNode Number(float value) => JsonValue.Create(Math.Round((double)value, 3) + 0.0)!;

    public static JsonArray Vector(Vector2 v) => new(Number(v.X), Number(v.Y));

    public static Vector2 ReadVector(JsonNode? node, Vector2 fallback)
    {
        if (node is not JsonArray { Count: >= 2 } a) return fallback;
        return a[0] is JsonValue x && x.TryGetValue(out double dx) && a[1] is JsonValue y && y.TryGetValue(out double dy)
            ? new Vector2((float)dx, (float)dy)
            : fallback;
    }
}
