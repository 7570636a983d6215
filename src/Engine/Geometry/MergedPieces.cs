using System.Numerics;

namespace Inkblast.Engine.Geometry;

/// <summary>
/// Merges neighbouring convex pieces into fewer, larger ones where together they are nearly convex:
/// a shape of thousands of small pieces (a dense scribble) becomes a few hundred or fewer that
/// cover about the same ground, and every piece a physics body carries costs it in every step.
/// </summary>
public static class MergedPieces
{
    /// <summary>The most corners a merged piece may have (the solver's polygon limit).</summary>
    public const int MaxCorners = 8;

    // How much of a merged piece must lie on the pieces it was made from, pass by pass: each pass
    // merges what the one before left, a little more loosely, until the pieces fit the budget.
    private static readonly float[] Fills = { 0.9f, 0.8f, 0.7f, 0.6f, 0.5f };

    /// <summary>
    /// The pieces (counter-clockwise, in order: each next to the one before, as along a stroke)
    /// without those the others cover (as <see cref="CoveredPieces.Drop(List{Vector2[]}, float)"/>),
    /// then with each run of neighbours whose convex hull lies almost wholly on the pieces themselves
    /// (judged on a grid of <paramref name="cell"/>) made one, and looser passes after that until
    /// there are at most <paramref name="budget"/> or no pass merges any more. A merged piece is at most
    /// <paramref name="maxLength"/> across and has at most <see cref="MaxCorners"/> corners: a hull
    /// with more loses its flattest corners, none standing more than <paramref name="cut"/> off the
    /// line of its neighbours, so the merged pieces fall at most that short of the pieces' edge.
    /// </summary>
    public static List<Vector2[]> Merge(IReadOnlyList<Vector2[]> pieces, float cell, int budget, float cut, float maxLength)
    {
        var result = new List<Vector2[]>(pieces);
        if (result.Count < 2) return result;
        using var grid = PieceGrid.Over(pieces, cell);
        if (grid == null) return result;
        foreach (var piece in pieces) grid.Add(piece);
        // Dropping covered pieces leaves the union, so the grid still tells what is solid.
        CoveredPieces.Drop(result, grid);
        if (result.Count < 2) return result;
        foreach (var fill in Fills)
        {
            // The first fill merges all it can (what it merges is nearly the pieces' own ground);
            // the looser ones after it stop as soon as the pieces fit. A pass joins each piece to
            // the group before it, so pieces merged in one pass may merge again in the next: each
            // fill is passed over again while that still takes off a tenth.
            while (true)
            {
                var merged = Pass(result, grid, fill, cut, maxLength, fill == Fills[0] ? 0 : budget);
                var progress = result.Count - merged.Count;
                result = merged;
                if (progress * 10 < merged.Count + progress || result.Count <= budget && fill != Fills[0]) break;
            }
            if (result.Count <= budget) break;
        }
        return result;
    }

    private static List<Vector2[]> Pass(List<Vector2[]> pieces, PieceGrid grid, float fill, float cut, float maxLength, int budget)
    {
        var merged = new List<Vector2[]>(pieces.Count / 2 + 1);
        Span<Vector2> all = stackalloc Vector2[2 * MaxCorners];
        Span<Vector2> hull = stackalloc Vector2[2 * MaxCorners];
        var group = pieces[0];
        for (var i = 1; i < pieces.Count; i++)
        {
            var next = pieces[i];
            // Once the pieces fit, the rest stay as they are: merged no more loosely than they must be.
            if (merged.Count + 1 + pieces.Count - i <= budget)
            {
                merged.Add(group);
                group = next;
                continue;
            }
            var joined = group.Length + next.Length <= all.Length ? Join(group, next, all, hull, grid, fill, cut, maxLength) : null;
            if (joined != null)
            {
                group = joined;
                continue;
            }
            merged.Add(group);
            group = next;
        }
        merged.Add(group);
        return merged;
    }

    private static Vector2[]? Join(Vector2[] a, Vector2[] b, Span<Vector2> all, Span<Vector2> hull, PieceGrid grid, float fill, float cut, float maxLength)
    {
        // Too long across whatever the hull: the box of the two tells at once.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var q in a) { lo = Vector2.Min(lo, q); hi = Vector2.Max(hi, q); }
        foreach (var q in b) { lo = Vector2.Min(lo, q); hi = Vector2.Max(hi, q); }
        if (MathF.Max(hi.X - lo.X, hi.Y - lo.Y) > maxLength) return null;
        a.CopyTo(all);
        b.CopyTo(all[a.Length..]);
        var count = ConvexHull.Of(all[..(a.Length + b.Length)], hull);
        if (count > MaxCorners && !Reduce(hull, ref count, cut)) return null;
        if (count < 3) return null;
        var shape = hull[..count];
        var limit = maxLength * maxLength;
        for (var i = 0; i < count; i++)
            for (var j = i + 1; j < count; j++)
                if (Vector2.DistanceSquared(shape[i], shape[j]) > limit) return null;
        var (solid, total) = grid.Fill(shape);
        if (total > 0 && solid < fill * total) return null;
        return shape.ToArray();
    }

    /// <summary>
    /// Cuts off, one at a time, the corner that stands least off the line of its two neighbours
    /// until <see cref="MaxCorners"/> are left; false when one would stand more than
    /// <paramref name="cut"/> off. Only the two neighbours of a cut corner are looked at again.
    /// </summary>
    private static bool Reduce(Span<Vector2> hull, ref int count, float cut)
    {
        Span<float> off = stackalloc float[count];
        Span<int> next = stackalloc int[count];
        Span<int> previous = stackalloc int[count];
        for (var i = 0; i < count; i++)
        {
            next[i] = i + 1 == count ? 0 : i + 1;
            previous[i] = i == 0 ? count - 1 : i - 1;
        }
        for (var i = 0; i < count; i++) off[i] = Off(hull[previous[i]], hull[i], hull[next[i]]);
        var left = count;
        while (left > MaxCorners)
        {
            var best = -1;
            var least = float.MaxValue;
            for (var i = 0; i < count; i++)
                if (off[i] < least)
                {
                    least = off[i];
                    best = i;
                }
            if (best < 0 || least > cut) return false;
            off[best] = float.MaxValue;
            var a = previous[best];
            var b = next[best];
            next[a] = b;
            previous[b] = a;
            off[a] = Off(hull[previous[a]], hull[a], hull[b]);
            off[b] = Off(hull[a], hull[b], hull[next[b]]);
            left--;
            // A cut corner has no next one; the others are packed below.
            next[best] = -1;
        }
        var kept = 0;
        for (var i = 0; i < count; i++)
            if (next[i] >= 0) hull[kept++] = hull[i];
        count = kept;
        return true;
    }

    // How far the corner stands off the line through its neighbours (infinite when they coincide).
    private static float Off(Vector2 before, Vector2 corner, Vector2 after)
    {
        var chord = after - before;
        var length = chord.Length();
        return length > 0 ? MathF.Abs(chord.X * (corner.Y - before.Y) - chord.Y * (corner.X - before.X)) / length : float.MaxValue;
    }
}
