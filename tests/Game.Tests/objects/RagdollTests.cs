/*
 * Tests the stickman ragdoll in a headless world: how his parts are set up, how he dies, how a
 * spawner hangs him from a stick, and how he is pooled and heard. The tests build a GameFixture,
 * make a man part by part with ObjectsKit.TinyMan or from a template, run frames through f.Runner
 * and read the components back. HandLimitsFollowTheHandsStartingPose is the exception, calling a
 * static function directly with no world. Where the outcome depends on a frame having passed, the
 * frames run before the assertion; checks made straight after a call require that call to have
 * done the work itself.
 */
using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI.Animation;
using static Game.Objects.Body.BodyTypes;

namespace Game.Tests.Objects;

/// <summary>
/// Fixtures are made inside the tests and disposed with using, so no world, level or sound log
/// carries over from one test to the next.
/// </summary>
public class RagdollTests
{
    [Theory]
    [InlineData(180f, 30f, -70f, 10f)]
    [InlineData(0f, 30f, -10f, 70f)]
    [InlineData(0f, 0f, -40f, 40f)]
    public void HandLimitsFollowTheHandsStartingPose(float x, float z, float lower, float upper)
    {
        // The base range of -40 to 40 is shifted by the hand's starting Z angle, and an X of 180
        // turns the sign of that shift. With Z 30 and X 0 it becomes -40+30=-10 to 40+30=70; with
        // X 180 it becomes -40-30=-70 to 40-30=10. With Z 0 it stays as it was.
        Assert.Equal(new JointLimits(lower, upper), Ragdoll.HandLimits(new JointLimits(-40, 40), new Vector3(x, 0, z)));
    }

    [Fact]
    public void CreationAdjustsOnlyTheHandsAndFindsTheGripsAndHead()
    {
        using var f = new GameFixture();
        var man = ObjectsKit.TinyMan(f, Vector2.Zero,
            (RightHand, 0, new Vector3(0, 0, 30)), (LeftHand, 0, new Vector3(0, 0, 30)), (LeftArm, 0, new Vector3(0, 0, 30)), (Head, 0, Vector3.Zero));
        // Both hands and the left arm start at Z 30, but the arm keeps -40 to 40. That shows the
        // shift depends on the kind of part and not just on its angle.
        AssertLimits(-10, 70, ObjectsKit.Part(man, RightHand));
        AssertLimits(-10, 70, ObjectsKit.Part(man, LeftHand));
        AssertLimits(-40, 40, ObjectsKit.Part(man, LeftArm));
        // Assert.Same compares references, so the grips must be the very joints sitting on the
        // hands, with left and right not swapped.
        Assert.Same(ObjectsKit.Part(man, LeftHand).GetComponent<FixedJoint>(), man.stickArmLeft);
        Assert.Same(ObjectsKit.Part(man, RightHand).GetComponent<FixedJoint>(), man.stickArmRight);
        Assert.Same(ObjectsKit.Part(man, Head).Transform, man.stickHead);
        Assert.All(man.stickParts, p => Assert.Same(man, p.pRagDoll));
    }

    private static void AssertLimits(float lower, float upper, Body part)
    {
        var limits = part.GetComponent<HingeJoint>()!.Limits;
        Assert.Equal(lower, limits.Min, 3);
        Assert.Equal(upper, limits.Max, 3);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(-2, true)]
    [InlineData(-5, true)]
    public void PartsDrawnBehindTheBodyAreALittleLighter(int order, bool lighter)
    {
        using var f = new GameFixture();
        var man = ObjectsKit.TinyMan(f, Vector2.Zero, m => m.bodyColor = new Color(0.2f, 0.3f, 0.4f, 0.9f), (Torso, order, Vector3.Zero));
        var c = man.stickParts[0].GetComponent<SpriteRenderer>()!.Color;
        // A lighter part gains 0.15 on red, green and blue, for example 0.2 to 0.35, while alpha
        // stays at 0.9. The rows place the border between order -1, which keeps the body colour,
        // and -2, which is lightened.
        var expected = lighter ? new Color(0.35f, 0.45f, 0.55f, 0.9f) : new Color(0.2f, 0.3f, 0.4f, 0.9f);
        Assert.Equal(expected.R, c.R, 4);
        Assert.Equal(expected.G, c.G, 4);
        Assert.Equal(expected.B, c.B, 4);
        Assert.Equal(expected.A, c.A, 4);
    }

