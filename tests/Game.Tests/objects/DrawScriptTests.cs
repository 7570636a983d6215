/*
 * Plays pen strokes into a small scene and checks what the drawing controller makes of them:
 * points kept, ink spent, hints drawn and lines that fall. A test builds its own DrawingScene,
 * plays a path of world positions through the driver and reads the result from the scene. The
 * driver plays one position a frame and lets go in the frame after the last, so frame counts here
 * follow from path lengths. Queue leaves running the frames to the test, for a look in mid-stroke,
 * while Stroke runs them through the release.
 */
using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI;

namespace Game.Tests.Objects;

public class DrawScriptTests
{
    // Strokes lie 15 units in front of the camera at z = −10.
    private const float Z = 5;

    private static Vector3 At(float x, float y) => new(x, y, Z);

    /// <summary>
    /// Counts are compared first, so a missing or extra point fails there and the loop cannot run
    /// past the end.
    /// </summary>
    private static void AssertPoints(Vector3[] expected, Vector3[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-3f, $"point {i}: expected {expected[i]}, got {actual[i]}");
    }

    /// <summary>Also for a click quicker than a frame, whose press and release both come before the frame reads them.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATapAddsOnePointAndOneSplashThenLeavesNothing(bool quickerThanAFrame)
    {
        using var s = new DrawingScene();
        // Click puts press and release into the input before any frame runs. Queue spreads them
        // out, the press in the first frame and the release in the second.
        if (quickerThanAFrame) s.F.Input.Click(s.Driver.ToScreen(new Vector2(1, 1))!.Value);
        else s.Driver.Queue(new[] { new Vector2(1, 1) });
        s.F.Runner.RunFrame();
        var line = Assert.Single(s.Lines());
        AssertPoints(new[] { At(1, 1) }, DrawingScene.Points(line));
        Assert.Equal(1, s.Splashes());

        s.F.Runner.RunFrame();
        Assert.Empty(s.Lines());
        Assert.Equal(s.Draw.maxInk, s.Draw.inkCounter);
        Assert.False(s.Level.Active);
        s.F.Runner.RunSeconds(0.6f);
        Assert.Equal(0, s.Splashes());
    }

    /// <summary>
    /// Both rows begin with two positions off the surface and end with two on it, and the test's
    /// loop of two frames relies on that split. The obstacle covers -0.5 to 0.5 both ways, so (0.2,
    /// 0.1) is inside and (1, 0) is clear.
    /// </summary>
    public static TheoryData<Vector2[], Vector3[]> OffSurfaceStarts => new()
    {
        // Pressed over an obstacle, dragged out onto the paper.
        { new[] { new Vector2(0, 0), new Vector2(0.2f, 0.1f), new Vector2(1, 0), new Vector2(2, 0) }, new[] { At(1, 0), At(2, 0) } },
        // Pressed beyond the paper's edge, dragged in.
        { new[] { new Vector2(9.9f, 0), new Vector2(9.8f, 1), new Vector2(9, 0), new Vector2(8, 0) }, new[] { At(9, 0), At(8, 0) } },
    };

    [Theory]
    [MemberData(nameof(OffSurfaceStarts))]
    public void AStrokeBegunOffTheSurfaceTakesNoPointAndShowsNoObstacleLineUntilItReachesIt(Vector2[] path, Vector3[] kept)
    {
        using var s = new DrawingScene();
        s.Obstacle(Vector2.Zero, Vector2.One);
        s.Driver.Queue(path);
        // The line object exists from the press but holds no point. The obstacle line starts from
        // an accepted point, so until there is one it must stay hidden.
        for (var frame = 0; frame < 2; frame++)
        {
            s.F.Runner.RunFrame();
            Assert.Empty(DrawingScene.Points(Assert.Single(s.Lines())));
            Assert.False(s.Draw.obstacleLine!.Enabled);
        }
        s.F.Runner.RunFrames(3);
        AssertPoints(kept, DrawingScene.Points(Assert.Single(s.Lines())));
    }

