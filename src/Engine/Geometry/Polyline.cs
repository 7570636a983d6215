using System.Numerics;

namespace Inkblast.Engine.Geometry;

/// <summary>Open chains of points.</summary>
public static class Polyline
{
    /// <summary>
    /// Points per section of a long chain. Douglas–Peucker peels one point off a span at a time on a
    /// zig-zag or a ring of loops (every tooth is as far from the chord as the next), which is
    /// quadratic; cut into sections it stays linear, for one kept point more per section.
    /// </summary>
    public const int SectionPoints = 64;

    /// <summary>
    /// The chain with fewer points, none of the dropped ones farther than <paramref name="tolerance"/>
    /// from the segment that replaces it (Douglas–Peucker); the first and last points stay, and so does
    /// every <see cref="SectionPoints"/>th point of a longer chain.
    /// </summary>
    public static List<Vector2> Simplify(IReadOnlyList<Vector2> points, float tolerance)
    {
        var n = points.Count;
        if (n <= 2 || !(tolerance > 0)) return new List<Vector2>(points);
        var keep = new bool[n];
        keep[0] = keep[n - 1] = true;
        var spans = new Stack<(int From, int To)>();
        for (var from = 0; from < n - 1; from += SectionPoints)
        {
            var to = Math.Min(n - 1, from + SectionPoints);
            keep[to] = true;
            spans.Push((from, to));
        }
        var limit = tolerance * tolerance;
        while (spans.Count > 0)
        {
            var (from, to) = spans.Pop();
            if (to - from < 2) continue;
            var a = points[from];
            var ab = points[to] - a;
            var lengthSquared = ab.LengthSquared();
            var farthest = -1f;
            var at = -1;
            for (var i = from + 1; i < to; i++)
            {
                var ap = points[i] - a;
                var t = lengthSquared > 0 ? Math.Clamp(Vector2.Dot(ap, ab) / lengthSquared, 0, 1) : 0;
                var d = (ap - t * ab).LengthSquared();
                if (d > farthest)
                {
                    farthest = d;
                    at = i;
                }
            }
            if (farthest <= limit) continue;
            keep[at] = true;
            spans.Push((from, at));
            spans.Push((at, to));
        }
        var kept = new List<Vector2>();
        for (var i = 0; i < n; i++)
            if (keep[i]) kept.Add(points[i]);
        return kept;
    }
}