    [Fact]
    public void AStickmansOwnPartsNeverCollideWithEachOther()
    {
        using var f = new GameFixture();
        var man = ObjectsKit.TinyMan(f, Vector2.Zero, (Torso, 0, Vector3.Zero), (Head, 0, Vector3.Zero), (LeftArm, 0, Vector3.Zero));
        var colliders = man.stickParts.Select(p => p.GetComponent<Collider>()!).ToArray();
        var physics = PhysicsWorld.Of(f.World);
        // Three parts make three pairs, so these checks cover all of them.
        Assert.True(physics.IsIgnoringCollision(colliders[0], colliders[1]));
        Assert.True(physics.IsIgnoringCollision(colliders[0], colliders[2]));
        Assert.True(physics.IsIgnoringCollision(colliders[1], colliders[2]));
        // They overlap completely; left to collide they would fly apart.
        f.Runner.RunFrames(10);
        Assert.All(man.stickParts, p => Assert.True(p.GetComponent<RigidBody>()!.Velocity.Length() < 1e-3f));
    }

    [Fact]
    public void TheTemplateStickmanIsKinematicUntilItDiesAndCountsOnce()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var level = ObjectsKit.Level(f, ObjectsKit.Standing);
        // The second man keeps the level unfinished: after one death the count is 2-1=1 and
        // Completed must still be false.
        ObjectsKit.Spawn(f, ObjectsKit.Standing, 20, 0);
        f.Runner.RunFrames(2);
        Assert.Equal(2, level.StickmanCount);
        var man = f.World.FindObjectsOfType<Ragdoll>()[0];
        Assert.All(man.stickParts, p => Assert.True(p.GetComponent<RigidBody>()!.IsKinematic));

