using System.Numerics;

namespace Inkblast.Engine.Geometry;

/// <summary>
/// Cuts a simple polygon outline into triangles by ear clipping. The result indexes the given
/// points, three per triangle, each wound clockwise in the x-y plane, which is the side a camera
/// looking along +z sees as the front.
/// </summary>
public static class Triangulator
{
    /// <summary>
    /// Triangles of the outline. Fewer than three points give none. An outline that crosses itself
    /// runs out of ears; then the triangles found so far come back as they are (counter-clockwise,
    /// since the final flip is only for a finished cut).
    /// </summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> points)
    {
        var result = new List<int>();
        Triangulate(points, result);
        return result.ToArray();
    }

    /// <summary>Appends the triangles of the outline to <paramref name="triangles"/>, which is cleared first.</summary>
    public static void Triangulate(ReadOnlySpan<Vector2> points, List<int> triangles)
    {
        triangles.Clear();
        var n = points.Length;
        if (n < 3) return;

        // Work counter-clockwise whatever the authored order, so one sign test finds the convex corners.
        var order = new int[n];
        var counterClockwise = SignedArea(points) > 0f;
        for (var i = 0; i < n; i++) order[i] = counterClockwise ? i : n - 1 - i;

        var remaining = n;
        var tries = 2 * remaining;
        var v = remaining - 1;
        while (remaining > 2)
        {
            // Every corner tried twice over without an ear: the outline crosses itself.
            if (tries-- <= 0) return;

            var u = v;
            if (u >= remaining) u = 0;
            v = u + 1;
            if (v >= remaining) v = 0;
            var w = v + 1;
            if (w >= remaining) w = 0;

            if (!IsEar(points, order, remaining, u, v, w)) continue;

            triangles.Add(order[u]);
            triangles.Add(order[v]);
            triangles.Add(order[w]);
            for (var s = v; s + 1 < remaining; s++) order[s] = order[s + 1];
            remaining--;
            tries = 2 * remaining;
        }

        triangles.Reverse();
    }

    /// <summary>The shoelace area of the outline: positive when it runs counter-clockwise.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var n = points.Length;
        var sum = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++)
            sum += points[p].X * points[q].Y - points[q].X * points[p].Y;
        return sum * 0.5f;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> points, int[] order, int remaining, int u, int v, int w)
    {
        var a = points[order[u]];
        var b = points[order[v]];
        var c = points[order[w]];
        // A corner that turns right, or a sliver with no area at all, is not an ear.
        if (Cross(b - a, c - a) < float.Epsilon) return false;
        for (var p = 0; p < remaining; p++)
        {
            if (p == u || p == v || p == w) continue;
            if (InsideOrOnBorder(a, b, c, points[order[p]])) return false;
        }
        return true;
    }

    private static bool InsideOrOnBorder(Vector2 a, Vector2 b, Vector2 c, Vector2 p) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
