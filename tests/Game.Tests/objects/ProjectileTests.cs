/*
 * Covers the two flying hazards, missile and bullet. A missile turns its nose along its flight,
 * bursts on contact and pushes nearby bodies without killing the stickman. A bullet stops at its
 * first hit, hides, and leaves a mark for each contact. The push formula is tested on its own, and
 * the rest is played in small scenes where Fly launches the missile.
 */
using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Tests.Objects;

public class ProjectileTests
{
    /// <summary>
    /// The push is the unit direction times 1 - distance / 5. At (0.6, 0.8) the distance is 1, so
    /// the factor 0.8 gives (0.48, 0.64), while (3, 4) lies exactly on the radius and gives
    /// nothing. At the centre there is no direction, and the result must be zero.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0f, 0f, 0.5f, 0f)]
    [InlineData(0f, -2.5f, 0f, 0f, -0.5f)]
    [InlineData(5f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0.8f, 0f, 0.48f, 0.64f)]
    public void AMissilePushesStraightAwayFadingToNothingAtItsRadius(float dx, float dy, float dz, float fx, float fy)
    {
        var f = Missile.ExplosionPush(new Vector3(dx, dy, dz), 1f, Vector3.Zero, 5f);
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
    }

    private static SceneObject Fly(GameFixture f, Vector2 at, Vector2 velocity)
    {
        var missile = ObjectsKit.Spawn(f, "templates/mechanisms/missile.json", at.X, at.Y);
        var body = missile.GetComponent<RigidBody>()!;
        body.IsKinematic = false;
        body.Velocity = velocity;
        return missile;
    }

    /// <summary>
    /// At rotation 0 the nose points along -X, so flying left gives 0, right 180 and down 90. The
    /// last case has a speed of about 1.8, too slow to steer, and keeps the 30 degrees set below.
    /// </summary>
    [Theory]
    [InlineData(-6f, 0f, 0f)]
    [InlineData(6f, 0f, 180f)]
    [InlineData(0f, -6f, 90f)]
    [InlineData(1.5f, 1f, 30f)]
    public void AMissileNosesAlongItsFlightOnlyWhenFast(float vx, float vy, float expected)
    {
        using var f = new GameFixture();
        PhysicsWorld.Of(f.World).Gravity = Vector2.Zero;
        var missile = Fly(f, Vector2.Zero, new Vector2(vx, vy));
        missile.GetComponent<RigidBody>()!.Rotation = 30;
        f.Runner.RunFrames(3);
        var angle = Inkblast.Engine.Mathematics.Angles.Wrap360(missile.GetComponent<RigidBody>()!.Rotation);
        Assert.Equal(expected, angle, 1);
    }

    [Fact]
    public void AWaitingKinematicMissileDoesNotTurn()
    {
        using var f = new GameFixture();
        var missile = ObjectsKit.Spawn(f, "templates/mechanisms/missile.json");
        var body = missile.GetComponent<RigidBody>()!;
        body.Rotation = 30;
        // This speed of about 7 would turn a flying missile, so only being kinematic holds the
        // angle.
        body.Velocity = new Vector2(5, 5);
        f.Runner.RunFrames(3);
        Assert.Equal(30, body.Rotation, 3);
    }