        // Dying twice is deliberate. The second call must change nothing, or the count would fall
        // to 0 and a second scream would be logged.
        man.Die();
        man.Die();
        f.Runner.RunFrames(1);
        Assert.Equal(1, level.StickmanCount);
        Assert.Equal(1, ObjectsKit.Screams(f));
        Assert.False(man.isAlive);
        Assert.All(man.stickParts, p => Assert.False(p.GetComponent<RigidBody>()!.IsKinematic));
        Assert.False(level.Completed);
    }

    [Fact]
    public void TheSittingStickmanKeepsHisSeatWithKneesForwardAndIsCountedAndKilledLikeAnyOther()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var level = ObjectsKit.Level(f, "templates/stickman/sitting.json");
        f.Runner.RunFrames(2);
        Assert.Equal(1, level.StickmanCount);
        var man = f.World.FindObjectOfType<Ragdoll>()!;
        var root = man.Transform.Position;
        // Reads the position afresh at each call, whereas the result kept in before is a copied
        // struct and does not follow the foot as time passes.
        Vector3 At(Body.BodyTypes kind) => ObjectsKit.Part(man, kind).Transform.Position;
        var before = At(LeftFoot);
        f.Runner.RunSeconds(2f);

        // Held in his pose, not swaying and not slumping: a seat 0.8 above where a standing man's feet
        // would be, knees out in front, feet hanging well off the ground.
        Assert.All(man.stickParts, p => Assert.True(p.GetComponent<RigidBody>()!.IsKinematic));
        // Exact equality is meant: kinematic parts must not drift at all during the two seconds.
        Assert.Equal(before, At(LeftFoot));
        Assert.True(At(LeftShin).X - At(Torso).X > 0.3f, $"knee at {At(LeftShin)}, torso at {At(Torso)}");
        Assert.True(At(LeftFoot).Y - root.Y > 0.25f, $"foot at {At(LeftFoot)}, root at {root}");
        Assert.True(At(Head).Y - root.Y < 1.79f);

        // The bomb starts 0.6 above the left shin and is made dynamic so that it falls onto him.
        // He is the one man counted in this level, so his death must also complete it.
        var bomb = f.World.Instantiate(ObjectsKit.Load(f, "templates/bombs/00_classic.json"), At(LeftShin) + new Vector3(0.1f, 0.6f, 0), Quaternion.Identity);
        bomb.GetComponent<RigidBody>()!.IsKinematic = false;
        f.Runner.RunSeconds(1f);
        Assert.False(man.isAlive);
        Assert.True(level.Completed);
    }

    [Fact]
    public void DeathStopsTheCarrierAnimationAndMoverDropsTheGunAndHidesDependents()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var standing = ObjectsKit.Spawn(f, ObjectsKit.Standing);
        var mover = standing.AddComponent<MovingObject>();
        var man = ObjectsKit.Man(standing);
        var gun = ObjectsKit.Spawn(f, "templates/mechanisms/gun.json", 1, 1);
        var sign = f.World.CreateObject("Sign");
        // The gun and the sign are tied to the man through these fields alone, not by parenting,
        // so Die has to reach them from here.
        man.gun = gun.Transform;
        man.dependentObjects = new[] { sign };
        f.Runner.RunFrames(3);
        var animation = standing.GetComponent<KeyframeAnimation>()!;
        // Checked before the death so that the later check for a stopped animation cannot pass on
        // one that never started.
        Assert.True(animation.IsPlaying);

        man.Die();
        // No frame runs between Die and these checks, so all of this must be done by the time Die
        // returns.
        Assert.False(animation.IsPlaying);
        Assert.False(animation.Enabled);
        Assert.False(mover.Enabled);
        // For the gun to drop, its body must become dynamic and its joint must let go; the cannon
        // is switched off as well.
        Assert.False(gun.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(gun.GetComponent<FixedJoint>()!.Enabled);
        Assert.False(gun.GetComponent<Cannon>()!.Enabled);
        Assert.False(sign.ActiveSelf);
        Assert.False(man.hanging);
    }

    [Fact]
    public void TheGunmansGunFallsFromHisHandWhenHeDies()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var man = ObjectsKit.Man(ObjectsKit.Spawn(f, "templates/stickman/gunman.json"));
        ObjectsKit.Ground(f, 0, -0.02f, 20);
        f.Runner.RunFrames(2);
        var gun = man.gun!.Object;
        // A copied position, so it still holds the height before death when the drop of more than
        // 0.5 is measured.
        var before = gun.Transform.Position;
        man.Die();
        f.Runner.RunSeconds(1);
        Assert.True(gun.Transform.Position.Y < before.Y - 0.5f);
        Assert.False(gun.GetComponent<Cannon>()!.Enabled);
    }

    [Fact]
    public void ASpawnerHangsOneStickmanByBothHandsHoweverOftenItIsAsked()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var stick = ObjectsKit.Crate(f, "Stick", new Vector2(0, 3));
        // A kinematic stick stays in place under the weight of the man hanging from it.
        stick.IsKinematic = true;
        var spawnerObject = f.World.CreateObject("Spawner");
        // This is the spawner's first child, which is why GetChild(0) is expected below as the
        // man's parent.
        f.World.CreateObject("SpawnPos", spawnerObject.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
        var spawner = spawnerObject.AddComponent<RagdollSpawner>();
        spawner.ragdollPrefab = ObjectsKit.Load(f, ObjectsKit.Stickman);
        spawner.connectedRigidbody = stick;
        spawner.autoSpawn = true;
        f.Runner.RunFrames(1);
        // With autoSpawn set, the first frame has already produced a man, so this is the second
        // request and must not add another.
        spawner.SpawnRagdoll();
        f.Runner.RunFrames(1);

        var men = f.World.FindObjectsOfType<Ragdoll>();
        var man = Assert.Single(men);
        Assert.True(spawner.hasStick);
        Assert.Same(spawnerObject.Transform.GetChild(0), man.Transform.Parent);
        Assert.Same(stick, man.stickArmLeft!.ConnectedBody);
        Assert.Same(stick, man.stickArmRight!.ConnectedBody);
        Assert.True(man.stickArmLeft.Enabled && man.stickArmRight.Enabled);
        Assert.All(man.stickParts, p => Assert.False(p.GetComponent<RigidBody>()!.IsKinematic));

        spawner.DeleteRagdoll();
        // Deleting is checked by its effect on the spawner: the man is detached from it at once
        // and hasStick is cleared, with no frame in between.
        Assert.Null(man.Transform.Parent);
        Assert.False(spawner.hasStick);
    }

    [Fact]
    public void ClingingIsForbiddenHalfASecondAfterASpawnAndAllowedAgainOnDelete()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var hanging = ObjectsKit.Man(ObjectsKit.Spawn(f, "templates/stickman/hanging.json", 5, 0));
        // This man is not the one spawned below, so the test shows that a spawn changes the flag
        // on other men in the world.
        hanging.canCling = true;
        var spawnerObject = f.World.CreateObject("Spawner");
        f.World.CreateObject("SpawnPos", spawnerObject.Transform);
        var spawner = spawnerObject.AddComponent<RagdollSpawner>();
        spawner.ragdollPrefab = ObjectsKit.Load(f, ObjectsKit.Stickman);
        f.Runner.RunFrames(1);
        spawner.SpawnRagdoll();
        // The two runs straddle the half second: at 0.4 s clinging is still allowed, at
        // 0.4+0.2=0.6 s it is not.
        f.Runner.RunSeconds(0.4f);
        Assert.True(hanging.canCling);
        f.Runner.RunSeconds(0.2f);
        Assert.False(hanging.canCling);
        spawner.DeleteRagdoll();
        Assert.True(hanging.canCling);
    }

    [Fact]
    public void APooledPhysicalStickmanIsPhysicalAgainWhenReused()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var template = ObjectsKit.Load(f, "templates/stickman/physical.json");
        var first = f.World.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var man = first.GetComponent<Ragdoll>()!;
        // Called before release so that the man enters the pool in a changed state which the next
        // spawn has to undo.
        man.OnKinematic();
        f.World.Pool.Release(first);
        var again = f.World.Pool.Spawn(template, new Vector3(3, 0, 0), Quaternion.Identity);
        // If the pool gave back a different object, man would still point at the released one and
        // the check below would prove nothing about reuse.
        Assert.Same(first, again);
        Assert.All(man.stickParts, p => Assert.False(p.GetComponent<RigidBody>()!.IsKinematic));
    }

    [Fact]
    public void HitSoundsPlayAtTheSlowMotionPitchAndDoNotRestart()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var level = ObjectsKit.Level(f, ObjectsKit.Standing);
        f.Runner.RunFrames(1);
        var man = f.World.FindObjectOfType<Ragdoll>()!;
        level.slowMo = true;
        man.PlayHitSound();
        man.PlayHitSound();
        // Other sounds may be logged too, so only clips with hit in their path count. Two calls in
        // a row must leave a single entry, at half pitch because slowMo was set before them.
        var played = f.Sound.Played.Where(p => p.ClipPath.Contains("hit")).ToList();
        Assert.Single(played);
        Assert.Equal(0.5f, played[0].Pitch);
        Assert.False(man.audioComponent!.Loop);
    }
}
