using System.Numerics;
using System.Text.Json.Nodes;
using Game.Objects;

namespace Game.Editor;

/// <summary>
/// The designer's solution as the level file holds it: each stroke one hint line through the
/// stroke's corners, with a collider of one band piece per segment, the strokes chained in the
/// order they were drawn so the paid hint shows them one after another.
/// </summary>
public static class HintStroke
{
    public const string Template = "templates/level/HintLine.json";

    /// <summary>Half the band's width: the drawn line's collider thickness is 0.1.</summary>
    public const float HalfWidth = 0.05f;

    /// <summary>Corners closer than this to the straight line through their neighbours are dropped.</summary>
    public const float Tolerance = 0.03f;

    public static bool IsHint(JsonObject piece) => LevelPiece.Template(piece) == Template;

    /// <summary>A new hint piece for a stroke through <paramref name="points"/> (world points; the piece sits at the origin).</summary>
    public static JsonObject Make(IReadOnlyList<Vector2> points, string id, string name, bool first)
    {
        var corners = Simplify(points, Tolerance);
        var positions = new JsonArray();
        foreach (var p in corners) positions.Add(new JsonArray(LevelPiece.Number(p.X), LevelPiece.Number(p.Y), LevelPiece.Number(0)));
        var paths = new JsonArray();
        for (var i = 1; i < corners.Count; i++) paths.Add(Band(corners[i - 1], corners[i]));
        var end = corners[^1];
        return new JsonObject
        {
            ["template"] = Template,
            ["id"] = id,
            ["name"] = name,
            ["position"] = LevelPiece.Vector(Vector2.Zero),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "LineRenderer", ["positions"] = positions },
                new JsonObject { ["type"] = "PolygonCollider", ["paths"] = paths },
                new JsonObject { ["type"] = nameof(HintLine), ["first"] = first, ["timeToShow"] = 0.5 }),
            ["overrides"] = new JsonObject
            {
                ["Hint picture"] = new JsonObject { ["position"] = new JsonArray(LevelPiece.Number(end.X), LevelPiece.Number(end.Y - 0.1f), LevelPiece.Number(0)) },
            },
        };
    }

    /// <summary>The stroke's points as the hint holds them (world points, the piece's own offset applied).</summary>
    public static List<Vector2> Points(JsonObject piece)
    {
        var offset = LevelPiece.Position(piece);
        var points = new List<Vector2>();
        if (LevelPiece.Field(piece, "", "LineRenderer", "positions") is JsonArray list)
            foreach (var p in list) points.Add(LevelPiece.ReadVector(p, Vector2.Zero) + offset);
        return points;
    }

    /// <summary>
    /// Orders the hints as the game's own levels do: every stroke shows when the hint is bought, one
    /// a second after the other in the order they were drawn, so a player can trace them in turn.
    /// </summary>
    public static void Chain(LevelDocument level)
    {
        var index = 0;
        foreach (var node in level.Pieces)
        {
            if (node is not JsonObject piece || !IsHint(piece)) continue;
            if (piece["id"] is null) piece["id"] = level.FreeId("hint");
            var hint = LevelPiece.Component(piece, nameof(HintLine), create: true)!;
            hint["first"] = true;
            hint.Remove("nextLine");
            hint["timeToShow"] = LevelPiece.Number(FirstShown + index * ShownApart);
            index++;
        }
        HintTapMark.Follow(level);
    }

    /// <summary>Seconds after the hint is bought that the first stroke shows, and between strokes.</summary>
    public const float FirstShown = 0.5f;
    public const float ShownApart = 1f;

    /// <summary>The four corners of the band of half-width <see cref="HalfWidth"/> around segment a–b.</summary>
    private static JsonArray Band(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var n = d.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(-d.Y, d.X)) * HalfWidth : new Vector2(0, HalfWidth);
        return new JsonArray(LevelPiece.Vector(b - n), LevelPiece.Vector(a - n), LevelPiece.Vector(a + n), LevelPiece.Vector(b + n));
    }

    /// <summary>Drops points that add nothing to the stroke's shape (Douglas–Peucker), keeping both ends.</summary>
    public static List<Vector2> Simplify(IReadOnlyList<Vector2> points, float tolerance)
    {
        if (points.Count <= 2) return points.ToList();
        var keep = new bool[points.Count];
        keep[0] = keep[^1] = true;
        var stack = new Stack<(int, int)>();
        stack.Push((0, points.Count - 1));
        while (stack.Count > 0)
        {
            var (s, e) = stack.Pop();
            var worst = -1;
            var worstDistance = tolerance;
            for (var i = s + 1; i < e; i++)
            {
                var d = DistanceToSegment(points[i], points[s], points[e]);
                if (d > worstDistance)
                {
                    worst = i;
                    worstDistance = d;
                }
            }
            if (worst < 0) continue;
            keep[worst] = true;
            stack.Push((s, worst));
            stack.Push((worst, e));
        }
        var result = new List<Vector2>();
        for (var i = 0; i < points.Count; i++)
            if (keep[i]) result.Add(points[i]);
        return result;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }
}
