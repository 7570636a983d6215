/*
 * Tests the cutting of an outline into small convex pieces that a physics engine can use. A table
 * of named outlines feeds a general check of size, convexity, winding and total area, and two of
 * the same outlines are looked up by name to check the number of pieces. The last test gives input
 * that encloses no proper area.
 */
using System.Numerics;
using Inkblast.Engine.Physics;

namespace Inkblast.Engine.Tests.Physics;

public class PolygonDecompositionTests
{
    /// <summary>
    /// The name in the first column is also the key by which the piece count test finds its
    /// outline, so it must stay unique and match the inline data. "repeated points" has doubled
    /// corners, a closing copy of the first point and a corner lying on a straight edge.
    /// </summary>
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "square", new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) } },
        { "clockwise L", new[] { new Vector2(0, 3), new Vector2(1, 3), new Vector2(1, 1), new Vector2(3, 1), new Vector2(3, 0), new Vector2(0, 0) } },
        { "comb", new[] { new Vector2(0, 0), new Vector2(5, 0), new Vector2(5, 2), new Vector2(4, 2), new Vector2(4, 1), new Vector2(3, 1), new Vector2(3, 2), new Vector2(2, 2), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) } },
        { "twelve-gon", Enumerable.Range(0, 12).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 6), MathF.Sin(i * MathF.PI / 6))).ToArray() },
        { "stroke", ShapeTests.StrokeOutline(Enumerable.Range(0, 25).Select(i => new Vector2(i * 0.3f, MathF.Sin(i * 0.4f))).ToArray(), 0.1f) },
        { "repeated points", new[] { new Vector2(0, 0), new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(0, 0) } },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Pieces_are_small_convex_and_cover_the_outline_exactly(string name, Vector2[] outline)
    {
        var pieces = PolygonDecomposition.Decompose(outline);

        Assert.NotEmpty(pieces);
        foreach (var p in pieces)
        {
            Assert.InRange(p.Length, 3, PolygonDecomposition.MaxPieceVertices);
            Assert.True(PolygonDecomposition.IsConvex(p), $"{name}: a piece is not convex");
            // A positive signed area means counterclockwise, which is required even when the
            // outline was given clockwise.
            Assert.True(PolygonDecomposition.SignedArea(p) > 0, $"{name}: a piece runs clockwise");
        }
        var total = pieces.Sum(p => PolygonDecomposition.SignedArea(p));
        // The outline's own area may be negative: the clockwise L gives -5 while its pieces add up
        // to +5. The tolerance grows with the area once that exceeds 1.
        Assert.Equal(MathF.Abs(PolygonDecomposition.SignedArea(outline)), total, 1e-3f * MathF.Max(1, total));
    }

    [Theory]
    [InlineData("square", 1)]
    [InlineData("clockwise L", 2)]
    public void Simple_outlines_come_out_in_the_fewest_pieces(string name, int expected)
    {
        var outline = (Vector2[])Outlines.First(row => (string)row[0] == name)[1];
        Assert.Equal(expected, PolygonDecomposition.Decompose(outline).Count);
    }

    [Fact]
    public void Degenerate_outlines_give_no_pieces_and_no_fault()
    {
        // Too few points, then three on one line, then coordinates that are not finite.
        Assert.Empty(PolygonDecomposition.Decompose(new[] { new Vector2(0, 0), new Vector2(1, 1) }));
        Assert.Empty(PolygonDecomposition.Decompose(new[] { new Vector2(0, 0), new Vector2(1, 1), new Vector2(2, 2) }));
        Assert.Empty(PolygonDecomposition.Decompose(new[] { new Vector2(float.NaN, 0), new Vector2(1, 0), new Vector2(1, float.PositiveInfinity) }));
        // A figure eight crosses itself: pieces come out, whatever they are worth.
        var eight = PolygonDecomposition.Decompose(new[] { new Vector2(0, 0), new Vector2(2, 2), new Vector2(2, 0), new Vector2(0, 2) });
        // Area is not compared here, because the two lobes wind opposite ways and the signed area
        // of the whole cancels to 0.
        Assert.All(eight, p => Assert.True(PolygonDecomposition.IsConvex(p)));
    }
}
