using System.Numerics;
using System.Text.Json.Nodes;

namespace Game.Editor;

/// <summary>
/// Keeps a ground piece's outline and its grass edge together, as the game's levels set them: the
/// strip of grass lies along the longest flat top of the outline, and a piece with no flat top
/// shows none.
/// </summary>
public static class GroundShape
{
    public const string GrassTemplate = "templates/ground/grass.json";
    public const string EdgeChild = "Grass edge";

    /// <summary>Width of the grass picture in world units (256 pixels at 100 per unit).</summary>
    public const float EdgePictureWidth = 2.56f;

    private const float EdgeSink = 0.04f;
    private const float Flat = 0.01f;
    private const float ShortestTop = 0.3f;

    /// <summary>A new outline: a box of the given size with its top edge's middle at the origin.</summary>
    public static Vector2[] Box(float width, float height) => new[]
    {
        new Vector2(-width / 2, -height), new Vector2(-width / 2, 0), new Vector2(width / 2, 0), new Vector2(width / 2, -height),
    };

    /// <summary>Writes the outline and, on grass, places its edge along the outline's top.</summary>
    public static void SetOutline(JsonObject piece, IReadOnlyList<Vector2> points)
    {
        LevelPiece.SetOutline(piece, points);
        if (LevelPiece.Template(piece) != GrassTemplate) return;
        var edge = LevelPiece.Override(piece, EdgeChild, create: true)!;
        var top = FlatTop(points);
        if (top == null)
        {
            edge.Remove("position");
            edge.Remove("scale");
            edge["active"] = false;
            return;
        }
        var (a, b) = top.Value;
        edge.Remove("active");
        edge["position"] = new JsonArray(LevelPiece.Number((a.X + b.X) / 2), LevelPiece.Number(a.Y - EdgeSink), LevelPiece.Number(-0.01f));
        edge["scale"] = new JsonArray(LevelPiece.Number(MathF.Abs(b.X - a.X) / EdgePictureWidth), LevelPiece.Number(1), LevelPiece.Number(1));
    }

    /// <summary>The highest flat edge that has the ground below it, longest first among equals.</summary>
    public static (Vector2 A, Vector2 B)? FlatTop(IReadOnlyList<Vector2> points)
    {
        (Vector2, Vector2)? best = null;
        var bestY = float.NegativeInfinity;
        var bestLength = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            var length = MathF.Abs(b.X - a.X);
            if (MathF.Abs(b.Y - a.Y) > Flat || length < ShortestTop) continue;
            var mid = new Vector2((a.X + b.X) / 2, a.Y);
            if (!Inside(points, mid - new Vector2(0, 0.05f)) || Inside(points, mid + new Vector2(0, 0.05f))) continue;
            if (a.Y > bestY + Flat || (MathF.Abs(a.Y - bestY) <= Flat && length > bestLength))
            {
                best = a.X < b.X ? (a, b) : (b, a);
                bestY = a.Y;
                bestLength = length;
            }
        }
        return best;
    }

    /// <summary>Whether a point lies inside a closed outline (even-odd rule).</summary>
    public static bool Inside(IReadOnlyList<Vector2> points, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
