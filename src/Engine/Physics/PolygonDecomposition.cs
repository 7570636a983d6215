using System.Numerics;

namespace Inkblast.Engine.Physics;

/// <summary>
/// Cuts a simple outline (convex, concave, or a long thin stroke) into convex pieces the solver can
/// use: ear clipping into triangles, then merging neighbouring pieces while the union stays convex
/// and small enough. The solver would otherwise replace a concave outline by its convex hull and fill
/// every notch. Self-crossing outlines still come out as pieces (possibly overlapping) rather than
/// failing, since a drawn stroke may cross itself.
/// </summary>
public static class PolygonDecomposition
{
    /// <summary>The most corners a piece may have (the solver's polygon limit).</summary>
    public const int MaxPieceVertices = 8;

    // Points closer than this are one point; a drawn stroke samples far coarser.
    private const float WeldDistance = 1e-4f;
    private const float AreaEpsilon = 1e-9f;

    /// <summary>Convex pieces, each counter-clockwise with 3 to <paramref name="maxVertices"/> corners; empty for degenerate outlines.</summary>
    public static List<Vector2[]> Decompose(IReadOnlyList<Vector2> outline, int maxVertices = MaxPieceVertices)
    {
        var result = new List<Vector2[]>();
        if (outline == null) return result;
        maxVertices = Math.Clamp(maxVertices, 3, MaxPieceVertices);
        var points = Clean(outline);
        if (points.Count < 3) return result;
        if (SignedArea(points) < 0) points.Reverse();
        if (MathF.Abs(SignedArea(points)) < AreaEpsilon) return result;

        if (IsConvex(points) && points.Count <= maxVertices)
        {
            result.Add(points.ToArray());
            return result;
        }

        var triangles = EarClip(points);
        foreach (var piece in Merge(triangles, points, maxVertices))
        {
            var verts = new Vector2[piece.Count];
            for (var i = 0; i < verts.Length; i++) verts[i] = points[piece[i]];
            if (SignedArea(verts) > AreaEpsilon) result.Add(verts);
        }
        return result;
    }

