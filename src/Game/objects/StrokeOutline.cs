using System.Numerics;

namespace Game.Objects;

/// <summary>
/// The closed outline of a finished stroke: a band of the collider's thickness around the stroke's
/// points, two corners per point and none added at the joints, so a long stroke stays a cheap shape.
/// </summary>
public static class StrokeOutline
{
    /// <summary>
    /// Writes the 2n corners of the band around <paramref name="points"/> (n ≥ 2, in the x-y plane)
    /// into <paramref name="outline"/>: the right-hand side from the end back to the start, then the
    /// left-hand side from the start to the end. Each point is pushed out along the normal of the
    /// segment that starts at it, the last point along the normal of the last segment.
    /// </summary>
    public static void Build(IReadOnlyList<Vector3> points, float halfThickness, Span<Vector2> outline)
    {
        var n = points.Count;
        if (n < 2) throw new ArgumentException("a stroke outline needs at least two points", nameof(points));
        if (outline.Length < 2 * n) throw new ArgumentException($"the outline needs room for {2 * n} corners", nameof(outline));

        // Where each corner goes:
        //   [0]            = p(n−1) − h·v(n−1)
        //   [1 .. n−1]     = p(k−1) − h·v(k), k = n−1 down to 1
        //   [n .. 2n−2]    = p(k−1) + h·v(k), k = 1 up to n−1
        //   [2n−1]         = p(n−1) + h·v(n−1)
        var last = Normal(points, n - 1, Vector2.UnitY);
        var end = Flat(points[n - 1]);
        outline[0] = end - halfThickness * last;
        outline[2 * n - 1] = end + halfThickness * last;

        var previous = last;
        for (var k = n - 1; k >= 1; k--)
        {
            var v = Normal(points, k, previous);
            previous = v;
            var start = Flat(points[k - 1]);
            outline[n - k] = start - halfThickness * v;
            outline[n + k - 1] = start + halfThickness * v;
        }
    }

    /// <summary>A fresh array holding the outline; for callers that keep it.</summary>
    public static Vector2[] Build(IReadOnlyList<Vector3> points, float halfThickness)
    {
        var outline = new Vector2[points.Count * 2];
        Build(points, halfThickness, outline);
        return outline;
    }

    /// <summary>
    /// How far a piece may reach past the outline into the inside of a bend, in world units. A
    /// curved band is never exactly convex (its inner side is hollow), so pieces of several segments
    /// are the hull of their corners; a millimetre on a 0.1 band is invisible to play and cuts the
    /// number of shapes a long, gently curved stroke needs by up to three.
    /// </summary>
    public const float BendTolerance = 0.001f;

    /// <summary>
    /// The outline cut into convex pieces along the stroke: the quad of each segment, neighbours
    /// joined (up to <paramref name="maxCorners"/> corners) while the hull of the union strays no
    /// more than <see cref="BendTolerance"/> from it. Null when some segment's own quad is not
    /// convex (a turn sharper than the band is wide), where only a general cut is right.
    /// </summary>
    public static List<Vector2[]>? Pieces(ReadOnlySpan<Vector2> outline, int maxCorners = 8)
    {
        var n = outline.Length / 2;
        if (n < 2 || outline.Length != 2 * n) return null;
        var maxSegments = Math.Max(1, maxCorners / 2 - 1);
        var pieces = new List<Vector2[]>(n / maxSegments + 1);
        Span<Vector2> run = stackalloc Vector2[2 * (maxSegments + 1)];
        Span<Vector2> hull = stackalloc Vector2[2 * (maxSegments + 1)];
        var start = 0;
        while (start < n - 1)
        {
            var end = start + 1;
            var corners = Run(outline, n, start, end, run);
            if (!IsConvex(run[..corners])) return null;
            var best = run[..corners].ToArray();
            while (end < n - 1 && end + 1 - start <= maxSegments)
            {
                corners = Run(outline, n, start, end + 1, run);
                var hullCorners = Hull(run[..corners], hull);
                if (hullCorners < 3 || !WithinHull(run[..corners], hull[..hullCorners], BendTolerance)) break;
                best = hull[..hullCorners].ToArray();
                end++;
            }
            pieces.Add(best);
            start = end;
        }
        return pieces;
    }

    // Point j of the stroke has its right-hand corner at n−1−j and its left-hand corner at n+j.

    /// <summary>The corners from point <paramref name="from"/> to point <paramref name="to"/>: right side forwards, left side back (counter-clockwise).</summary>
    private static int Run(ReadOnlySpan<Vector2> o, int n, int from, int to, Span<Vector2> into)
    {
        var count = 2 * (to - from + 1);
        for (var j = 0; j <= to - from; j++)
        {
            into[j] = o[n - 1 - (from + j)];
            into[count - 1 - j] = o[n + from + j];
        }
        return count;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);

    private static bool IsConvex(ReadOnlySpan<Vector2> p)
    {
        var area = 0f;
        for (int i = 0, k = p.Length - 1; i < p.Length; k = i++) area += p[k].X * p[i].Y - p[i].X * p[k].Y;
        if (!(area > 1e-9f)) return false;
        for (var i = 0; i < p.Length; i++)
            if (Cross(p[(i + p.Length - 1) % p.Length], p[i], p[(i + 1) % p.Length]) < -1e-9f) return false;
        return true;
    }

    /// <summary>Convex hull, counter-clockwise, by the monotone chain over a handful of points.</summary>
    private static int Hull(ReadOnlySpan<Vector2> points, Span<Vector2> hull)
    {
        Span<Vector2> sorted = stackalloc Vector2[points.Length];
        points.CopyTo(sorted);
        sorted.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        Span<Vector2> chain = stackalloc Vector2[2 * points.Length];
        var k = 0;
        for (var i = 0; i < sorted.Length; i++)
        {
            while (k >= 2 && Cross(chain[k - 2], chain[k - 1], sorted[i]) <= 1e-12f) k--;
            chain[k++] = sorted[i];
        }
        for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(chain[k - 2], chain[k - 1], sorted[i]) <= 1e-12f) k--;
            chain[k++] = sorted[i];
        }
        var count = Math.Max(0, k - 1);
        chain[..count].CopyTo(hull);
        return count;
    }

    /// <summary>Every corner lies on the hull or within <paramref name="tolerance"/> inside it.</summary>
    private static bool WithinHull(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> hull, float tolerance)
    {
        foreach (var p in corners)
        {
            var nearest = float.MaxValue;
            for (var i = 0; i < hull.Length; i++)
            {
                var a = hull[i];
                var b = hull[(i + 1) % hull.Length];
                var ab = b - a;
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0, 1);
                nearest = MathF.Min(nearest, Vector2.Distance(p, a + t * ab));
            }
            if (nearest > tolerance) return false;
        }
        return true;
    }

    /// <summary>
    /// The unit normal to the left of segment k (from point k−1 to point k). Accepted points are
    /// never closer than the stroke's precision, but a precision of 0 lets two coincide: such a
    /// segment borrows its neighbour's normal rather than poisoning the outline with NaN.
    /// </summary>
    private static Vector2 Normal(IReadOnlyList<Vector3> points, int k, Vector2 fallback)
    {
        var d = Flat(points[k - 1]) - Flat(points[k]);
        var length = d.Length();
        return length > 1e-9f ? new Vector2(d.Y, -d.X) / length : fallback;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
