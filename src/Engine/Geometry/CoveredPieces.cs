using System.Numerics;

namespace Inkblast.Engine.Geometry;

/// <summary>
/// Drops convex pieces that the others already cover, judged on a grid: a shape drawn over itself
/// many times (a scribble) keeps the same union with a fraction of its pieces, and every piece a
/// physics body carries costs it in every step.
/// </summary>
public static class CoveredPieces
{
    /// <summary>
    /// Removes, in order, each piece whose every grid cell (by its centre) some other remaining
    /// piece also covers. The union can lose at most slivers narrower than <paramref name="cell"/>.
    /// Counter-clockwise pieces expected. Returns how many were removed.
    /// </summary>
    public static int Drop(List<Vector2[]> pieces, float cell)
    {
        if (pieces.Count < 2) return 0;
        using var grid = PieceGrid.Over(pieces, cell);
        if (grid == null) return 0;
        // Only a shape that lies over itself can have covered pieces: pieces that together hold
        // less than half their box's area rarely do, and the grid is then not worth filling.
        var area = 0f;
        foreach (var piece in pieces) area += Area(piece);
        var size = grid.Size;
        if (area < 0.5f * size.X * size.Y) return 0;
        foreach (var piece in pieces) grid.Add(piece);
        return Drop(pieces, grid);
    }

    /// <summary>As <see cref="Drop(List{Vector2[]}, float)"/>, on a grid that already holds every piece.</summary>
    internal static int Drop(List<Vector2[]> pieces, PieceGrid grid)
    {
        // Looked at from the last piece back; the kept ones are then moved up in one pass (removing
        // one at a time would shift the list once per piece removed).
        var gone = new bool[pieces.Count];
        var removed = 0;
        for (var k = pieces.Count - 1; k >= 0; k--)
        {
            var piece = pieces[k];
            if (!grid.CoveredByOthers(piece)) continue;
            grid.Remove(piece);
            gone[k] = true;
            removed++;
        }
        var kept = 0;
        for (var k = 0; k < pieces.Count; k++)
            if (!gone[k]) pieces[kept++] = pieces[k];
        pieces.RemoveRange(kept, pieces.Count - kept);
        return removed;
    }

    internal static float Area(ReadOnlySpan<Vector2> p)
    {
        var sum = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) sum += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return MathF.Abs(sum) / 2;
    }
}
