using System.Numerics;

namespace Inkblast.Engine.Geometry;

/// <summary>
/// Drops convex pieces that the others already cover, judged on a grid: a shape drawn over itself
/// many times (a scribble) keeps the same union with a fraction of its pieces, and every piece a
/// physics body carries costs it in every step.
/// </summary>
public static class CoveredPieces
{
    // A grid past this many cells is coarsened, so a huge shape costs at most a few megabytes.
    private const int MaxCells = 1 << 21;

    /// <summary>
    /// Removes, in order, each piece whose every grid cell (by its centre) some other remaining
    /// piece also covers. The union can lose at most slivers narrower than <paramref name="cell"/>.
    /// Counter-clockwise pieces expected. Returns how many were removed.
    /// </summary>
    public static int Drop(List<Vector2[]> pieces, float cell)
    {
        if (pieces.Count < 2 || !(cell > 0)) return 0;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var piece in pieces)
            foreach (var q in piece)
            {
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }
        if (!float.IsFinite(min.X) || !float.IsFinite(max.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.Y)) return 0;
        var size = max - min;
        while ((double)(size.X / cell + 1) * (size.Y / cell + 1) > MaxCells) cell *= 2;
        var width = (int)(size.X / cell) + 1;
        var height = (int)(size.Y / cell) + 1;
        // Only a shape that lies over itself can have covered pieces: pieces that together hold
        // less than half their box's area rarely do, and the grid is then not worth making.
        var area = 0f;
        foreach (var piece in pieces) area += Area(piece);
        if (area < 0.5f * size.X * size.Y) return 0;
        var counts = System.Buffers.ArrayPool<ushort>.Shared.Rent(width * height);
        Array.Clear(counts, 0, width * height);
        try
        {
            return Drop(pieces, min, cell, width, height, counts);
        }
        finally
        {
            System.Buffers.ArrayPool<ushort>.Shared.Return(counts);
        }
    }

    private static float Area(Vector2[] p)
    {
        var sum = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) sum += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return MathF.Abs(sum) / 2;
    }

    private static int Drop(List<Vector2[]> pieces, Vector2 min, float cell, int width, int height, ushort[] counts)
    {

        foreach (var piece in pieces) Visit(piece, min, cell, width, height, counts, Mode.Add);
        var removed = 0;
        for (var k = pieces.Count - 1; k >= 0; k--)
        {
            var piece = pieces[k];
            if (!Visit(piece, min, cell, width, height, counts, Mode.Covered)) continue;
            Visit(piece, min, cell, width, height, counts, Mode.Remove);
            pieces.RemoveAt(k);
            removed++;
        }
        return removed;
    }

    private enum Mode { Add, Covered, Remove }

    /// <summary>
    /// Adds the piece to the cells whose centre it holds, takes it away again, or tells whether
    /// another piece also holds each of them (false for a piece that holds no centre at all).
    /// </summary>
    private static bool Visit(Vector2[] piece, Vector2 origin, float cell, int width, int height, ushort[] counts, Mode mode)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var q in piece)
        {
            lo = Vector2.Min(lo, q);
            hi = Vector2.Max(hi, q);
        }
        var x0 = Math.Max(0, (int)MathF.Ceiling((lo.X - origin.X) / cell - 0.5f));
        var x1 = Math.Min(width - 1, (int)MathF.Floor((hi.X - origin.X) / cell - 0.5f));
        var y0 = Math.Max(0, (int)MathF.Ceiling((lo.Y - origin.Y) / cell - 0.5f));
        var y1 = Math.Min(height - 1, (int)MathF.Floor((hi.Y - origin.Y) / cell - 0.5f));
        var any = false;
        for (var y = y0; y <= y1; y++)
        {
            var cy = origin.Y + (y + 0.5f) * cell;
            for (var x = x0; x <= x1; x++)
            {
                if (!Inside(piece, new Vector2(origin.X + (x + 0.5f) * cell, cy))) continue;
                any = true;
                ref var count = ref counts[y * width + x];
                switch (mode)
                {
                    case Mode.Add: if (count < ushort.MaxValue) count++; break;
                    case Mode.Remove: count--; break;
                    default: if (count < 2) return false; break;
                }
            }
        }
        return any;
    }

    private static bool Inside(Vector2[] convex, Vector2 p)
    {
        for (int i = 0, j = convex.Length - 1; i < convex.Length; j = i++)
        {
            var a = convex[j];
            var e = convex[i] - a;
            if (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X) < 0) return false;
        }
        return true;
    }
}
