using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Physics;

namespace Game.Tests.Objects;

public class StrokeBandTests
{
    private const float Half = 0.05f;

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
        Assert.True(solid - both <= band * 0.02f, $"{name}: {(solid - both) * raster.CellArea:0.0000} units² of solid off the band");
        Assert.True(both >= band * 0.96f, $"{name}: the pieces cover only {both / (float)band:P1} of the band");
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
        var real = stroke.Where(p => float.IsFinite(p.X)).ToArray();
        foreach (var piece in pieces)
        {
            Assert.True(PolygonDecomposition.IsConvex(piece) && PolygonDecomposition.SignedArea(piece) > 0, $"{name}: a piece is not convex");
            foreach (var corner in piece)
                Assert.True(StrokeShapes.Distance(real, corner) <= Half + 1e-4f, $"{name}: corner {corner} off the band");
        }
    }
}
