using System.Numerics;

namespace Game.Tests.Objects;

/// <summary>
/// A stroke's band (every point within the half-thickness of it, square at its two ends) and a set
/// of convex pieces laid on one fine grid, so that areas of unions
/// (arms that overlap, pieces that overlap) compare without working out the geometry.
/// </summary>
internal sealed class BandRaster
{
    private readonly IReadOnlyList<Vector3> _stroke;
    private readonly float _half;
    private readonly float _cell;
    private readonly Vector2 _min;
    private readonly int _width;
    private readonly int _height;

    public BandRaster(IReadOnlyList<Vector3> stroke, float half, float cell)
    {
        _stroke = stroke;
        _half = half;
        _cell = cell;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in stroke)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        _min = min - new Vector2(4 * half);
        _width = (int)MathF.Ceiling((max.X - min.X + 8 * half) / cell);
        _height = (int)MathF.Ceiling((max.Y - min.Y + 8 * half) / cell);
    }

    public float CellArea => _cell * _cell;

    /// <summary>Cells in the band, in some piece, in both; and how far the farthest solid cell lies from the stroke.</summary>
    public (int Band, int Solid, int Both, float Farthest) Compare(IReadOnlyList<Vector2[]> pieces)
    {
        // Round at every joint, square at the first and last point, as a line's outline is.
        var band = new bool[_width * _height];
        var segments = Math.Max(1, _stroke.Count - 1);
        for (var i = 0; i < segments; i++)
        {
            var a = Flat(_stroke[i]);
            var b = Flat(_stroke[Math.Min(i + 1, _stroke.Count - 1)]);
            var squareStart = i == 0;
            var squareEnd = i == segments - 1;
            Each(Vector2.Min(a, b) - new Vector2(_half), Vector2.Max(a, b) + new Vector2(_half), (index, c) =>
            {
                if (band[index]) return;
                var ab = b - a;
                var t = ab.LengthSquared() > 0 ? Vector2.Dot(c - a, ab) / ab.LengthSquared() : 0.5f;
                if ((squareStart && t < 0) || (squareEnd && t > 1)) return;
                if (Vector2.Distance(c, a + Math.Clamp(t, 0, 1) * ab) <= _half) band[index] = true;
            });
        }
        var solid = new bool[_width * _height];
        foreach (var piece in pieces)
        {
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var q in piece)
            {
                lo = Vector2.Min(lo, q);
                hi = Vector2.Max(hi, q);
            }
            Each(lo, hi, (index, c) =>
            {
                if (!solid[index] && Inside(piece, c)) solid[index] = true;
            });
        }
        int inBand = 0, inSolid = 0, inBoth = 0;
        var farthest = 0f;
        for (var i = 0; i < band.Length; i++)
        {
            if (band[i]) inBand++;
            if (!solid[i]) continue;
            inSolid++;
            if (band[i]) inBoth++;
            else farthest = MathF.Max(farthest, StrokeShapes.Distance(_stroke, Centre(i)));
        }
        return (inBand, inSolid, inBoth, MathF.Max(farthest, _half));
    }

    private void Each(Vector2 lo, Vector2 hi, Action<int, Vector2> visit)
    {
        var x0 = Math.Max(0, (int)MathF.Floor((lo.X - _min.X) / _cell));
        var y0 = Math.Max(0, (int)MathF.Floor((lo.Y - _min.Y) / _cell));
        var x1 = Math.Min(_width - 1, (int)MathF.Ceiling((hi.X - _min.X) / _cell));
        var y1 = Math.Min(_height - 1, (int)MathF.Ceiling((hi.Y - _min.Y) / _cell));
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
            visit(y * _width + x, Centre(y * _width + x));
    }

    private Vector2 Centre(int index) => _min + new Vector2((index % _width + 0.5f) * _cell, (index / _width + 0.5f) * _cell);

    private static bool Inside(Vector2[] convex, Vector2 p)
    {
        for (int i = 0, j = convex.Length - 1; i < convex.Length; j = i++)
        {
            var e = convex[i] - convex[j];
            if (e.X * (p.Y - convex[j].Y) - e.Y * (p.X - convex[j].X) < 0) return false;
        }
        return true;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
