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

    private static List<int[]> EarClip(List<Vector2> points)
    {
        var remaining = new List<int>(points.Count);
        for (var i = 0; i < points.Count; i++) remaining.Add(i);
        var triangles = new List<int[]>(points.Count);
        var start = 0;
        while (remaining.Count > 3)
        {
            var n = remaining.Count;
            var ear = -1;
            for (var k = 0; k < n; k++)
            {
                var i = (start + k) % n;
                if (IsEar(points, remaining, i))
                {
                    ear = i;
                    break;
                }
            }
            if (ear < 0)
            {
                // Only a self-crossing or degenerate outline gets here: take the most convex corner so
                // the outline still becomes solid pieces instead of nothing.
                var best = -1f;
                for (var i = 0; i < n; i++)
                {
                    var c = Cross(points[remaining[(i + n - 1) % n]], points[remaining[i]], points[remaining[(i + 1) % n]]);
                    if (c > best) { best = c; ear = i; }
                }
                if (ear < 0) break;
            }
            var prev = remaining[(ear + n - 1) % n];
            var next = remaining[(ear + 1) % n];
            if (Cross(points[prev], points[remaining[ear]], points[next]) > AreaEpsilon)
                triangles.Add(new[] { prev, remaining[ear], next });
            remaining.RemoveAt(ear);
            start = ear % remaining.Count;
        }
        if (remaining.Count == 3 && Cross(points[remaining[0]], points[remaining[1]], points[remaining[2]]) > AreaEpsilon)
            triangles.Add(new[] { remaining[0], remaining[1], remaining[2] });
        return triangles;
    }

    private static bool IsEar(List<Vector2> points, List<int> remaining, int i)
    {
        var n = remaining.Count;
        var ia = remaining[(i + n - 1) % n];
        var ib = remaining[i];
        var ic = remaining[(i + 1) % n];
        Vector2 a = points[ia], b = points[ib], c = points[ic];
        if (Cross(a, b, c) <= AreaEpsilon) return false;
        for (var k = 0; k < n; k++)
        {
            var idx = remaining[k];
            if (idx == ia || idx == ib || idx == ic) continue;
            var p = points[idx];
            // A point sitting exactly on a corner of the ear (a touching outline) does not block it.
            if (p == a || p == b || p == c) continue;
            if (InTriangle(p, a, b, c)) return false;
        }
        return true;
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
                for (var e = 0; e < p.Count; e++)
                {
                    var a = p[e];
                    var b = p[(e + 1) % p.Count];
                    if (!edgeOwner.TryGetValue((b, a), out var qi) || qi == pi || pieces[qi] == null) continue;
                    var q = pieces[qi]!;
                    if (p.Count + q.Count - 2 > maxVertices) continue;
                    var union = Join(p, e, q, a, b);
                    if (union == null || !IsConvexIndexed(union, points)) continue;

                    foreach (var (x, y) in Edges(p)) edgeOwner.Remove((x, y));
                    foreach (var (x, y) in Edges(q)) edgeOwner.Remove((x, y));
                    pieces[qi] = null;
                    pieces[pi] = union;
                    foreach (var (x, y) in Edges(union)) edgeOwner[(x, y)] = pi;
                    merged = true;
                    break;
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

    private static IEnumerable<(int, int)> Edges(List<int> piece)
    {
        for (var i = 0; i < piece.Count; i++) yield return (piece[i], piece[(i + 1) % piece.Count]);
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
