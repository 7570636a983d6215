using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Physics;

namespace Game.Tests.Objects;

public class StrokeOutlineTests
{
    public static TheoryData<Vector3[], Vector2[]> Strokes => new()
    {
        // Two points: a plain band, right side first.
        {
            new[] { new Vector3(0, 0, 5), new Vector3(2, 0, 5) },
            new[] { new Vector2(2, -0.05f), new Vector2(0, -0.05f), new Vector2(0, 0.05f), new Vector2(2, 0.05f) }
        },
        // Three points turning left: each point moves along the normal of the segment that starts at it.
        {
            new[] { new Vector3(0, 0, 5), new Vector3(1, 0, 5), new Vector3(1, 1, 5) },
            new[]
            {
                new Vector2(1.05f, 1), new Vector2(1.05f, 0), new Vector2(0, -0.05f),
                new Vector2(0, 0.05f), new Vector2(0.95f, 0), new Vector2(0.95f, 1),
            }
        },
        // Two points that coincide borrow the next segment's normal instead of giving NaN.
        {
            new[] { new Vector3(0, 0, 5), new Vector3(0, 0, 5), new Vector3(0, 1, 5) },
            new[]
            {
                new Vector2(0.05f, 1), new Vector2(0.05f, 0), new Vector2(0.05f, 0),
                new Vector2(-0.05f, 0), new Vector2(-0.05f, 0), new Vector2(-0.05f, 1),
            }
        },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void TheOutlineHasTwoCornersPerPointRightSideBackwardsThenLeftSideForwards(Vector3[] stroke, Vector2[] expected)
    {
        var outline = StrokeOutline.Build(stroke, 0.05f);
        Assert.Equal(expected.Length, outline.Length);
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector2.Distance(expected[i], outline[i]) < 1e-5f, $"corner {i}: expected {expected[i]}, got {outline[i]}");
    }

    [Fact]
    public void AStrokeOfOnePointHasNoOutline()
    {
        Assert.Throws<ArgumentException>(() => StrokeOutline.Build(new[] { Vector3.Zero }, 0.05f));
    }

    public static TheoryData<string, Vector3[], float> Bands => new()
    {
        { "straight", Enumerable.Range(0, 10).Select(i => new Vector3(i * 0.2f, 0, 5)).ToArray(), 1 / 3f },
        { "a gentle hill (radius 3, points 0.05 apart)", Enumerable.Range(0, 100).Select(i => new Vector3(3 * MathF.Sin(i / 60f), 3 * MathF.Cos(i / 60f), 5)).ToArray(), 1 / 3f },
        { "tight waves", Enumerable.Range(0, 500).Select(i => new Vector3(i * 0.03f, MathF.Sin(i * 0.04f) * 2, 5)).ToArray(), 1f },
        { "two points", new[] { new Vector3(0, 0, 5), new Vector3(0.3f, 0.4f, 5) }, 1f },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void ABandComesApartIntoConvexPiecesThatTileItsOutline(string name, Vector3[] stroke, float piecesPerSegment)
    {
        var outline = StrokeOutline.Build(stroke, 0.05f);
        var pieces = StrokeOutline.Pieces(outline);
        Assert.NotNull(pieces);
        foreach (var p in pieces!)
        {
            Assert.InRange(p.Length, 4, PolygonDecomposition.MaxPieceVertices);
            Assert.True(PolygonDecomposition.IsConvex(p), $"{name}: a piece is not convex");
        }
        // The pieces cover the band, reaching past it only into the hollow of a bend.
        var band = MathF.Abs(PolygonDecomposition.SignedArea(outline));
        var length = 0f;
        for (var i = 1; i < stroke.Length; i++) length += Vector3.Distance(stroke[i - 1], stroke[i]);
        var covered = pieces.Sum(PolygonDecomposition.SignedArea);
        Assert.InRange(covered, band - 1e-4f, band + StrokeOutline.BendTolerance * length);
        Assert.True(pieces.Count <= MathF.Ceiling((stroke.Length - 1) * piecesPerSegment), $"{name}: {pieces.Count} pieces for {stroke.Length} points");
    }

    [Fact]
    public void ATurnSharperThanTheBandIsWideLeavesTheCutToTheGeneralMethod()
    {
        // Back along itself, 0.05 apart: the inner corners of the turn cross over.
        var stroke = new[] { new Vector3(0, 0, 5), new Vector3(1, 0, 5), new Vector3(0, 0.05f, 5) };
        Assert.Null(StrokeOutline.Pieces(StrokeOutline.Build(stroke, 0.05f)));
    }
}
