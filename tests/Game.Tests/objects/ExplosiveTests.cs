/*
 * Checks what sets a bomb off and what its blast does to stickmen, loose bodies, joints and tagged
 * objects. One test calls the push formula directly; the others that use a bomb build a world, let
 * the bomb touch a stickman and run frames until the bomb's object is gone, which marks the blast.
 * Bomb makes a bare bomb without an effect, while tests of the effect and its sound spawn the
 * ClassicBomb template. The outcome for a stickman partly hangs on a random draw, so the test of
 * that draw controls the world's seed.
 */
using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Randomness;

namespace Game.Tests.Objects;

public class ExplosiveTests
{
    /// <summary>
    /// The push fades as 1 - distance / radius, with a floor of 0.1. At 3 of 5 units it is 0.4, and
    /// the torque is 0.4 * 3 = 1.2. At 8 units the fade would be negative, so 0.1 holds and the
    /// torque is -0.8. In the last row z counts too: the distance is just over 5, so the floor
    /// applies and x gets 0.1 * 4.9 / 5.001 = 0.098. A body below is still pushed up, and one at
    /// the centre gets nothing.
    /// </summary>
    [Theory]
    // body offset from the blast (x, y, z), radius: expected force per unit of expForce (x, y) and torque
    [InlineData(0f, 2f, 0f, 5f, 0f, 0.68f, 0f)]
    [InlineData(0f, -2f, 0f, 5f, 0f, 0.68f, 0f)]
    [InlineData(0f, 0f, 0f, 5f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 0f, 5f, 0.4f, 0f, 1.2f)]
    [InlineData(-8f, 0f, 0f, 5f, -0.1f, 0f, -0.8f)]
    [InlineData(4.9f, 0f, 1f, 5f, 0.098f, 0f, 0.49f)]
    public void TheBlastPushesAwayAndNeverDownWithAFloorAtTheEdge(float dx, float dy, float dz, float radius, float fx, float fy, float torque)
    {
        // The blast sits at (1, 2), not at the origin, so a formula that used the body's position
        // instead of its offset would fail.
        var (force, turn) = Explosive.ExplosionPush(new Vector3(1 + dx, 2 + dy, dz), 1f, new Vector3(1, 2, 0), radius);
        Assert.Equal(fx, force.X, 3);
        Assert.Equal(fy, force.Y, 3);
        Assert.Equal(torque, turn, 3);
    }

    /// <summary>A bomb made in code, sliding left at 3 units a second with gravity off, without an effect.</summary>
    private static SceneObject Bomb(GameFixture f, Vector2 at, float power = 1000)
    {
        var bomb = f.World.CreateObject("CodeBomb");
        bomb.Transform.Position = new Vector3(at, 0);
        var body = bomb.AddComponent<RigidBody>();
        // Without gravity the bomb keeps the height it was given, and so meets its target where
        // the test placed it.
        body.GravityScale = 0;
        body.Velocity = new Vector2(-3, 0);
        bomb.AddComponent<CircleCollider>().Radius = 0.35f;
        bomb.AddComponent<Explosive>().explosionPower = power;
        return bomb;
    }

    private static Ragdoll StandingMan(GameFixture f, float x = 0)
    {
        var man = ObjectsKit.Man(ObjectsKit.Spawn(f, ObjectsKit.Standing, x));
        man._hitParticle = null;
        return man;
    }

