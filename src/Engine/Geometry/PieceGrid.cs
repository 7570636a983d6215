using System.Buffers;
using System.Numerics;

namespace Inkblast.Engine.Geometry;

/// <summary>
/// A grid of square cells over a set of convex pieces, counting for each cell how many pieces hold
/// its centre. A convex piece meets each row of cells in one run, worked out from its edges, so
/// adding a piece or asking about one costs its rows and cells, not cells × corners.
/// </summary>
internal sealed class PieceGrid : IDisposable
{
    // A grid past this many cells is coarsened, so a huge shape costs at most a few megabytes.
    private const int MaxCells = 1 << 21;

    private readonly Vector2 _origin;
    private readonly float _cell;
    private readonly int _width;
    private readonly int _height;
    private ushort[]? _counts;
    private int[]? _solid;

    private PieceGrid(Vector2 origin, float cell, int width, int height)
    {
        _origin = origin;
        _cell = cell;
        _width = width;
        _height = height;
        _counts = ArrayPool<ushort>.Shared.Rent(width * height);
        Array.Clear(_counts, 0, width * height);
    }

    /// <summary>An empty grid of cells about <paramref name="cell"/> across over the pieces' box, or null when the box is not finite.</summary>
    public static PieceGrid? Over(IReadOnlyList<Vector2[]> pieces, float cell)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var piece in pieces)
            foreach (var q in piece)
            {
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }
        if (!(cell > 0) || !float.IsFinite(min.X) || !float.IsFinite(max.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.Y)) return null;
        var size = max - min;
        while ((double)(size.X / cell + 1) * (size.Y / cell + 1) > MaxCells) cell *= 2;
        return new PieceGrid(min, cell, (int)(size.X / cell) + 1, (int)(size.Y / cell) + 1);
    }

    public Vector2 Size => new(_width * _cell, _height * _cell);

    public void Add(ReadOnlySpan<Vector2> piece) => Visit(piece, Mode.Add);

    public void Remove(ReadOnlySpan<Vector2> piece) => Visit(piece, Mode.Remove);

    /// <summary>Whether every cell the piece holds is held by another piece too (false for a piece that holds no cell centre).</summary>
    public bool CoveredByOthers(ReadOnlySpan<Vector2> piece) => Visit(piece, Mode.Covered);

    /// <summary>
    /// Of the cells a convex piece holds, how many some piece of the grid holds, as it stood at the
    /// first call (later adds and removes are not seen); and how many it holds at all. A piece more
    /// than sixteen rows tall is counted on evenly spread rows only (both counts alike).
    /// </summary>
    public (int Solid, int Total) Fill(ReadOnlySpan<Vector2> piece)
    {
        _solid ??= SolidRows();
        var n = piece.Length;
        if (n < 3) return (0, 0);
        // Walked up both sides at once (a merged piece may be two units tall, eighty rows): the
        // right side runs counter-clockwise from the lowest corner, the left side clockwise.
        int bottom = 0, top = 0;
        for (var i = 1; i < n; i++)
        {
            if (piece[i].Y < piece[bottom].Y) bottom = i;
            if (piece[i].Y > piece[top].Y) top = i;
        }
        var (y0, y1) = Rows(piece);
        int right = bottom, left = bottom;
        var solid = 0;
        var total = 0;
        // A share is all that is asked: a tall piece is looked at in about sixteen rows.
        var step = Math.Max(1, (y1 - y0 + 1) / 16);
        for (var y = y0; y <= y1; y += step)
        {
            var cy = _origin.Y + (y + 0.5f) * _cell;
            while (right != top && piece[(right + 1) % n].Y < cy) right = (right + 1) % n;
            while (left != top && piece[(left + n - 1) % n].Y < cy) left = (left + n - 1) % n;
            if (right == top || left == top) break;
            var hi = Along(piece[right], piece[(right + 1) % n], cy);
            var lo = Along(piece[left], piece[(left + n - 1) % n], cy);
            var x0 = Math.Max(0, (int)MathF.Ceiling((lo - _origin.X) / _cell - 0.5f));
            var x1 = Math.Min(_width - 1, (int)MathF.Floor((hi - _origin.X) / _cell - 0.5f));
            if (x0 > x1) continue;
            total += x1 - x0 + 1;
            var row = y * (_width + 1);
            solid += _solid[row + x1 + 1] - _solid[row + x0];
        }
        return (solid, total);
    }

    // Where the edge from a to b (rising through cy) crosses the height cy.
    private static float Along(Vector2 a, Vector2 b, float cy) => b.Y > a.Y ? a.X + (b.X - a.X) * (cy - a.Y) / (b.Y - a.Y) : a.X;

    // Per row, how many held cells lie left of each cell: a run's held cells in two reads.
    private int[] SolidRows()
    {
        var rows = ArrayPool<int>.Shared.Rent((_width + 1) * _height);
        for (var y = 0; y < _height; y++)
        {
            var row = y * (_width + 1);
            rows[row] = 0;
            for (var x = 0; x < _width; x++) rows[row + x + 1] = rows[row + x] + (_counts![y * _width + x] > 0 ? 1 : 0);
        }
        return rows;
    }

    private enum Mode { Add, Remove, Covered }

    private bool Visit(ReadOnlySpan<Vector2> piece, Mode mode)
    {
        var counts = _counts!;
        var any = false;
        var (y0, y1) = Rows(piece);
        for (var y = y0; y <= y1; y++)
        {
            if (!Span(piece, y, out var x0, out var x1)) continue;
            any = true;
            var row = y * _width;
            for (var x = x0; x <= x1; x++)
            {
                ref var count = ref counts[row + x];
                switch (mode)
                {
                    case Mode.Add: if (count < ushort.MaxValue) count++; break;
                    case Mode.Remove: if (count > 0) count--; break;
                    default: if (count < 2) return false; break;
                }
            }
        }
        return any;
    }

    private (int From, int To) Rows(ReadOnlySpan<Vector2> piece)
    {
        var lo = float.MaxValue;
        var hi = float.MinValue;
        foreach (var q in piece)
        {
            lo = MathF.Min(lo, q.Y);
            hi = MathF.Max(hi, q.Y);
        }
        return (Math.Max(0, (int)MathF.Ceiling((lo - _origin.Y) / _cell - 0.5f)), Math.Min(_height - 1, (int)MathF.Floor((hi - _origin.Y) / _cell - 0.5f)));
    }

    /// <summary>The cells of row <paramref name="y"/> whose centres a counter-clockwise convex piece holds (edges included).</summary>
    private bool Span(ReadOnlySpan<Vector2> piece, int y, out int x0, out int x1)
    {
        var cy = _origin.Y + (y + 0.5f) * _cell;
        var lo = float.MinValue;
        var hi = float.MaxValue;
        for (int i = 0, j = piece.Length - 1; i < piece.Length; j = i++)
        {
            var a = piece[j];
            var e = piece[i] - a;
            // Inside is to the left of each edge: e.X·(cy − a.Y) − e.Y·(x − a.X) ≥ 0.
            var c = e.X * (cy - a.Y);
            if (e.Y > 0) hi = MathF.Min(hi, a.X + c / e.Y);
            else if (e.Y < 0) lo = MathF.Max(lo, a.X + c / e.Y);
            else if (c < 0)
            {
                x0 = x1 = 0;
                return false;
            }
        }
        x0 = Math.Max(0, (int)MathF.Ceiling((lo - _origin.X) / _cell - 0.5f));
        x1 = Math.Min(_width - 1, (int)MathF.Floor((hi - _origin.X) / _cell - 0.5f));
        return x0 <= x1;
    }

    public void Dispose()
    {
        if (_counts != null) ArrayPool<ushort>.Shared.Return(_counts);
        if (_solid != null) ArrayPool<int>.Shared.Return(_solid);
        _counts = null;
        _solid = null;
    }
}