    /// <summary>Twice-signed area halved: positive when the outline runs counter-clockwise.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        var sum = 0f;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++)
            sum += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return sum * 0.5f;
    }

    public static bool IsConvex(IReadOnlyList<Vector2> p)
    {
        var n = p.Count;
        if (n < 3) return false;
        for (var i = 0; i < n; i++)
        {
            if (Cross(p[(i + n - 1) % n], p[i], p[(i + 1) % n]) < -AreaEpsilon) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);

    private static List<Vector2> Clean(IReadOnlyList<Vector2> outline)
    {
        var points = new List<Vector2>(outline.Count);
        foreach (var p in outline)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (points.Count > 0 && Vector2.DistanceSquared(points[^1], p) <= WeldDistance * WeldDistance) continue;
            points.Add(p);
        }
        while (points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) <= WeldDistance * WeldDistance) points.RemoveAt(points.Count - 1);

        // Straight-through corners and spikes add nothing but slivers.
        var removed = true;
        while (removed && points.Count >= 3)
        {
            removed = false;
            for (var i = 0; i < points.Count && points.Count >= 3; i++)
            {
                var a = points[(i + points.Count - 1) % points.Count];
                var b = points[i];
                var c = points[(i + 1) % points.Count];
                var cross = Cross(a, b, c);
                var scale = Vector2.Distance(a, b) * Vector2.Distance(b, c);
                // A zero-width spike goes too: it has no area to collide with.
                if (MathF.Abs(cross) <= 1e-6f * scale)
                {
                    points.RemoveAt(i);
                    removed = true;
                    i--;
                }
            }
        }
        return points;
    }

    /// <summary>
    /// Ear clipping over a linked ring. Only reflex corners can spoil an ear of a simple outline, so
    /// only they are tested, found through a grid over the outline's box; after each cut only the
    /// two neighbours of the cut corner change. A long drawn stroke (a thousand corners) is then cut
    /// in well under a millisecond instead of the quadratic scan over every corner for every ear.
    /// </summary>
    private static List<int[]> EarClip(List<Vector2> points)
    {
        var n = points.Count;
        var ring = new Ring(points);
        var triangles = new List<int[]>(n);
        var remaining = n;
        var current = 0;
        while (remaining > 3)
        {
            var ear = -1;
            var v = current;
            for (var k = 0; k < remaining; k++, v = ring.Next[v])
            {
                if (ring.IsEar[v])
                {
                    ear = v;
                    break;
                }
            }
            if (ear < 0)
            {
                // Only a self-crossing or degenerate outline gets here: take the most convex corner so
                // the outline still becomes solid pieces instead of nothing.
                var best = -1f;
                v = current;
                for (var k = 0; k < remaining; k++, v = ring.Next[v])
                {
                    var c = Cross(points[ring.Prev[v]], points[v], points[ring.Next[v]]);
                    if (c > best) { best = c; ear = v; }
                }
                if (ear < 0) break;
            }
            var prev = ring.Prev[ear];
            var next = ring.Next[ear];
            if (Cross(points[prev], points[ear], points[next]) > AreaEpsilon)
                triangles.Add(new[] { prev, ear, next });
            ring.Remove(ear);
            remaining--;
            current = next;
        }
        if (remaining == 3)
        {
            var a = current;
            var b = ring.Next[a];
            var c = ring.Next[b];
            if (Cross(points[a], points[b], points[c]) > AreaEpsilon) triangles.Add(new[] { a, b, c });
        }
        return triangles;
    }

    /// <summary>The corners still in play, their convexity and ear state, and a grid of the reflex ones.</summary>
    private sealed class Ring
    {
        private readonly List<Vector2> _points;
        public readonly int[] Prev;
        public readonly int[] Next;
        public readonly bool[] IsEar;
        private readonly bool[] _reflex;
        private readonly bool[] _removed;

        // Reflex corners bucketed by cell (counting sort); corners that turn reflex later (only in a
        // self-crossing outline) go to a short list that every test walks.
        private readonly int[] _cellStart;
        private readonly int[] _cellItems;
        private readonly List<int> _lateReflex = new();
        private readonly int _columns, _rows;
        private readonly Vector2 _min;
        private readonly float _inverseCell;

        public Ring(List<Vector2> points)
        {
            _points = points;
            var n = points.Count;
            Prev = new int[n];
            Next = new int[n];
            IsEar = new bool[n];
            _reflex = new bool[n];
            _removed = new bool[n];
            Vector2 min = points[0], max = points[0];
            var reflexCount = 0;
            for (var i = 0; i < n; i++)
            {
                Prev[i] = i == 0 ? n - 1 : i - 1;
                Next[i] = i == n - 1 ? 0 : i + 1;
                min = Vector2.Min(min, points[i]);
                max = Vector2.Max(max, points[i]);
            }
            for (var i = 0; i < n; i++)
            {
                _reflex[i] = !Convex(i);
                if (_reflex[i]) reflexCount++;
            }

            var size = max - min;
            var extent = MathF.Max(MathF.Max(size.X, size.Y), 1e-6f);
            // About one reflex corner per cell along the longer side of the box.
            var perSide = Math.Clamp((int)MathF.Sqrt(Math.Max(reflexCount, 1)) * 2, 1, 256);
            _inverseCell = perSide / extent;
            _columns = Math.Clamp((int)(size.X * _inverseCell) + 1, 1, 512);
            _rows = Math.Clamp((int)(size.Y * _inverseCell) + 1, 1, 512);
            _min = min;
            _cellStart = new int[_columns * _rows + 1];
            _cellItems = new int[reflexCount];
            for (var i = 0; i < n; i++)
                if (_reflex[i]) _cellStart[Cell(points[i]) + 1]++;
            for (var c = 0; c < _columns * _rows; c++) _cellStart[c + 1] += _cellStart[c];
            var fill = (int[])_cellStart.Clone();
            for (var i = 0; i < n; i++)
                if (_reflex[i]) _cellItems[fill[Cell(points[i])]++] = i;

            for (var i = 0; i < n; i++) IsEar[i] = Ear(i);
        }

        public void Remove(int v)
        {
            var a = Prev[v];
            var c = Next[v];
            Next[a] = c;
            Prev[c] = a;
            _removed[v] = true;
            Refresh(a);
            Refresh(c);
        }

        private void Refresh(int v)
        {
            var reflex = !Convex(v);
            if (reflex && !_reflex[v]) _lateReflex.Add(v);
            _reflex[v] = reflex;
            IsEar[v] = Ear(v);
        }

        private bool Convex(int v) => Cross(_points[Prev[v]], _points[v], _points[Next[v]]) > AreaEpsilon;

        private int Column(float x) => Math.Clamp((int)((x - _min.X) * _inverseCell), 0, _columns - 1);
        private int Row(float y) => Math.Clamp((int)((y - _min.Y) * _inverseCell), 0, _rows - 1);
        private int Cell(Vector2 p) => Row(p.Y) * _columns + Column(p.X);

        private bool Ear(int b)
        {
            if (_reflex[b]) return false;
            var ia = Prev[b];
            var ic = Next[b];
            Vector2 pa = _points[ia], pb = _points[b], pc = _points[ic];
            var lo = Vector2.Min(pa, Vector2.Min(pb, pc));
            var hi = Vector2.Max(pa, Vector2.Max(pb, pc));
            int c0 = Column(lo.X), c1 = Column(hi.X), r0 = Row(lo.Y), r1 = Row(hi.Y);
            for (var r = r0; r <= r1; r++)
            {
                for (var col = c0; col <= c1; col++)
                {
                    var cell = r * _columns + col;
                    for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                        if (Spoils(_cellItems[k], ia, b, ic, lo, hi)) return false;
                }
            }
            foreach (var v in _lateReflex)
                if (Spoils(v, ia, b, ic, lo, hi)) return false;
            return true;
        }

        private bool Spoils(int v, int ia, int ib, int ic, Vector2 lo, Vector2 hi)
        {
            if (_removed[v] || !_reflex[v] || v == ia || v == ib || v == ic) return false;
            var p = _points[v];
            if (p.X < lo.X || p.Y < lo.Y || p.X > hi.X || p.Y > hi.Y) return false;
            Vector2 a = _points[ia], b = _points[ib], c = _points[ic];
            // A point sitting exactly on a corner of the ear (a touching outline) does not block it.
            if (p == a || p == b || p == c) return false;
            return InTriangle(p, a, b, c);
        }
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= -AreaEpsilon && Cross(b, c, p) >= -AreaEpsilon && Cross(c, a, p) >= -AreaEpsilon;

    private static List<List<int>> Merge(List<int[]> triangles, List<Vector2> points, int maxVertices)
    {
        var pieces = new List<List<int>?>(triangles.Count);
        var edgeOwner = new Dictionary<(int, int), int>();
        foreach (var t in triangles)
        {
            var id = pieces.Count;
            pieces.Add(new List<int>(t));
            for (var k = 0; k < 3; k++) edgeOwner[(t[k], t[(k + 1) % 3])] = id;
        }

        var merged = true;
        while (merged)
        {
            merged = false;
            for (var pi = 0; pi < pieces.Count; pi++)
            {
                var p = pieces[pi];
                if (p == null) continue;
                // A piece keeps growing while a neighbour fits, so one pass does nearly all the work.
                for (var e = 0; e < p.Count; e++)
                {
                    var a = p[e];
                    var b = p[(e + 1) % p.Count];
                    if (!edgeOwner.TryGetValue((b, a), out var qi) || qi == pi || pieces[qi] == null) continue;
                    var q = pieces[qi]!;
                    if (p.Count + q.Count - 2 > maxVertices) continue;
                    var union = Join(p, e, q, a, b);
                    if (union == null || !IsConvexIndexed(union, points)) continue;

                    RemoveEdges(edgeOwner, p);
                    RemoveEdges(edgeOwner, q);
                    pieces[qi] = null;
                    pieces[pi] = union;
                    for (var k = 0; k < union.Count; k++) edgeOwner[(union[k], union[(k + 1) % union.Count])] = pi;
                    merged = true;
                    p = union;
                    e = -1;
                }
            }
        }

        var result = new List<List<int>>();
        foreach (var p in pieces)
            if (p != null) result.Add(p);
        return result;
    }

    // p runs ... a, b ...; q runs ... b, a ... . The union walks p from b round to a, then q from
    // just after a round to just before b.
    private static List<int>? Join(List<int> p, int edgeInP, List<int> q, int a, int b)
    {
        var union = new List<int>(p.Count + q.Count - 2);
        var start = (edgeInP + 1) % p.Count;
        for (var k = 0; k < p.Count; k++) union.Add(p[(start + k) % p.Count]);
        var qa = q.IndexOf(a);
        if (qa < 0 || q[(qa + q.Count - 1) % q.Count] != b) return null;
        for (var k = 1; k < q.Count - 1; k++) union.Add(q[(qa + k) % q.Count]);
        return union;
    }

    private static void RemoveEdges(Dictionary<(int, int), int> owner, List<int> piece)
    {
        for (var i = 0; i < piece.Count; i++) owner.Remove((piece[i], piece[(i + 1) % piece.Count]));
    }

    private static bool IsConvexIndexed(List<int> piece, List<Vector2> points)
    {
        var n = piece.Count;
        for (var i = 0; i < n; i++)
        {
            if (Cross(points[piece[(i + n - 1) % n]], points[piece[i]], points[piece[(i + 1) % n]]) < -AreaEpsilon) return false;
        }
        return true;
    }
}