    [Fact]
    public void TheFirstPointOfAStrokeIsTakenAcrossAnObstacleFromThePreviousStroke()
    {
        using var s = new DrawingScene();
        // The box is a wall from x = -0.25 to 0.25, between the first stroke's end and the
        // second's start. Testing the new start against the old end would refuse (2, 0).
        s.Obstacle(Vector2.Zero, new Vector2(0.5f, 8));
        s.Stroke(new Vector2(-3, 0), new Vector2(-2, 0));
        s.Stroke(new Vector2(2, 0), new Vector2(3, 0));
        var lines = s.Lines();
        Assert.Equal(2, lines.Count);
        AssertPoints(new[] { At(2, 0), At(3, 0) }, DrawingScene.Points(lines[1]));
    }

    [Fact]
    public void ANewStrokeTakesNoPointUntilItIsAPrecisionAwayFromThePreviousStrokesEnd()
    {
        using var s = new DrawingScene();
        s.Stroke(new Vector2(-3, 0), new Vector2(-2, 0));
        var inkAfterFirst = s.Draw.inkCounter;
        // Measured from the old end at (-2, 0), the first two positions are 0.005 away and
        // refused, while (-1.98, 0) is 0.02 away and taken. The ink falls by 0.98, from -1.98 to
        // -1, so the gap between strokes costs nothing.
        s.Stroke(new Vector2(-2.005f, 0), new Vector2(-1.995f, 0), new Vector2(-1.98f, 0), new Vector2(-1, 0));
        AssertPoints(new[] { At(-1.98f, 0), At(-1, 0) }, DrawingScene.Points(s.Lines()[1]));
        Assert.Equal(inkAfterFirst - 0.98f, s.Draw.inkCounter, 3);
    }

    [Fact]
    public void AnObstacleStopsTheLineShowsTheObstacleLineAndTheStrokeResumesWithAStraightJoint()
    {
        using var s = new DrawingScene();
        s.Obstacle(Vector2.Zero, Vector2.One);
        s.Driver.Queue(new[]
        {
            new Vector2(-2, 0), new Vector2(-1, 0),
            new Vector2(1, 0),        // clear paper, but the segment crosses the box
            new Vector2(0.1f, 0.1f),  // over the box itself
            new Vector2(0, 1.5f),     // clear again: joins (-1, 0) directly
            new Vector2(1, 0),
        });
        // The third frame brings the pointer to (1, 0). The point is refused, and the obstacle
        // line spans the blocked way from the last accepted point to the pointer.
        s.F.Runner.RunFrames(3);
        var obstacle = s.Draw.obstacleLine!;
        Assert.True(obstacle.Enabled);
        AssertPoints(new[] { At(-1, 0), At(1, 0) }, new[] { obstacle.GetPosition(0), obstacle.GetPosition(1) });

        s.F.Runner.RunFrame();
        Assert.True(obstacle.Enabled);
        AssertPoints(new[] { At(-1, 0), At(0.1f, 0.1f) }, new[] { obstacle.GetPosition(0), obstacle.GetPosition(1) });

        // On the way from (-1, 0) to (0, 1.5) the segment is at y = 0.75 when x = -0.5, above the
        // box's top at 0.5, so the point is accepted and the obstacle line goes.
        s.F.Runner.RunFrame();
        Assert.False(obstacle.Enabled);
        s.F.Runner.RunFrames(2);
        AssertPoints(new[] { At(-2, 0), At(-1, 0), At(0, 1.5f), At(1, 0) }, DrawingScene.Points(Assert.Single(s.Lines())));
    }

    /// <summary>
    /// The hint runs from (0, -1) to (0, 1) and is 0.1 thick, so it covers x from -0.05 to 0.05.
    /// The text only labels the row; the test does not use it.
    /// </summary>
    public static TheoryData<string, Vector2[]> HintTouches => new()
    {
        { "the new segment crosses it", new[] { new Vector2(-1, 0), new Vector2(1, 0), new Vector2(2, 0) } },
        { "the pointer moves onto it", new[] { new Vector2(-1, 0), new Vector2(0, 0.5f), new Vector2(1, 0) } },
        { "the press lands on it", new[] { new Vector2(0, -0.5f), new Vector2(1, 0) } },
    };