    [Fact]
    public void AMissileBurstsAtAnyContactAndOnlyPushes()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        PhysicsWorld.Of(f.World).Gravity = Vector2.Zero;
        var man = ObjectsKit.Man(ObjectsKit.Spawn(f, ObjectsKit.Standing, -2.5f, -1));
        // The wall spans x from -0.25 to 0.25 and y from -1 to 1. The missile comes from the right
        // at y = 0.5 and hits its face, with the stickman on the far side.
        var wall = ObjectsKit.Ground(f, 0, 1, 0.5f, "Untagged", 2);
        var crate = ObjectsKit.Crate(f, "Crate", new Vector2(1.5f, 1.5f));
        var pinned = ObjectsKit.Crate(f, "Pinned", new Vector2(1.2f, -0.5f));
        pinned.IsKinematic = true;
        var hinged = ObjectsKit.Crate(f, "Hinged", new Vector2(1.5f, -1f));
        var hinge = hinged.Object.AddComponent<HingeJoint>();
        var missile = Fly(f, new Vector2(1.5f, 0.5f), new Vector2(-6, 0));
        Assert.True(f.Runner.RunUntil(() => !missile.IsAlive(), 120));
        f.Runner.RunFrames(1);
        Assert.True(crate.Velocity.Length() > 1);
        Assert.True(pinned.IsKinematic);
        // The blast moves the loose crate but must not free the pinned one, break the hinge or
        // loosen the stickman.
        Assert.True(hinge.Enabled);
        Assert.True(man.isAlive);
        Assert.All(man.stickParts, p => Assert.True(p.GetComponent<RigidBody>()!.IsKinematic));
        Assert.Equal(1, ObjectsKit.CountNamed(f, "MissileExplosion"));
        Assert.DoesNotContain(f.Sound.Played, p => p.ClipPath.Contains("explosion"));
    }

    [Theory]
    [InlineData("Conveyor", "", false)]
    [InlineData("Untagged", "won", false)]
    [InlineData("Untagged", "lost", false)]
    [InlineData("Untagged", "", true)]
    public void AMissileSlidesOnConveyorsAndIsHarmlessAfterTheLevelEnds(string tag, string ended, bool explodes)
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var level = ObjectsKit.Level(f, ObjectsKit.Standing);
        f.Runner.RunFrames(1);
        // The outcome is set by hand after the level's first frame, so no bomb is needed to end
        // it.
        if (ended == "won") level.Completed = true;
        if (ended == "lost") level.GameOver = true;
        // The strip covers x from 7 to 13, away from the stickman. Sliding left from x = 10 at 1
        // unit a second, the missile is still on it after a second.
        ObjectsKit.Ground(f, 10, 0, 6, tag);
        var missile = Fly(f, new Vector2(10, 0.3f), new Vector2(-1, 0));
        missile.GetComponent<RigidBody>()!.GravityScale = 1;
        f.Runner.RunSeconds(1);
        Assert.Equal(explodes, !missile.IsAlive());
        // A missile that survives must be lying on the strip, not sunk into it or thrown off.
        if (!explodes) Assert.InRange(missile.Transform.Position.Y, 0.1f, 0.14f);
    }

    [Fact]
    public void ABulletStopsDeadVanishesAndMarksEveryHit()
    {
        using var f = new GameFixture();
        PhysicsWorld.Of(f.World).Gravity = Vector2.Zero;
        var bullet = ObjectsKit.Spawn(f, "templates/mechanisms/bullet.json", 2, 0);
        var body = bullet.GetComponent<RigidBody>()!;
        body.IsKinematic = false;
        body.Velocity = new Vector2(-20, 0);
        ObjectsKit.Ground(f, 0, 0.5f, 0.5f, "Untagged", 1);
        // The bullet has 1.75 units to the wall's face at x = 0.25, under 0.09 seconds at speed
        // 20, so ten frames are enough.
        f.Runner.RunFrames(10);
        Assert.True(body.IsKinematic);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.False(bullet.GetComponent<SpriteRenderer>()!.Enabled);
        // The spent bullet is hidden but still exists, so the rock thrown next can hit it and
        // leave a second mark.
        Assert.True(bullet.IsAlive());
        Assert.Equal(1, ObjectsKit.CountNamed(f, "BulletHit"));
        var rock = ObjectsKit.Crate(f, "Rock", new Vector2(4, 0), size: 0.3f);
        rock.GravityScale = 0;
        rock.Velocity = new Vector2(-10, 0);
        f.Runner.RunFrames(30);
        Assert.Equal(2, ObjectsKit.CountNamed(f, "BulletHit"));
        // Both marks are still there half a second after the first hit, and this longer wait must
        // clear them.
        f.Runner.RunSeconds(1.1f);
        Assert.Equal(0, ObjectsKit.CountNamed(f, "BulletHit"));
    }
}
