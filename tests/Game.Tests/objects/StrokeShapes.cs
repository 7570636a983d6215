using System.Numerics;

namespace Game.Tests.Objects;

/// <summary>
/// Strokes a player makes, as corner paths about the size of a level's gap, and the two ways they
/// reach the game: points at the stroke driver's spacing, and the closer, slightly shaky points of
/// a hand on a mouse.
/// </summary>
internal static class StrokeShapes
{
    public const float HandSpacing = 0.04f;
    private const float Pixel = 10.8f / 720;

    public static readonly (string Name, Vector2[] Corners)[] All =
    {
        ("N", new Vector2[] { new(0, 0), new(0, 2), new(1.5f, 0), new(1.5f, 2) }),
        ("Z", new Vector2[] { new(0, 2), new(1.5f, 2), new(0, 0), new(1.5f, 0) }),
        ("M", new Vector2[] { new(0, 0), new(0, 2), new(0.75f, 0.8f), new(1.5f, 2), new(1.5f, 0) }),
        ("V flick", new Vector2[] { new(0, 1.5f), new(0.4f, 0), new(0.55f, 0.45f) }),
        ("star", Star()),
        ("hook", Hook()),
        ("spiral", Curve(t => new Vector2((0.15f + 0.12f * t) * MathF.Cos(t), (0.15f + 0.12f * t) * MathF.Sin(t)), 0, 4 * MathF.PI, 160)),
        ("figure eight", Curve(t => new Vector2(1.2f * MathF.Sin(t), 1.2f * MathF.Sin(t) * MathF.Cos(t)), 0, 2 * MathF.PI, 160)),
        ("180° reversal", new Vector2[] { new(0, 0), new(2, 0), new(0.6f, 0) }),
        ("dense zig-zag", Enumerable.Range(0, 24).Select(i => new Vector2(i * 0.05f, i % 2 == 0 ? 0 : 0.12f)).ToArray()),
    };

    /// <summary>The stroke as the level runner draws a path: every corner kept, legs cut to its spacing.</summary>
    public static Vector3[] Driven(Vector2[] path) => Game.Audit.LevelRunner.Densify(path).Select(p => new Vector3(p, 5)).ToArray();

    /// <summary>
    /// The path walked by a hand: a point every <see cref="HandSpacing"/>, sharp corners kept (a
    /// finger stops at them), each point on the pixels of a 1280 × 720 window showing 10.8 units.
    /// </summary>
    public static Vector3[] Hand(Vector2[] path)
    {
        const float spacing = HandSpacing;
        var points = new List<Vector2> { path[0] };
        var travelled = 0f;
        for (var i = 1; i < path.Length; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            var length = Vector2.Distance(a, b);
            var d = length > 0 ? (b - a) / length : Vector2.Zero;
            for (var s = spacing - travelled; s < length; s += spacing)
            {
                var p = a + d * s;
                p = new Vector2(MathF.Round(p.X / Pixel) * Pixel, MathF.Round(p.Y / Pixel) * Pixel);
                points.Add(p);
            }
            travelled = (travelled + length) % spacing;
            var sharp = i + 1 < path.Length && Vector2.Dot(d, Vector2.Normalize(path[i + 1] - b)) < MathF.Cos(0.4f);
            if (sharp || i + 1 == path.Length)
            {
                // A sample just short of the corner gives way to it, as points closer than the drawing's precision would.
                if (points.Count > 1 && Vector2.Distance(points[^1], b) < spacing * 0.3f) points[^1] = b;
                else points.Add(b);
                travelled = 0;
            }
        }
        return points.Select(p => new Vector3(p, 5)).ToArray();
    }

    private static Vector2[] Star()
    {
        var corners = new Vector2[6];
        for (var i = 0; i < corners.Length; i++)
        {
            var a = MathF.PI / 2 + i * 4 * MathF.PI / 5;
            corners[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 1.2f;
        }
        return corners;
    }

    private static Vector2[] Hook()
    {
        var points = new List<Vector2> { new(0, 2) };
        // Down, then a tight curl back up to the right.
        points.AddRange(Curve(t => new Vector2(0.25f - 0.25f * MathF.Cos(t), 0.4f - 0.25f * MathF.Sin(t)), 0, 1.2f * MathF.PI, 16));
        return points.ToArray();
    }

    private static Vector2[] Curve(Func<float, Vector2> at, float from, float to, int count) =>
        Enumerable.Range(0, count + 1).Select(i => at(from + (to - from) * i / count)).ToArray();

    /// <summary>The distance from <paramref name="p"/> to the stroke's polyline.</summary>
    public static float Distance(IReadOnlyList<Vector3> stroke, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < stroke.Count; i++)
        {
            var a = new Vector2(stroke[i].X, stroke[i].Y);
            var b = i + 1 < stroke.Count ? new Vector2(stroke[i + 1].X, stroke[i + 1].Y) : a;
            var ab = b - a;
            var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            best = MathF.Min(best, Vector2.Distance(p, a + t * ab));
        }
        return best;
    }
}