    [Fact]
    public void TwoPartsOfOneStickmanInABlastCountOnceAndScreamOnce()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var level = ObjectsKit.Level(f, ObjectsKit.Standing);
        StandingMan(f, 20);
        f.Runner.RunFrames(1);
        Assert.Equal(2, level.StickmanCount);
        // Moving left, the bomb reaches the man near x = 0 and leaves the one at 20 out of reach.
        // The count must therefore drop from 2 to exactly 1, however many of his parts the blast
        // catches.
        var bomb = Bomb(f, new Vector2(1.2f, 1.1f));
        f.Runner.RunUntil(() => !bomb.IsAlive(), 120);
        Assert.False(bomb.IsAlive());
        Assert.Equal(1, level.StickmanCount);
        Assert.Equal(1, ObjectsKit.Screams(f));
        Assert.Single(f.World.FindObjectsOfType<Ragdoll>(), m => m.isAlive);
    }

    [Theory]
    [InlineData("Ground")]
    [InlineData("Line")]
    [InlineData("Untagged")]
    public void OnlyALivingStickmanSetsTheBombOff(string tag)
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var dead = StandingMan(f, -3);
        dead.Die();
        // Stood back up so that the second bomb surely meets it.
        dead.OnKinematic();
        var wall = ObjectsKit.Crate(f, "Wall", new Vector2(0, 1.1f), tag);
        wall.IsKinematic = true;
        // One bomb heads for the wall at x = 0 and the other, starting beyond it, for the dead man
        // at x = -3.
        var bomb = Bomb(f, new Vector2(1, 1.1f));
        var past = Bomb(f, new Vector2(-1.5f, 1.1f));
        f.Runner.RunSeconds(1.5f);
        Assert.True(bomb.IsAlive());
        Assert.True(past.IsAlive());
        // Both bombs began at -3, so a speed that has changed proves that each has struck
        // something. Without this check the test would also pass if they missed.
        Assert.True(bomb.GetComponent<RigidBody>()!.Velocity.X > -2.9f);
        Assert.True(past.GetComponent<RigidBody>()!.Velocity.X > -2.9f);
        Assert.Equal(0, ObjectsKit.CountNamed(f, "Explosion"));
    }

    [Fact]
    public void TheBlastFreesPinnedThingsBreaksJointsAndLeavesTheExemptAlone()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        // With no gravity, a crate that gains speed owes it to the blast, and the untouched ones
        // can be held to almost zero.
        PhysicsWorld.Of(f.World).Gravity = Vector2.Zero;
        StandingMan(f);
        var bomb = Bomb(f, new Vector2(1.2f, 1.1f));

        RigidBody Pinned(string name, Vector2 at, string tag)
        {
            var b = ObjectsKit.Crate(f, name, at, tag, 0.3f);
            b.IsKinematic = true;
            return b;
        }
        var loose = Pinned("Loose", new Vector2(-2, 3), "Untagged");
        var saw = Pinned("Saw", new Vector2(-2, -1), "Saw");
        var conveyor = Pinned("Conveyor", new Vector2(2, 3), "Conveyor");
        var fixedBody = Pinned("Fixed", new Vector2(2, -1), "AlwaysKinematic");
        // The two hinges differ in their body's tag: the one on the AlwaysKinematic body must
        // survive, the one on the untagged chain must break.
        var fixedHinge = fixedBody.Object.AddComponent<HingeJoint>();
        var chain = ObjectsKit.Crate(f, "Chain", new Vector2(-1, -2), "Untagged", 0.3f);
        var chainHinge = chain.Object.AddComponent<HingeJoint>();
        var line = ObjectsKit.Crate(f, "Line", new Vector2(0, -1.5f), "Line", 0.3f);
        var hint = Pinned("Hint", new Vector2(1, -1.5f), "HintLine");
        // Mirrored about the blast's height: a light and a heavy crate fly off equally fast.
        var light = ObjectsKit.Crate(f, "Light", new Vector2(-3, 2.1f), "Untagged", 0.3f);
        var heavy = ObjectsKit.Crate(f, "Heavy", new Vector2(-3, 0.1f), "Untagged", 0.3f);
        // Four times the mass at the same distance must still give the same speed, so the blast's
        // force has to grow with the body's mass. The check below allows 10%.
        heavy.Mass = light.Mass * 4;
        var far = ObjectsKit.Crate(f, "Far", new Vector2(-5, 1.1f), "Untagged", 0.3f);
        var right = ObjectsKit.Crate(f, "Right", new Vector2(3.5f, 2.1f), "Untagged", 0.3f);

        f.Runner.RunUntil(() => !bomb.IsAlive(), 120);
        f.Runner.RunFrames(2);
        Assert.False(loose.IsKinematic);
        Assert.True(loose.Velocity.Length() > 1);
        Assert.True(saw.IsKinematic);
        Assert.True(conveyor.IsKinematic);
        Assert.True(fixedBody.IsKinematic);
        Assert.True(fixedHinge.Enabled);
        Assert.False(chainHinge.Enabled);
        Assert.True(chain.Velocity.Length() > 1);
        Assert.True(line.Velocity.Length() < 1e-3f);
        // A shown hint stays where the designer put it.
        Assert.True(hint.IsKinematic);
        Assert.True(light.Velocity.Length() > 1);
        Assert.Equal(light.Velocity.Length(), heavy.Velocity.Length(), light.Velocity.Length() * 0.1f);
        // Pushed through their centres, they turn only by the blast's own twist: away from it on either side.
        Assert.True(light.AngularVelocity < -10, $"left crate turns at {light.AngularVelocity}");
        Assert.True(right.AngularVelocity > 10, $"right crate turns at {right.AngularVelocity}");
        // Beyond the radius (about 5.8 away) nothing is pushed.
        Assert.True(far.Velocity.Length() < 1e-3f);
    }

    [Fact]
    public void TheEffectStaysThreeSeconds()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        PhysicsWorld.Of(f.World).Gravity = Vector2.Zero;
        StandingMan(f);
        var bomb = ObjectsKit.Spawn(f, ObjectsKit.ClassicBomb, 1.2f, 1.1f);
        var body = bomb.GetComponent<RigidBody>()!;
        // A kinematic body would not be moved by contacts, so it is made dynamic before it is sent
        // towards the man.
        body.IsKinematic = false;
        body.Velocity = new Vector2(-3, 0);
        f.Runner.RunUntil(() => !bomb.IsAlive(), 120);
        Assert.Equal(1, ObjectsKit.CountNamed(f, "Explosion"));
        Assert.Contains(f.Sound.Played, p => p.ClipPath.Contains("explosion"));
        f.Runner.RunSeconds(2.9f);
        Assert.Equal(1, ObjectsKit.CountNamed(f, "Explosion"));
        f.Runner.RunSeconds(0.2f);
        Assert.Equal(0, ObjectsKit.CountNamed(f, "Explosion"));
    }

    [Fact]
    public void ABombTouchingTwoStickmenInOneStepGoesOffOnce()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        PhysicsWorld.Of(f.World).Gravity = Vector2.Zero;
        // One-part men at x = -0.4 and 0.4 let the bomb spawned between them touch both at once.
        // The radius of 0.3 set below falls short of either centre.
        var parts = new (Body.BodyTypes, int, Vector3)[] { (Body.BodyTypes.Torso, 1, Vector3.Zero) };
        ObjectsKit.TinyMan(f, new Vector2(-0.4f, 0), parts);
        ObjectsKit.TinyMan(f, new Vector2(0.4f, 0), parts);
        f.Runner.RunFrames(1);
        // A charge whose reach ends short of what it touches leaves both alive, so the second touch
        // of the same step still meets a living stickman: it is the same blast all the same.
        var bomb = ObjectsKit.Spawn(f, ObjectsKit.ClassicBomb);
        bomb.GetComponent<RigidBody>()!.IsKinematic = false;
        bomb.GetComponent<Explosive>()!.explosionRadius = 0.3f;
        f.Runner.RunUntil(() => !bomb.IsAlive(), 30);
        Assert.False(bomb.IsAlive());
        // Two more frames give a second blast time to show up in the counts.
        f.Runner.RunFrames(2);
        Assert.Equal(1, ObjectsKit.CountNamed(f, "Explosion"));
        Assert.Equal(1, f.Sound.Played.Count(p => p.ClipPath.Contains("explosion")));
    }

    private static readonly int[] SeedList = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    public static TheoryData<int> Seeds() => new(SeedList);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void AStickmanComesApartAndBleedsOnlyOnALuckyBlastButAlwaysLetsGoOfHisStick(int seed)
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f, blood: true);
        PhysicsWorld.Of(f.World).Gravity = Vector2.Zero;
        ObjectsKit.Level(f, "templates/stickman/hanging.json");
        f.Runner.RunFrames(1);
        var man = f.World.FindObjectOfType<Ragdoll>()!;
        man._hitParticle = null;
        Assert.True(man.stickArmLeft!.Enabled && man.stickArmRight!.Enabled);
        // Predicts the blast's luck by making the same draw from a fresh generator with the same
        // seed. The world is reseeded only after the level has been built and run for a frame,
        // because a draw made in between would shift the sequence. For the same reason, the
        // blast's luck must be the first number drawn after the reseed.
        var lucky = new RandomNumbers(seed).Range(0, 11) > 6;
        f.World.Random.Reseed(seed);
        var bomb = Bomb(f, new Vector2(1.2f, 1.1f));
        f.Runner.RunUntil(() => !bomb.IsAlive(), 120);
        Assert.False(bomb.IsAlive());
        // Parts without a hinge are left out. A lucky blast disables the hinges that remain, an
        // unlucky one leaves them on, and the parts turn dynamic either way.
        var hinges = man.stickParts.Select(p => p.GetComponent<HingeJoint>()).Where(h => h != null).ToList();
        Assert.All(hinges, h => Assert.Equal(!lucky, h!.Enabled));
        Assert.All(man.stickParts, p => Assert.False(p.GetComponent<RigidBody>()!.IsKinematic));
        Assert.False(man.stickArmLeft.Enabled);
        Assert.False(man.stickArmRight.Enabled);
        Assert.Equal(lucky, ObjectsKit.CountNamed(f, "Blood") > 0);
    }

    /// <summary>
    /// Guards the theory above: if the seeds in the list all fell on one side, half of its
    /// behaviour would go untested without any failure.
    /// </summary>
    [Fact]
    public void TheSeedTableHoldsBothLuckyAndUnluckyBlasts()
    {
        var outcomes = SeedList.Select(s => new RandomNumbers(s).Range(0, 11) > 6).Distinct().Count();
        Assert.Equal(2, outcomes);
    }

    [Fact]
    public void WithoutALevelEveryBlastIsLuckyAndTheGripsLetGo()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var man = ObjectsKit.Man(ObjectsKit.Spawn(f, "templates/stickman/hanging.json"));
        man._hitParticle = null;
        f.Runner.RunFrames(2);
        Assert.True(man.stickArmLeft!.Enabled);
        var bomb = Bomb(f, new Vector2(1.2f, 1.1f));
        // Overrides the helper's settings before the bomb's first frame, so that it falls as it
        // slides and starts at (0.2, 1.3), close to the hanging man. No seed is set, since luck
        // must not depend on a draw here.
        bomb.GetComponent<RigidBody>()!.GravityScale = 1;
        bomb.Transform.Position = new Vector3(0.2f, 1.3f, 0);
        f.Runner.RunUntil(() => !bomb.IsAlive(), 120);
        Assert.False(bomb.IsAlive());
        Assert.False(man.isAlive);
        Assert.False(man.stickArmLeft.Enabled);
        Assert.False(man.stickArmRight!.Enabled);
        Assert.All(man.stickParts.Where(p => p.GetComponent<HingeJoint>() != null), p => Assert.False(p.GetComponent<HingeJoint>()!.Enabled));
    }
}
