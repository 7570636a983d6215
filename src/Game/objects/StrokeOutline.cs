using System.Numerics;

namespace Game.Objects;

/// <summary>
/// The closed outline of a finished stroke: a band of the collider's thickness around the stroke's
/// points, two corners per point and none added at the joints. It is what a line's collider reads
/// as; the solid the solver meets is <see cref="StrokeBand"/>'s pieces, since this outline crosses
/// itself wherever a turn is sharper than the band is wide.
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