    [Theory]
    [MemberData(nameof(HintTouches))]
    public void TouchingAShownHintLineDrawsItDropsTheStrokeAndChargesAQuietToken(string how, Vector2[] path)
    {
        _ = how;
        using var s = new DrawingScene();
        var hint = s.Hint(new Vector2(0, -1), new Vector2(0, 1));
        // The hint's collider is off until it is shown, so this call and the two frames must come
        // before the stroke.
        s.Level.ShowHint();
        s.F.Runner.RunFrames(2);
        Assert.True(hint.coll!.Enabled);

        s.Driver.Queue(path);
        s.F.Runner.RunFrames(path.Length);
        Assert.Equal("Line", hint.Object.Tag);
        Assert.Equal(s.World.Project.LayerIndex("Line"), hint.Object.Layer);
        Assert.False(hint.body!.IsKinematic);
        Assert.Same(hint.lineSolidMaterial, hint.line!.SharedMaterial);
        Assert.Equal(LineTextureMode.Stretch, hint.line.TextureMode);
        Assert.True(hint.visible);
        // The charge is one vertexPrecision whatever the length drawn, even in the first row,
        // whose crossing segment is 2 long.
        Assert.Equal(s.Draw.maxInk - s.Draw.vertexPrecision, s.Draw.inkCounter, 5);
        Assert.Equal("100%", s.Draw.inkString);

        s.F.Runner.RunFrame();
        Assert.Empty(s.Lines());
    }

    /// <summary>
    /// The percentages rest on a full supply of 10: a segment of 2.5 leaves 7.5, shown as 75%, and
    /// one of 0.26 leaves 9.74, shown as 97%. In the last row 0.3 - 0.5 = -0.2 shows as -2%.
    /// </summary>
    public static TheoryData<float, Vector2[], string[]> InkDisplays => new()
    {
        { 10, new[] { new Vector2(-3, 0), new Vector2(-0.5f, 0) }, new[] { "75%" } },
        { 10, new[] { new Vector2(-3, 0), new Vector2(-2.74f, 0) }, new[] { "97%" } },
        // The segment that spends the last ink overdraws; the next one settles on exactly nothing.
        { 0.3f, new[] { new Vector2(-3, 0), new Vector2(-2.5f, 0), new Vector2(-2, 0), new Vector2(-1, 0) }, new[] { "-2%", "0%", "0%" } },
    };

    [Theory]
    [MemberData(nameof(InkDisplays))]
    public void EachAcceptedSegmentChargesItsLengthAndTheDisplayShowsTheWholePercentLeft(float inkLeft, Vector2[] path, string[] shown)
    {
        using var s = new DrawingScene();
        var text = s.World.CreateObject<Text>("Ink text");
        var slider = s.World.CreateObject<Slider>("Ink bar");
        s.Draw.inkText = text;
        s.Draw.slider = slider;
        s.Draw.inkCounter = inkLeft;

        s.Driver.Queue(path);
        // The first frame sets the starting point and costs nothing, so the texts begin with the
        // second position and a row holds one text fewer than its path has positions.
        s.F.Runner.RunFrame();
        for (var i = 0; i < shown.Length; i++)
        {
            s.F.Runner.RunFrame();
            Assert.Equal(shown[i], s.Draw.inkString);
            Assert.Equal(shown[i], text.text);
            Assert.Equal(Math.Clamp(s.Draw.inkCounter / s.Draw.maxInk, 0, 1), slider.Value, 5);
        }
        if (inkLeft < 1) Assert.Equal(0f, s.Draw.inkCounter);
    }

