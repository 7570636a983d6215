using System.Numerics;

namespace Game.Audit;

/// <summary>
/// The ways a player's hand draws a stroke a little differently from the designer's: moved along or
/// across it, shorter or longer, turned, wobbling. Strokes are lists of corners in world points.
/// </summary>
public static class StrokeChanges
{
    public static float Length(Vector2[] stroke)
    {
        var sum = 0f;
        for (var i = 1; i < stroke.Length; i++) sum += Vector2.Distance(stroke[i - 1], stroke[i]);
        return sum;
    }

    /// <summary>The stroke's overall direction, first corner to last (x axis for a dot or a closed stroke).</summary>
    public static Vector2 Direction(Vector2[] stroke)
    {
        var d = stroke[^1] - stroke[0];
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitX;
    }

    /// <summary>Left of <see cref="Direction"/>.</summary>
    public static Vector2 Across(Vector2[] stroke)
    {
        var d = Direction(stroke);
        return new Vector2(-d.Y, d.X);
    }

    public static Vector2 Centre(Vector2[] stroke)
    {
        var sum = Vector2.Zero;
        foreach (var p in stroke) sum += p;
        return sum / stroke.Length;
    }

    public static Vector2[] Moved(Vector2[] stroke, Vector2 by) => stroke.Select(p => p + by).ToArray();

    /// <summary>Turned by <paramref name="degrees"/> (anticlockwise) about its middle.</summary>
    public static Vector2[] Turned(Vector2[] stroke, float degrees)
    {
        var c = Centre(stroke);
        var a = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        return stroke.Select(p =>
        {
            var d = p - c;
            return c + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }).ToArray();
    }

    /// <summary>
    /// Each end pushed out by <paramref name="perEnd"/> along its own end segment (negative: cut back
    /// along the stroke), so a shaped stroke keeps its shape and only its ends change.
    /// </summary>
    public static Vector2[] Lengthened(Vector2[] stroke, float perEnd)
    {
        if (stroke.Length < 2) return stroke.ToArray();
        if (perEnd >= 0)
        {
            var points = stroke.ToArray();
            points[0] += SafeNormal(stroke[0] - stroke[1]) * perEnd;
            points[^1] += SafeNormal(stroke[^1] - stroke[^2]) * perEnd;
            return points;
        }
        var cut = -perEnd;
        if (Length(stroke) <= 2 * cut + 0.05f) return stroke.ToArray();
        var trimmed = Trim(stroke, cut);
        Array.Reverse(trimmed);
        trimmed = Trim(trimmed, cut);
        Array.Reverse(trimmed);
        return trimmed;
    }

    /// <summary>
    /// A hand's wobble: the stroke taken at points every 0.15 units, each pushed sideways by a smooth
    /// sway of up to <paramref name="amplitude"/> (two slow waves with phases from the seed). The ends
    /// wobble too: a hand does not start exactly on a mark.
    /// </summary>
    public static Vector2[] Wobbled(Vector2[] stroke, float amplitude, int seed)
    {
        var random = new Random(seed);
        var points = LevelRunner.Densify(stroke);
        var p1 = random.NextSingle() * MathF.Tau;
        var p2 = random.NextSingle() * MathF.Tau;
        var w1 = 2.5f + 1.5f * random.NextSingle();
        var w2 = 6f + 3f * random.NextSingle();
        var along = 0f;
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            if (i > 0) along += Vector2.Distance(points[i - 1], points[i]);
            var tangent = SafeNormal(points[Math.Min(i + 1, points.Length - 1)] - points[Math.Max(i - 1, 0)]);
            var normal = new Vector2(-tangent.Y, tangent.X);
            var sway = amplitude * (0.7f * MathF.Sin(w1 * along + p1) + 0.3f * MathF.Sin(w2 * along + p2));
            result[i] = points[i] + normal * sway;
        }
        return result;
    }

    private static Vector2[] Trim(Vector2[] stroke, float cut)
    {
        var list = new List<Vector2>();
        var left = cut;
        var i = 1;
        var start = stroke[0];
        while (i < stroke.Length)
        {
            var seg = Vector2.Distance(start, stroke[i]);
            if (seg > left)
            {
                start = Vector2.Lerp(start, stroke[i], left / seg);
                break;
            }
            left -= seg;
            start = stroke[i];
            i++;
        }
        list.Add(start);
        for (; i < stroke.Length; i++) list.Add(stroke[i]);
        return list.ToArray();
    }

    private static Vector2 SafeNormal(Vector2 v) => v.LengthSquared() > 1e-10f ? Vector2.Normalize(v) : Vector2.UnitX;
}
