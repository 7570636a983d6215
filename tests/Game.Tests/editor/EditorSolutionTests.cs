/*
 * Feeds drawn strokes to the editor and checks the hint piece they become, both its kept points
 * and its collider paths. Dense imitates a hand-drawn stroke by filling in points between given
 * corners, and the editor has to find those corners again. The last test drags a finished stroke
 * with the mouse and checks that it moves without changing length.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Game.Editor;

namespace Game.Tests.Editor;

/// <summary>
/// A solution stroke drawn in the editor becomes a hint line through the stroke's corners, and the
/// solid band the bought hint turns into lies along each of its segments.
/// </summary>
public class EditorSolutionTests
{
    /// <summary>
    /// Each segment gives ten points at t = 0 to 0.9, leaving its end to the next segment so that
    /// no corner is doubled; the final corner is appended. Three corners thus give 21 points.
    /// </summary>
    private static Vector2[] Dense(params Vector2[] corners) =>
        Enumerable.Range(0, corners.Length - 1).SelectMany(s => Enumerable.Range(0, 10).Select(i => Vector2.Lerp(corners[s], corners[s + 1], i / 10f)))
            .Append(corners[^1]).ToArray();

    /// <summary>
    /// In the wobble case the 11 points alternate 0.01 above and below the line. Indices 0 and 10
    /// are both even, so both ends lie at y = 1.01 and the points between must be dropped as noise.
    /// </summary>
    public static TheoryData<string, Vector2[], Vector2[]> Strokes => new()
    {
        { "straight", Dense(new(-3, 1), new(3, 2)), new Vector2[] { new(-3, 1), new(3, 2) } },
        { "a valley", Dense(new(-3, 2), new(0, 0), new(2, 2)), new Vector2[] { new(-3, 2), new(0, 0), new(2, 2) } },
        { "a hand's wobble", Dense(new(-3, 1), new(3, 1)).Select((p, i) => p + new Vector2(0, i % 2 == 0 ? 0.01f : -0.01f)).ToArray(),
            new Vector2[] { new(-3, 1.01f), new(3, 1.01f) } },
        { "a zigzag", Dense(new(-4, 0), new(-2, 2), new(0, 0), new(2, 2), new(4, 0)),
            new Vector2[] { new(-4, 0), new(-2, 2), new(0, 0), new(2, 2), new(4, 0) } },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void AStrokeKeepsItsCornersAndItsBandFollowsEachSegment(string what, Vector2[] drawn, Vector2[] corners)
    {
        using var rig = new EditorRig();
        rig.Screen.AddSolutionStroke(drawn);
        var hint = Assert.Single(rig.Session.Level.Pieces.OfType<JsonObject>(), HintStroke.IsHint);
        var kept = HintStroke.Points(hint);
        // The count is checked first because Zip stops at the shorter list and would hide missing
        // or extra corners.
        Assert.True(kept.Count == corners.Length, $"{what}: {string.Join(" ", kept)}");
        Assert.All(kept.Zip(corners), p => Assert.True(Vector2.Distance(p.First, p.Second) < 0.002f, $"{what}: {p.First} for {p.Second}"));

        var paths = (JsonArray)LevelPiece.Field(hint, "", "PolygonCollider", "paths")!;
        Assert.Equal(corners.Length - 1, paths.Count);
        for (var s = 0; s < paths.Count; s++)
        {
            var (a, b) = (corners[s], corners[s + 1]);
            // This is the segment's direction turned a quarter left and scaled to half the band's
            // width. From (2, 3) to (4, 3) it is (0, 1) times HalfWidth, so the band reaches that
            // far above and below the line.
            var side = Vector2.Normalize(new Vector2(a.Y - b.Y, b.X - a.X)) * HintStroke.HalfWidth;
            var band = ((JsonArray)paths[s]!).Select(p => LevelPiece.ReadVector(p, Vector2.Zero)).ToList();
            // The four corners may come in any order, so each is only looked for among the band's
            // points.
            foreach (var expected in new[] { a + side, a - side, b + side, b - side })
                Assert.True(band.Any(p => Vector2.Distance(p, expected) < 0.002f), $"{what}: segment {s} has no corner at {expected}: {string.Join(" ", band)}");
        }
    }

    [Fact]
    public void ADraggedStrokeMovesWithItsPiece()
    {
        using var rig = new EditorRig();
        rig.Screen.AddSolutionStroke(Dense(new(2, 3), new(4, 3)));
        rig.F.Runner.RunFrames(2);
        // The press lands on the middle of the stroke and moves it by (0.5, -1), so the ends go
        // from (2, 3) and (4, 3) to (2.5, 2) and (4.5, 2).
        rig.DragWorld(new Vector2(3, 3), new Vector2(3.5f, 2));
        var hint = Assert.Single(rig.Session.Level.Pieces.OfType<JsonObject>(), HintStroke.IsHint);
        var points = HintStroke.Points(hint);
        Assert.True(Vector2.Distance(points[0], new Vector2(2.5f, 2)) < 0.002f && Vector2.Distance(points[^1], new Vector2(4.5f, 2)) < 0.002f,
            string.Join(" ", points));
        // The ink is the stroke's length, still 4 - 2 = 2 after the move, compared to three
        // decimals.
        Assert.Equal(2, rig.Screen.SolutionInk(), 3);
    }
}
