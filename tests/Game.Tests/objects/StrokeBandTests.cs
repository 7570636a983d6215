/*
 * Checks that StrokeBand.Pieces cuts a stroke into convex, counter-clockwise polygons that follow
 * the band around it. The named shapes are rasterised and compared with the band cell by cell. The
 * odd strokes and the long scribble are judged by how far each piece's corners lie from the
 * stroke's polyline.
 */
using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Physics;

namespace Game.Tests.Objects;

public class StrokeBandTests
{
    /// <summary>
    /// Half the line's thickness, so the band is 0.1 across, or 25 of the raster's 0.004 cells.
    /// </summary>
    private const float Half = 0.05f;

    /// <summary>
    /// Only the name and a flag travel as test data, and the test looks the corners up again. Names
    /// in StrokeShapes.All must therefore be unique, or Single throws.
    /// </summary>
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var (name, _) in StrokeShapes.All)
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ThePiecesCoverTheDrawnBandAndNothingElse(string name, bool byHand)
    {
        var path = StrokeShapes.All.Single(s => s.Name == name).Corners;
        var stroke = byHand ? StrokeShapes.Hand(path) : StrokeShapes.Driven(path);
        var pieces = StrokeBand.Pieces(stroke, Half);

        foreach (var piece in pieces)
        {
            Assert.InRange(piece.Length, 3, PolygonDecomposition.MaxPieceVertices);
            Assert.True(PolygonDecomposition.IsConvex(piece) && PolygonDecomposition.SignedArea(piece) > 0, $"{name}: a piece is not convex and counter-clockwise");
        }

        // On a fine grid: the band is every cell within the half thickness of the stroke, the solid
        // every cell inside some piece.
        var raster = new BandRaster(stroke, Half, cell: 0.004f);
        var (band, solid, both, farthest) = raster.Compare(pieces);
        Assert.True(farthest <= Half + StrokeBand.StraightTolerance, $"{name}: solid {farthest - Half:0.0000} past the band's edge");
        // Both limits scale with the band: for 10,000 band cells, up to 200 solid cells may lie
        // off it and at least 9,600 must be covered.
        Assert.True(solid - both <= band * 0.02f, $"{name}: {(solid - both) * raster.CellArea:0.0000} units² of solid off the band");
        Assert.True(both >= band * 0.96f, $"{name}: the pieces cover only {both / (float)band:P1} of the band");
        // Bounds the cost by the input: a stroke of 10 points may give at most 12 pieces.
        Assert.True(pieces.Count <= stroke.Length + 2, $"{name}: {pieces.Count} pieces for {stroke.Length} points");
    }

    public static TheoryData<string, Vector3[]> OddStrokes => new()
    {
        { "two points on one spot", new[] { new Vector3(1, 1, 5), new Vector3(1, 1, 5) } },
        { "a point that is not a number", new[] { new Vector3(0, 0, 5), new Vector3(float.NaN, 0, 5), new Vector3(1, 0, 5) } },
        { "a repeated point mid-way", new[] { new Vector3(0, 0, 5), new Vector3(0.5f, 0, 5), new Vector3(0.5f, 0, 5), new Vector3(0.5f, 1, 5) } },
    };

    [Theory]
    [MemberData(nameof(OddStrokes))]
    public void OddStrokesStillGiveSoundPiecesOnTheirPoints(string name, Vector3[] stroke)
    {
        var pieces = StrokeBand.Pieces(stroke, Half);
        Assert.NotEmpty(pieces);
        // The NaN in the data sits in X, so testing X is enough. Dropping that point joins its
        // neighbours, so corners along the gap between them also count as on the stroke.
        var real = stroke.Where(p => float.IsFinite(p.X)).ToArray();
        foreach (var piece in pieces)
        {
            Assert.True(PolygonDecomposition.IsConvex(piece) && PolygonDecomposition.SignedArea(piece) > 0, $"{name}: a piece is not convex");
            foreach (var corner in piece)
                Assert.True(StrokeShapes.Distance(real, corner) <= Half + 1e-4f, $"{name}: corner {corner} off the band");
        }
    }

    [Fact]
    public void ASlowDenseScribbleBecomesAFewHundredPiecesThatStayOnIt()
    {
        // Loops 0.3 across drawn over one another, 4,000 points 0.05 apart: one piece a point
        // would be thousands of shapes moving together in every step.
        var stroke = Enumerable.Range(0, 4000).Select(i => new Vector3(-5 + i * 0.0025f + 0.15f * MathF.Cos(i * 0.33f), 0.15f * MathF.Sin(i * 0.33f), 5)).ToArray();
        // X drifts from -5 to just under 5 while a loop closes about every 19 points, moving on
        // only some 0.05 each time, so neighbouring loops overlap heavily.
        var pieces = StrokeBand.Pieces(stroke, Half);

        Assert.InRange(pieces.Count, 1, 2 * StrokeBand.MaxPieces);
        foreach (var piece in pieces)
            foreach (var corner in piece)
                Assert.True(StrokeShapes.Distance(stroke, corner) <= 3 * Half, $"corner {corner} far from the scribble");
        // Still a band along the whole scribble, not a few pieces at one end.
        Assert.True(pieces.Max(p => p.Max(c => c.X)) > 4.9f && pieces.Min(p => p.Min(c => c.X)) < -4.9f);
    }
}
