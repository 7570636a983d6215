/*
 * Tests how MovingObject steers a kinematic body along waypoints: one way, to and fro, paused, or
 * ridden back. Mover builds the path and the box, and a frame must run before Activate so that the
 * component has started. Trace then steps frame by frame and writes down each new waypoint index
 * and each mirror turn, giving a short list that the tests compare with the expected route.
 */
using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;
using Inkblast.Engine.UI.Animation;

namespace Game.Tests.Objects;

public class MovingObjectTests
{
    /// <summary>A kinematic box with a mover over the given waypoints, started by the next frame.</summary>
    private static MovingObject Mover(GameFixture f, Action<MovingObject> setup, params Vector2[] points)
    {
        var path = f.World.CreateObject("Path");
        // The waypoints are the children of Path, in the order given. With no points the path is
        // simply an object without children.
        foreach (var p in points) f.World.CreateObject("P", path.Transform).Transform.Position = new Vector3(p, 0);
        var o = f.World.CreateObject("Mover");
        o.AddComponent<RigidBody>().IsKinematic = true;
        o.AddComponent<BoxCollider>();
        var mover = o.AddComponent<MovingObject>();
        mover.waypoints = path;
        // Dividing by the default fixed step, which is also set as the world's step below, makes
        // the mover travel 3 units a second.
        mover.speed = 3f / Game.Managers.GameManager.defaultFixedDeltaTime;
        f.World.Time.FixedDeltaTime = Game.Managers.GameManager.defaultFixedDeltaTime;
        setup(mover);
        return mover;
    }

    /// <summary>Runs and notes each waypoint index the mover heads for, and each mirror turn.</summary>
    private static List<string> Trace(GameFixture f, MovingObject mover, float seconds, float mirrorBefore = 0f)
    {
        var trace = new List<string>();
        // No waypoint has this index, so the first heading is noted even when it is 0.
        var lastPoint = -99;
        var lastMirror = mirrorBefore;
        for (var i = 0; i < seconds * 60; i++)
        {
            f.Runner.RunFrames(1);
            var mirror = mover.Transform.EulerAngles.Y;
            // The turn is checked before the index, so when both change in one frame the list
            // reads "turn" and then the new waypoint.
            if (mirror != lastMirror) trace.Add("turn");
            lastMirror = mirror;
            // Changes are written down only while the mover is active, so the index it holds after
            // stopping adds nothing.
            if (mover.curPoint != lastPoint && mover.active) trace.Add(mover.curPoint.ToString());
            lastPoint = mover.curPoint;
        }
        return trace;
    }

