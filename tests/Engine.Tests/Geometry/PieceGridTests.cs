/*
 * Checks PieceGrid.Fill by comparing the share it reports with a plain count over cell centres.
 * One rectangle is added to the grid, each shape is measured against it, and the slow count
 * repeats the question with Inside.
 */
using System.Numerics;
using Inkblast.Engine.Geometry;
using Xunit;

namespace Inkblast.Engine.Tests.Geometry;

public class PieceGridTests
{
    /// <summary>
    /// Rotates the shape counter-clockwise about a point, then rolls the corner list to begin at
    /// startAt. The winding stays the same, which Inside relies on.
    /// </summary>
    private static Vector2[] Turned(Vector2[] shape, float degrees, Vector2 about, int startAt)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180);
        var turned = shape.Select(p => about + new Vector2(c * (p.X - about.X) - s * (p.Y - about.Y), s * (p.X - about.X) + c * (p.Y - about.Y))).ToArray();
        return turned.Skip(startAt).Concat(turned.Take(startAt)).ToArray();
    }

    public static TheoryData<string, Vector2[]> Shapes() => new()
    {
        { "a triangle", new Vector2[] { new(0.1f, 0.1f), new(1.7f, 0.4f), new(0.6f, 1.3f) } },
        { "a square turned 30°, its corners from the third", Turned(new Vector2[] { new(0.3f, 0.3f), new(1.3f, 0.3f), new(1.3f, 1.3f), new(0.3f, 1.3f) }, 30, new(0.8f, 0.8f), 2) },
        { "a long thin sliver", new Vector2[] { new(0.05f, 0.5f), new(1.9f, 0.62f), new(1.9f, 0.68f), new(0.05f, 0.56f) } },
        { "an octagon", Enumerable.Range(0, 8).Select(k => new Vector2(1 + 0.6f * MathF.Cos(k * MathF.PI / 4 + 0.2f), 0.9f + 0.6f * MathF.Sin(k * MathF.PI / 4 + 0.2f))).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void FillTellsWhatShareOfAPieceTheGridHolds(string name, Vector2[] shape)
    {
        const float cell = 0.025f;
        var held = new Vector2[] { new(0, 0), new(1, 0), new(1, 2), new(0, 2) };
        // The lone point (2, 2) only stretches the grid's extent to that corner. Only held is
        // added below, so the shape itself does not count as solid.
        using var grid = PieceGrid.Over(new[] { held, shape, new Vector2[] { new(2, 2) } }, cell)!;
        grid.Add(held);
        var (solid, total) = grid.Fill(shape);

        // Every cell centre, counted by hand.
        var origin = Vector2.Min(Vector2.Zero, shape.Aggregate(Vector2.Min));
        // These shapes all lie at positive coordinates, so the origin is (0, 0), the first centre
        // is at 0.0125 and 80 cells fit along each side.
        int expectedTotal = 0, expectedSolid = 0;
        for (var y = 0; origin.Y + (y + 0.5f) * cell <= 2; y++)
            for (var x = 0; origin.X + (x + 0.5f) * cell <= 2; x++)
            {
                var p = origin + new Vector2((x + 0.5f) * cell, (y + 0.5f) * cell);
                if (!Inside(shape, p)) continue;
                expectedTotal++;
                if (Inside(held, p)) expectedSolid++;
            }
        // A tall piece is counted on some of its rows: the share is what must hold.
        Assert.True(expectedTotal > 20, name);
        Assert.True(total > 0, name);
        Assert.InRange(solid / (float)total, expectedSolid / (float)expectedTotal - 0.01f, expectedSolid / (float)expectedTotal + 0.01f);
    }

    /// <summary>
    /// True when p is on the left of every edge or on the edge itself: a negative cross product
    /// means it is to the right. This holds only for convex, counter-clockwise corners.
    /// </summary>
    private static bool Inside(Vector2[] convex, Vector2 p)
    {
        for (int i = 0, j = convex.Length - 1; i < convex.Length; j = i++)
        {
            var e = convex[i] - convex[j];
            if (e.X * (p.Y - convex[j].Y) - e.Y * (p.X - convex[j].X) < 0) return false;
        }
        return true;
    }
}
