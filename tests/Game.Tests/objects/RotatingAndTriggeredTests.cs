/*
 * Tests mechanisms that turn, slide or wait for a trigger: the spinner, the saw, the switch and
 * the stone. Spinners are built in code by the Spinner helper, while the saw, push button and
 * stone come from templates. Activation is the common thread: a test calls Activate directly,
 * sends it as a message, or lets a switch pass it on to its target, then runs frames and measures
 * position, speed or sounds. Several tests compare behaviour with and without an active level, so
 * whether ObjectsKit.Level is called is part of what they check.
 */
using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;

namespace Game.Tests.Objects;

public class RotatingAndTriggeredTests
{
    /// <summary>
    /// The body is kinematic, so it moves by the component's doing and not by gravity. The setup
    /// callback runs before any frame, so its values are in place for the first update.
    /// </summary>
    private static RotatingObject Spinner(GameFixture f, Action<RotatingObject> setup)
    {
        var o = f.World.CreateObject("Spinner");
        o.AddComponent<RigidBody>().IsKinematic = true;
        o.AddComponent<BoxCollider>();
        var r = o.AddComponent<RotatingObject>();
        setup(r);
        return r;
    }

    [Theory]
    [InlineData(true, 10f, -10f)]
    [InlineData(false, 10f, 10f)]
    [InlineData(true, 45f, -45f)]
    public void ASpinnerTurnsAtItsRateFromItsFirstFrameLevelOrNot(bool clockwise, float rate, float perSecond)
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var level = ObjectsKit.Level(f, ObjectsKit.Standing);
        var r = Spinner(f, s => { s.clockwise = clockwise; s.rotationSpeed = rate; s.moving = false; });
        f.Runner.RunFrames(1);
        // Read after one frame and not before, because the body field is filled in by the
        // component itself. Measuring from here also leaves that first frame out of the sum.
        var start = r.body!.Rotation;
        f.Runner.RunFrames(120);
        Assert.False(level.Active);
        // 120 frames are two seconds, so 10 degrees a second clockwise must give -20 and 45 must
        // give -90. The level is inactive and moving is false, yet the spinner turns.
        Assert.Equal(2 * perSecond, r.body.Rotation - start, 2);
    }

    [Fact]
    public void ASlideCoversTheWayInOneOverSpeedSecondsAndAReturningOneComesBack()
    {
        using var f = new GameFixture();
        var r = Spinner(f, s => { s.rotationSpeed = 0; s.endPosition = new Vector3(4, 0, 0); s.speed = 0.5f; s.returning = true; });
        f.Runner.RunFrames(1);
        r.Activate();
        // At speed 0.5 the whole way takes 1/0.5=2 seconds whatever its length, so after one
        // second the slider is at 2 of 4 units.
        f.Runner.RunSeconds(1.0f);
        Assert.True(r.active);
        Assert.Equal(2f, r.Transform.Position.X, 0.15f);
        f.Runner.RunSeconds(1.2f);
        Assert.False(r.active);
        // The slide has ended by 2.2 seconds. The range lets it stop a little short of 4.
        Assert.InRange(r.Transform.Position.X, 3.5f, 4.05f);
        // A returning slider has its end point swapped for its start on arrival, so the next
        // Activate carries it back to about 0.
        Assert.Equal(Vector3.Zero, r.endPosition);
        r.Activate();
        f.Runner.RunSeconds(2.2f);
        Assert.InRange(r.Transform.Position.X, -0.05f, 0.5f);
    }

    [Fact]
    public void ASelfActiveReturningSliderGoesBackAndForthForEver()
    {
        using var f = new GameFixture();
        var r = Spinner(f, s => { s.rotationSpeed = 0; s.endPosition = new Vector3(2, 0, 0); s.speed = 2f; s.returning = true; s.selfActive = true; });
        var xs = new List<float>();
        for (var i = 0; i < 180; i++)
        {
            f.Runner.RunFrames(1);
            xs.Add(r.Transform.Position.X);
        }
        // Counts changes in the direction of travel. A frame without movement is not counted
        // itself, but setting off again after it is. Each way takes 1/2=0.5 s, so 180 frames hold
        // about six ways and five turns; 4 to 8 leaves room for pauses at the ends.
        var turns = 0;
        for (var i = 2; i < xs.Count; i++)
            if (MathF.Sign(xs[i] - xs[i - 1]) != MathF.Sign(xs[i - 1] - xs[i - 2]) && xs[i] != xs[i - 1]) turns++;
        Assert.InRange(turns, 4, 8);
    }

    [Fact]
    public void AStartWithinHalfAUnitOfTheEndOnlySpinsAndSwapsEachTry()
    {
        using var f = new GameFixture();
        var r = Spinner(f, s => { s.endPosition = new Vector3(0.4f, 0, 0); s.returning = true; });
        f.Runner.RunFrames(1);
        r.Activate();
        f.Runner.RunFrames(5);
        // The distance of 0.4 is under half a unit, so nothing slides and X stays 0. Each Activate
        // still swaps the two points: the start goes from 0 to 0.4, then back to 0.
        Assert.Equal(new Vector3(0.4f, 0, 0), r.startPosition);
        Assert.Equal(Vector3.Zero, r.endPosition);
        r.Activate();
        f.Runner.RunFrames(5);
        Assert.Equal(Vector3.Zero, r.startPosition);
        Assert.Equal(0, r.Transform.Position.X);
    }

    [Fact]
    public void ASawWhirrsWhenTouchedInALevel()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        ObjectsKit.Level(f, ObjectsKit.Standing);
        ObjectsKit.Spawn(f, "templates/mechanisms/saw.json", 5, 0);
        var crate = ObjectsKit.Crate(f, "Crate", new Vector2(5, 1.2f));
        f.Runner.RunSeconds(1);
        Assert.Contains(f.Sound.Played, p => p.ClipPath.Contains("saw") && p.Volume == 0.5f);
    }

    // ---- switches ----

    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// The class shares no interface with the mechanisms, so a switch can reach Activate by its
        /// name alone. Renaming the method would leave this count at 0.
        /// </summary>
        public int activations;
        public void Activate() => activations++;
    }

    [Theory]
    [InlineData("Ball", 1)]
    [InlineData("Untagged", 1)]
    [InlineData("Line", 0)]
    [InlineData("Water", 0)]
    [InlineData("Fire", 0)]
    public void ASwitchFiresOnceForSolidThingsOnly(string tag, int byFirst)
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        ObjectsKit.Level(f, ObjectsKit.Standing);
        var button = ObjectsKit.Spawn(f, "templates/mechanisms/push_button.json", 5, 0);
        var trigger = button.GetComponentInChildren<ButtonTrigger>()!;
        var target = f.World.CreateObject("Target");
        var receiver = target.AddComponent<Receiver>();
        trigger.target = target;
        ObjectsKit.Crate(f, "First", new Vector2(5, 0.8f), tag, 0.3f);
        f.Runner.RunSeconds(0.6f);
        Assert.Equal(byFirst, receiver.activations);
        // A fired switch has turned by 180 degrees, while one that ignored the body must still be
        // at 0.
        Assert.Equal(byFirst == 1 ? 180f : 0f, trigger.Transform.LocalEulerAngles.Z, 2);
        // A bomb after that: it presses a switch still armed, and does nothing to a fired one.
        ObjectsKit.Crate(f, "Second", new Vector2(5.05f, 1.3f), "Ball", 0.3f);
        f.Runner.RunSeconds(0.6f);
        Assert.Equal(1, receiver.activations);
        Assert.Equal(1, f.Sound.Played.Count(p => p.ClipPath.Contains("lever")));
    }

    [Fact]
    public void ABombOnAnInvisibleSwitchOutsideALevelStillActivatesSilently()
    {
        using var f = new GameFixture();
        var o = f.World.CreateObject("Switch");
        o.AddComponent<BoxCollider>().IsTrigger = true;
        var trigger = o.AddComponent<ButtonTrigger>();
        trigger.endAngle = -35;
        var stone = ObjectsKit.Spawn(f, "templates/mechanisms/stone.json", 10, 0);
        // Otherwise the stone could start by itself and the test would not show that the switch
        // did it.
        stone.GetComponent<Stone>()!.selfActive = false;
        trigger.target = stone;
        var ball = ObjectsKit.Crate(f, "Ball", new Vector2(0, 0.8f), "Ball", 0.3f);
        f.Runner.RunSeconds(0.6f);
        Assert.True(stone.GetComponent<Stone>()!.activated);
        // Euler angles may be reported as 325 in place of -35; wrapping makes the comparison
        // independent of that.
        Assert.Equal(-35f, Inkblast.Engine.Mathematics.Angles.Wrap180(o.Transform.LocalEulerAngles.Z), 2);
        Assert.DoesNotContain(f.Sound.Played, p => p.ClipPath.Contains("lever"));
    }

    [Fact]
    public void AStoneIsShovedOnceAlongItsOwnXWithinATenthOfASecondOfTheLevelStarting()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        // Without gravity the shove is the sole source of speed, so it can be measured exactly and
        // must not change afterwards.
        PhysicsWorld.Of(f.World).Gravity = Vector2.Zero;
        var level = ObjectsKit.Level(f, ObjectsKit.Standing);
        var stone = ObjectsKit.Spawn(f, "templates/mechanisms/stone.json", 5, 3);
        // Turned by 90 degrees, the stone's own X axis points up, so the shove must appear as Y
        // speed 20 and X speed 0.
        stone.Transform.Rotation = Inkblast.Engine.Mathematics.Angles.FromZ(90);
        var body = stone.GetComponent<RigidBody>()!;
        f.Runner.RunSeconds(1);
        Assert.Equal(Vector2.Zero, body.Velocity);
        level.Active = true;
        // The count is capped, so a stone that never moves fails the range check below instead of
        // looping for ever. The bound allows one frame more than a tenth of a second, as time
        // passes in whole frames.
        var frames = 0;
        while (body.Velocity.Length() < 1 && frames++ < 60) f.Runner.RunFrames(1);
        Assert.InRange(frames / 60f, 0f, 0.1f + 1 / 60f);
        Assert.Equal(0f, body.Velocity.X, 2);
        Assert.Equal(20f, body.Velocity.Y, 1);
        f.Runner.RunSeconds(0.5f);
        Assert.Equal(20f, body.Velocity.Length(), 1);
        // The speed after half a second showed that the shove is not repeated by itself. A further
        // Activate adds to it, 20+20=40, and does not merely set it to 20 again.
        stone.SendMessage("Activate");
        f.Runner.RunFrames(1);
        Assert.Equal(40f, body.Velocity.Length(), 1);
    }

    [Fact]
    public void AStoneOutsideALevelIsShovedAtOnce()
    {
        using var f = new GameFixture();
        PhysicsWorld.Of(f.World).Gravity = Vector2.Zero;
        var stone = ObjectsKit.Spawn(f, "templates/mechanisms/stone.json");
        var body = stone.GetComponent<RigidBody>()!;
        // A kinematic body would not answer to the shove. With no level in this world, the test
        // frees the stone itself.
        body.IsKinematic = false;
        f.Runner.RunFrames(2);
        Assert.Equal(20f, body.Velocity.X, 1);
    }
}