    [Fact]
    public void AOneWayPathVisitsEachWaypointAndStopsDeadAtTheLast()
    {
        using var f = new GameFixture();
        // The route is 1 + 2 + 3 = 6 units, about two seconds at this speed, so the four seconds
        // traced include the stop. Even with turnAround set, no turn is expected.
        var mover = Mover(f, m => m.turnAround = true, new Vector2(1, 0), new Vector2(3, 0), new Vector2(3, 3));
        var animation = mover.Object.AddComponent<KeyframeAnimation>();
        f.Runner.RunFrames(1);
        mover.Activate();
        var trace = Trace(f, mover, 4);
        Assert.Equal(new[] { "0", "1", "2" }, trace);
        Assert.False(mover.active);
        Assert.Equal(Vector2.Zero, mover.body!.Velocity);
        var at = mover.Transform.Position;
        // A waypoint counts as reached from within the threshold, so the mover rests a little
        // short of it. The extra 0.06 covers about one frame of travel, 3 / 60 = 0.05.
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(3, 3)), 0f, mover.distanceThreshold + 0.06f);
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void AReturningPathTurnsRoundAtBothEndsAndResumesOneWaypointIn()
    {
        using var f = new GameFixture();
        // Speed 3 over 3 units each way: both ends are met well within the run.
        var mover = Mover(f, m => m.returning = true, new Vector2(1, 0), new Vector2(2.5f, 0), new Vector2(4, 0));
        f.Runner.RunFrames(1);
        mover.Activate();
        var trace = Trace(f, mover, 4.4f);
        // After each end the next heading is waypoint 1, not the end just reached. The run is long
        // enough to go past these nine entries, so only they are compared.
        Assert.Equal(new[] { "0", "1", "2", "turn", "1", "0", "turn", "1", "2" }, trace.Take(9));
        Assert.True(mover.active);
    }

    [Fact]
    public void ASelfActiveMoverPausesOnActivateAndGoesOnTowardsTheSameWaypoint()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        ObjectsKit.Level(f, ObjectsKit.Standing);
        // The mover already stands on waypoint 0, so it heads for waypoint 1 straight away.
        var mover = Mover(f, m => { m.selfActive = true; m.returning = true; }, Vector2.Zero, new Vector2(6, 0));
        f.Runner.RunSeconds(0.5f);
        Assert.True(mover.active);
        Assert.Equal(1, mover.curPoint);
        mover.Object.SendMessage("Activate");
        f.Runner.RunFrames(3);
        Assert.False(mover.active);
        Assert.Equal(Vector2.Zero, mover.body!.Velocity);
        var x = mover.Transform.Position.X;
        mover.Object.SendMessage("Activate");
        f.Runner.RunFrames(3);
        // Pausing leaves the heading alone, so the second Activate carries on towards waypoint 1.
        Assert.Equal(1, mover.curPoint);
        Assert.True(mover.Transform.Position.X > x);
    }

    [Fact]
    public void ASelfActiveMoverOutsideALevelStaysPut()
    {
        using var f = new GameFixture();
        // No level controller is created here, and without one selfActive does not set the mover
        // going.
        var mover = Mover(f, m => m.selfActive = true, Vector2.Zero, new Vector2(6, 0));
        f.Runner.RunSeconds(1);
        Assert.False(mover.active);
        Assert.Equal(0, mover.Transform.Position.X);
    }

    [Theory]
    [InlineData(0.25f, 1)]
    [InlineData(0.26f, 0)]
    public void AWaypointExactlyAtTheThresholdCountsAsReached(float distance, int heading)
    {
        using var f = new GameFixture();
        // With no speed the distance cannot change, so only the comparison decides: 0.25 counts as
        // reached and the heading moves to 1, while 0.26 leaves it at 0.
        var mover = Mover(f, m => { m.distanceThreshold = 0.25f; m.speed = 0; }, new Vector2(distance, 0), new Vector2(5, 0));
        f.Runner.RunFrames(1);
        mover.Activate();
        f.Runner.RunFrames(3);
        Assert.Equal(heading, mover.curPoint);
    }

    [Fact]
    public void AFinishedOneWayPathIsRiddenBackOnTheNextActivateOneLegAtATime()
    {
        using var f = new GameFixture();
        var mover = Mover(f, _ => { }, Vector2.Zero, new Vector2(2, 0), new Vector2(4, 0));
        f.Runner.RunFrames(1);
        mover.Activate();
        Trace(f, mover, 3);
        Assert.False(mover.active);
        Assert.InRange(mover.Transform.Position.X, 3.7f, 4.1f);

        mover.Activate();
        var back = Trace(f, mover, 3);
        // The ride back starts with a mirror turn and skips waypoint 2, where the mover already
        // stands.
        Assert.Equal(new[] { "turn", "1", "0" }, back);
        Assert.False(mover.active);
        Assert.InRange(mover.Transform.Position.X, -0.1f, 0.3f);

        var mirrored = mover.Transform.EulerAngles.Y;
        Assert.Equal(180f, mirrored, 2);
        mover.Activate();
        // The mover is already turned by 180 degrees. Without passing that in, Trace would note a
        // turn in its first frame that may not have happened there.
        var again = Trace(f, mover, 3, mirrored);
        Assert.Equal(new[] { "turn", "1", "2" }, again);
        Assert.InRange(mover.Transform.Position.X, 3.7f, 4.1f);
    }

    /// <summary>
    /// With no waypoint or just one there is no leg to ride, so both activations must leave the
    /// body still and log no error.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void APathTooShortToRideBackIsLeftAlone(int count)
    {
        using var f = new GameFixture();
        var mover = Mover(f, _ => { }, Enumerable.Repeat(Vector2.Zero, count).ToArray());
        f.Runner.RunFrames(1);
        mover.Activate();
        f.Runner.RunFrames(10);
        mover.Activate();
        f.Runner.RunFrames(10);
        Assert.Equal(Vector2.Zero, mover.body!.Velocity);
        Assert.DoesNotContain(f.Sink.Lines, l => l.Level >= Inkblast.Engine.Logging.LogLevel.Error);
    }
}
