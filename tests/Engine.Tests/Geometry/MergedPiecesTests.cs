using System.Numerics;
using Inkblast.Engine.Geometry;
using Xunit;

namespace Inkblast.Engine.Tests.Geometry;

public class MergedPiecesTests
{
    private const float Cell = 0.025f;

    private static Vector2[] Box(float x0, float y0, float x1, float y1) =>
        new Vector2[] { new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1) };

    private static bool Inside(Vector2[] convex, Vector2 p)
    {
        for (int i = 0, j = convex.Length - 1; i < convex.Length; j = i++)
        {
            var e = convex[i] - convex[j];
            if (e.X * (p.Y - convex[j].Y) - e.Y * (p.X - convex[j].X) < -1e-6f) return false;
        }
        return true;
    }

    private static void AssertSound(IEnumerable<Vector2[]> pieces)
    {
        foreach (var piece in pieces)
        {
            Assert.InRange(piece.Length, 3, MergedPieces.MaxCorners);
            for (var i = 0; i < piece.Length; i++)
            {
                var a = piece[i];
                var b = piece[(i + 1) % piece.Length];
                var c = piece[(i + 2) % piece.Length];
                Assert.True((b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X) > 0, "a merged piece is not convex and counter-clockwise");
            }
        }
    }

    // Of the points of a fine grid over the box: those in the first set of pieces, in the second, in both.
    private static (int Before, int After, int Both) Compare(List<Vector2[]> before, List<Vector2[]> after, Vector2 min, Vector2 max)
    {
        int b = 0, a = 0, both = 0;
        for (var y = min.Y; y <= max.Y; y += 0.005f)
            for (var x = min.X; x <= max.X; x += 0.005f)
            {
                var p = new Vector2(x, y);
                var inBefore = before.Any(q => Inside(q, p));
                var inAfter = after.Any(q => Inside(q, p));
                if (inBefore) b++;
                if (inAfter) a++;
                if (inBefore && inAfter) both++;
            }
        return (b, a, both);
    }

    [Fact]
    public void AChainOfSmallPiecesAlongABandBecomesAFewLongOnesOnTheSameGround()
    {
        // A 4-unit band of 80 overlapping squares, as a slow stroke's pieces lie: at most 2 units a piece.
        var pieces = Enumerable.Range(0, 80).Select(i => Box(i * 0.05f, 0, i * 0.05f + 0.1f, 0.1f)).ToList();
        var merged = MergedPieces.Merge(pieces, Cell, budget: 10, cut: 0.0125f, maxLength: 2);

        AssertSound(merged);
        Assert.InRange(merged.Count, 2, 4);
        var (before, after, both) = Compare(pieces, merged, new Vector2(-0.1f, -0.1f), new Vector2(4.2f, 0.2f));
        Assert.True(both >= 0.98f * before, $"the merged pieces hold {both / (float)before:P1} of the band");
        Assert.True(after - both <= 0.01f * before, "the merged pieces reach off the band");
    }

    [Fact]
    public void TheArmsOfATurnAreNeverBridgedWhateverTheBudget()
    {
        // An L of two arms a unit long: the hull of both would fill the square between them.
        var pieces = new List<Vector2[]>();
        for (var i = 0; i < 20; i++) pieces.Add(Box(1 - i * 0.05f - 0.1f, 0, 1 - i * 0.05f, 0.1f));
        for (var i = 0; i < 20; i++) pieces.Add(Box(0, i * 0.05f, 0.1f, i * 0.05f + 0.1f));
        var merged = MergedPieces.Merge(pieces, Cell, budget: 1, cut: 0.0125f, maxLength: 2);

        AssertSound(merged);
        Assert.True(merged.Count >= 2);
        foreach (var inside in new[] { new Vector2(0.5f, 0.5f), new Vector2(0.3f, 0.3f), new Vector2(0.7f, 0.2f) })
            Assert.DoesNotContain(merged, piece => Inside(piece, inside));
        var (before, _, both) = Compare(pieces, merged, new Vector2(-0.1f, -0.1f), new Vector2(1.1f, 1.1f));
        Assert.True(both >= 0.97f * before, $"the merged pieces hold {both / (float)before:P1} of the L");
    }

    [Fact]
    public void AHeapOfPiecesDrawnOverOneAnotherFitsTheBudget()
    {
        // 600 small squares scattered over one another in a 1 × 1 patch: a colouring-in scribble.
        var random = new Random(5);
        var pieces = Enumerable.Range(0, 600).Select(_ =>
        {
            var x = (float)random.NextDouble() * 0.9f;
            var y = (float)random.NextDouble() * 0.9f;
            return Box(x, y, x + 0.1f, y + 0.1f);
        }).ToList();
        var merged = MergedPieces.Merge(pieces, Cell, budget: 40, cut: 0.0125f, maxLength: 2);

        AssertSound(merged);
        Assert.InRange(merged.Count, 1, 40);
        var (before, after, both) = Compare(pieces, merged, new Vector2(-0.1f, -0.1f), new Vector2(1.1f, 1.1f));
        Assert.True(both >= 0.95f * before, $"the merged pieces hold {both / (float)before:P1} of the heap");
        Assert.True(after - both <= 0.05f * before, $"the merged pieces reach {(after - both) / (float)before:P1} off the heap");
    }

    [Theory]
    [InlineData(0.0125f, 2)]   // their hull's corners would be cut by about 4 cm: left apart
    [InlineData(0.1f, 1)]
    public void AMergedPieceLosesNoMoreOfItsEdgeThanTheCutAllows(float cut, int expected)
    {
        // Two round pieces overlapping: their hull has twelve corners and must lose four.
        Vector2[] Disc(float cx) => Enumerable.Range(0, 8).Select(k => new Vector2(cx + 0.5f * MathF.Cos(k * MathF.PI / 4), 0.5f * MathF.Sin(k * MathF.PI / 4))).ToArray();
        var merged = MergedPieces.Merge(new List<Vector2[]> { Disc(0), Disc(0.4f) }, Cell, budget: 1, cut, maxLength: 2);
        AssertSound(merged);
        Assert.Equal(expected, merged.Count);
    }

    [Theory]
    [InlineData(1000, false)]   // room for every piece: only the close merges, the gap stays open
    [InlineData(1, true)]       // one piece wanted: the looser passes bridge the gap
    public void TheLooserPassesRunOnlyWhileOverTheBudget(int budget, bool bridged)
    {
        // A hairpin: two arms a unit long, 0.1 wide, 0.1 apart, joined at x = 1. Their hull is two
        // thirds ink, so only a loose pass makes them one.
        var pieces = new List<Vector2[]>();
        for (var i = 0; i < 20; i++) pieces.Add(Box(i * 0.05f, 0, i * 0.05f + 0.1f, 0.1f));
        pieces.Add(Box(0.9f, 0, 1, 0.3f));
        for (var i = 19; i >= 0; i--) pieces.Add(Box(i * 0.05f, 0.2f, i * 0.05f + 0.1f, 0.3f));
        var merged = MergedPieces.Merge(pieces, Cell, budget, cut: 0.0125f, maxLength: 2);

        AssertSound(merged);
        Assert.Equal(bridged, merged.Any(piece => Inside(piece, new Vector2(0.2f, 0.15f))));
        if (!bridged) Assert.True(merged.Count < pieces.Count / 4, $"{merged.Count} pieces: the arms were not merged along themselves");
    }
}