    [Fact]
    public void TheDisplayStartsFull()
    {
        using var s = new DrawingScene();
        Assert.Equal(s.Draw.maxInk, s.Draw.inkCounter);
        Assert.Equal("100%", s.Draw.inkString);
        Assert.Same(s.Draw, DrawScript.instance);
    }

    [Fact]
    public void WhilePausedAReleaseDoesNotActivateAndAPressDoesNotDraw()
    {
        using var s = new DrawingScene();
        // Three positions take three frames, so the pause falls just before the release. The
        // collider checked below shows that the line was still finished, though the level did not
        // start.
        s.Driver.Queue(new[] { new Vector2(-1, 0), new Vector2(0, 0), new Vector2(1, 0) });
        s.F.Runner.RunFrames(3);
        s.Level.Paused = true;
        s.F.Runner.RunFrame();
        Assert.False(s.Level.Active);
        Assert.NotNull(Assert.Single(s.Lines()).GetComponent<PolygonCollider>());

        s.Stroke(new Vector2(-1, 2), new Vector2(1, 2));
        Assert.Single(s.Lines());
        Assert.False(s.Level.Active);
    }

    [Fact]
    public void TheFirstStrokeThatUsesInkStartsTheLevelAndEveryFinishedLineFallsAtOnce()
    {
        using var s = new DrawingScene();
        var tutor = s.World.CreateObject("Tutorial hand");
        tutor.Tag = "Tutor";

        s.Stroke(new Vector2(-3, 2), new Vector2(-1, 2));
        Assert.True(s.Level.Active);
        Assert.False(tutor.ActiveSelf);
        var first = Assert.Single(s.Lines());
        Assert.Equal("Line", first.Tag);
        Assert.Equal(s.World.Project.LayerIndex("Line"), first.Layer);
        Assert.False(first.GetComponent<RigidBody>()!.IsKinematic);

        // Activation runs once: what it hid and shows again stays shown after later strokes.
        tutor.SetActive(true);
        s.Stroke(new Vector2(1, 2), new Vector2(3, 2));
        Assert.True(tutor.ActiveSelf);
        var second = s.Lines()[1];
        // A line's object starts at the origin wherever the stroke was drawn, so body heights
        // count from 0, not from 2. Half a second of free fall at 9.81 is about 1.2 units, well
        // past the 0.5 required.
        var startY = second.GetComponent<RigidBody>()!.Position.Y;
        s.F.Runner.RunSeconds(0.5f);
        Assert.True(second.GetComponent<RigidBody>()!.Position.Y < startY - 0.5f);
        Assert.True(first.GetComponent<RigidBody>()!.Position.Y < -0.5f);
    }

    [Fact]
    public void AHiddenHintSegmentNeverTouchesAStroke()
    {
        using var s = new DrawingScene();
        var hint = s.Hint(new Vector2(0, -1), new Vector2(0, 1));
        // The path lands on the hint at (0, 0), yet keeps its three points because ShowHint was
        // not called.
        s.Stroke(new Vector2(-1, 0), new Vector2(0, 0), new Vector2(1, 0));
        Assert.Equal(3, DrawingScene.Points(Assert.Single(s.Lines())).Length);
        Assert.Equal("HintLine", hint.Object.Tag);
        Assert.False(hint.coll!.Enabled);
        Assert.False(hint.line!.Enabled);
        Assert.False(hint.visible);
    }

