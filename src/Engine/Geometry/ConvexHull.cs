using System.Numerics;

namespace Inkblast.Engine.Geometry;

/// <summary>The convex hull of a handful of points, counter-clockwise, by the monotone chain.</summary>
public static class ConvexHull
{
    /// <summary>
    /// Writes the hull's corners into <paramref name="hull"/> (room for as many as there are points)
    /// and returns how many there are. Corners on a straight edge, and points closer together than
    /// <paramref name="weld"/>, are left out; fewer than three corners mean the points have no area.
    /// </summary>
    public static int Of(ReadOnlySpan<Vector2> points, Span<Vector2> hull, float weld = 1e-5f)
    {
        if (points.Length == 0) return 0;
        Span<Vector2> sorted = points.Length <= 64 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        points.CopyTo(sorted);
        if (sorted.Length <= 24)
        {
            // A handful of corners (the usual case): an insertion sort, without a comparer call per step.
            for (var i = 1; i < sorted.Length; i++)
            {
                var v = sorted[i];
                var j = i - 1;
                while (j >= 0 && (sorted[j].X > v.X || sorted[j].X == v.X && sorted[j].Y > v.Y))
                {
                    sorted[j + 1] = sorted[j];
                    j--;
                }
                sorted[j + 1] = v;
            }
        }
        else sorted.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        Span<Vector2> chain = sorted.Length <= 32 ? stackalloc Vector2[2 * sorted.Length] : new Vector2[2 * sorted.Length];
        var k = 0;
        for (var i = 0; i < sorted.Length; i++)
        {
            while (k >= 2 && Cross(chain[k - 2], chain[k - 1], sorted[i]) <= 0) k--;
            chain[k++] = sorted[i];
        }
        for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(chain[k - 2], chain[k - 1], sorted[i]) <= 0) k--;
            chain[k++] = sorted[i];
        }
        // The chain ends where it began; drop the repeat, then corners welded onto their neighbour.
        var count = Math.Max(1, k - 1);
        var weldSquared = weld * weld;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (kept > 0 && Vector2.DistanceSquared(hull[kept - 1], chain[i]) <= weldSquared) continue;
            hull[kept++] = chain[i];
        }
        while (kept > 1 && Vector2.DistanceSquared(hull[kept - 1], hull[0]) <= weldSquared) kept--;
        return kept;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