    [Fact]
    public void AChainOfThreeNeedsThreeTouchesEachShowingTheNextAfterItsDelay()
    {
        using var s = new DrawingScene();
        // Built from last to first, since a segment is given its successor when made. They stand
        // at x = -4, 0 and 4, the places the strokes below cross in turn.
        var third = s.Hint(new Vector2(4, -1), new Vector2(4, 1), timeToShow: 0.5f, first: false);
        var second = s.Hint(new Vector2(0, -1), new Vector2(0, 1), timeToShow: 0.5f, next: third, first: false);
        var first = s.Hint(new Vector2(-4, -1), new Vector2(-4, 1), timeToShow: 0, next: second);
        s.Level.ShowHint();
        s.F.Runner.RunFrames(2);
        Assert.True(first.coll!.Enabled);
        Assert.False(second.coll!.Enabled);

        var segments = new[] { first, second, third };
        for (var i = 0; i < 3; i++)
        {
            var x = -4 + 4 * i;
            s.Stroke(new Vector2(x - 1, 0), new Vector2(x + 1, 0));
            for (var k = 0; k < 3; k++) Assert.Equal(k <= i, segments[k].visible);
            if (i < 2)
            {
                // The delay is 0.5 seconds, so the next segment is still off after 0.3 and on
                // after 0.6.
                s.F.Runner.RunSeconds(0.3f);
                Assert.False(segments[i + 1].coll!.Enabled);
                s.F.Runner.RunSeconds(0.3f);
                Assert.True(segments[i + 1].coll!.Enabled);
                Assert.True(segments[i + 1].line!.Enabled);
            }
        }
        Assert.Empty(s.Lines());
    }

    [Fact]
    public void AFinishedStrokesColliderIsTheOutlineOfItsPoints()
    {
        using var s = new DrawingScene();
        s.Stroke(new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        var line = Assert.Single(s.Lines());
        var points = DrawingScene.Points(line);
        var outline = Assert.Single(line.GetComponents<PolygonCollider>()).Points;
        // With a half width of 0.05, the outline goes back along one side from the last point to
        // the first, then forward along the other. The bend at (1, 0) is shifted sideways only, to
        // x = 1.05 and 0.95, not mitred to (1.05, -0.05).
        var expected = new[]
        {
            new Vector2(1.05f, 1), new Vector2(1.05f, 0), new Vector2(0, -0.05f),
            new Vector2(0, 0.05f), new Vector2(0.95f, 0), new Vector2(0.95f, 1),
        };
        Assert.Equal(3, points.Length);
        Assert.Equal(expected.Length, outline.Length);
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector2.Distance(expected[i], outline[i]) < 1e-3f, $"corner {i}: expected {expected[i]}, got {outline[i]}");
        Assert.Equal(Vector3.Zero, line.Transform.Position);
        // The solid is the band's own pieces, not a cut of the outline; its mass is the band's.
        var collider = line.GetComponent<PolygonCollider>()!;
        Assert.Equal(StrokeBand.Pieces(points, 0.05f).Count, collider.PieceCount);
        // Length 2 times width 0.1 gives the area, and the mass may differ from area times density
        // by 3%.
        var band = 2 * 0.1f;
        Assert.Equal(band * collider.Density, line.GetComponent<RigidBody>()!.Mass, band * collider.Density * 0.03f);
    }

    [Fact]
    public void APressOnTheInterfaceDrawsNothing()
    {
        using var s = new DrawingScene();
        var canvas = s.World.CreateObject<Canvas>("Interface");
        var button = s.World.CreateObject<RectTransform>("Pause button", canvas.Transform);
        button.sizeDelta = new Vector2(300, 300);
        button.Object.AddComponent<Image>();
        s.F.Runner.RunFrame();

        // This press lands on the button. The one at (5, 3) is clear of it and draws, so the
        // canvas alone does not block the pen.
        s.Stroke(new Vector2(0, 0), new Vector2(1, 0));
        Assert.Empty(s.Lines());
        s.Stroke(new Vector2(5, 3), new Vector2(6, 3));
        Assert.Single(s.Lines());
    }

    [Fact]
    public void ASecondControllerArrivingLaterRemovesItself()
    {
        using var s = new DrawingScene();
        // The scene already holds a controller from this template. The newcomer must be gone after
        // one frame, with the static instance still pointing to the first.
        var late = s.World.Instantiate(s.World.Assets.Load<Inkblast.Engine.Data.Template>("templates/level/Drawing.json"));
        s.F.Runner.RunFrame();
        Assert.False(late.IsAlive);
        Assert.Same(s.Draw, DrawScript.instance);
        Assert.Single(s.World.FindObjectsOfType<DrawScript>());
    }
}
