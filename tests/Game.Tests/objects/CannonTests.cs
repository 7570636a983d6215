/*
 * Tests the Cannon component on its missile and stickman templates: how many shots it fires and
 * when, how hard they go, what sound they make, and how a shot stickman enters the level's count.
 * MakeCannon spawns a cannon and changes its fields before its first frame; tests then run frames
 * and look in the world for what came out. Launch and ShotMomenta measure shots as momentum,
 * velocity times mass, so that bodies of different mass can be compared. LevelWithAShotStickman
 * builds the scene for the tests about winning, which read StickmanCount and Completed from the
 * level.
 */
using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Tests.Objects;

public class CannonTests
{
    private const string Missile = "templates/mechanisms/missile.json";

    /// <summary>The template cannon with its settings changed before its first frame.</summary>
    private static Cannon MakeCannon(GameFixture f, Action<Cannon> setup, string template = "templates/mechanisms/cannon.json")
    {
        var o = ObjectsKit.Spawn(f, template, 0, 3);
        var cannon = o.GetComponent<Cannon>()!;
        // The setup runs right after spawning, before the caller runs another frame, so the
        // cannon's first frame already sees the test's values.
        setup(cannon);
        return cannon;
    }

    /// <summary>
    /// Counts living root objects whose name begins with the given text, so a shot that has been
    /// destroyed drops out. Tests that count several shots over time therefore turn destroyObj off.
    /// </summary>
    private static int Shots(GameFixture f, string name) => f.World.Roots.Count(o => o.IsAlive && o.Name.StartsWith(name));

    [Theory]
    [InlineData(0f, "0", "0", 0)]
    [InlineData(3f, "3", "0", 3)]
    [InlineData(-1f, "-1", "∞", 9)]
    // A fractional count steps below zero and so turns unlimited.
    [InlineData(2.5f, "2.5", "∞", 9)]
    public void TheCounterShowsShotsLeftAndTheCannonFiresThatMany(float shots, string first, string last, int fired)
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        // A speed of 60 means one shot a second. The loop runs 9.5 seconds at 60 frames a second,
        // so an unlimited cannon has fired nine times and its tenth shot is still half a second
        // away.
        var cannon = MakeCannon(f, c => { c.shotsNumber = shots; c.speed = 60; c.destroyObj = false; });
        var texts = new List<string>();
        f.Runner.RunFrames(1);
        texts.Add(cannon.counterText!.Text);
        for (var i = 0; i < 9 * 60 + 30; i++)
        {
            f.Runner.RunFrames(1);
            // Only changes of text are kept, so the list is the sequence of values shown: three
            // shots give 3, 2, 1, 0. A count of 2.5 goes to 1.5, 0.5 and −0.5, and below zero it
            // shows as unlimited.
            if (cannon.counterText.Text != texts[^1]) texts.Add(cannon.counterText.Text);
        }
        Assert.Equal(first, texts[0]);
        Assert.Equal(last, texts[^1]);
        Assert.Equal(fired, Shots(f, "Missile"));
        if (shots == 3) Assert.Equal(new[] { "3", "2", "1", "0" }, texts);
    }

    [Fact]
    public void ACannonAtSpeedZeroNeverFires()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        MakeCannon(f, c => { c.shotsNumber = -1; c.speed = 0; });
        // Sixty over a speed of zero gives no usable interval, and the cannon must stay silent
        // rather than fire every frame; twenty seconds would show even a slow rate.
        f.Runner.RunSeconds(20);
        Assert.Equal(0, Shots(f, "Missile"));
    }

    [Fact]
    public void ShotsComeEverySixtyOverSpeedSecondsFromTheFirstFrame()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        MakeCannon(f, c => { c.shotsNumber = -1; c.speed = 30; c.destroyObj = false; });
        // At speed 30 the interval is 2 seconds. The checks fall at 1.95, 2.05 and 4.05 seconds,
        // so the first shot waits a whole interval instead of coming at once.
        f.Runner.RunSeconds(1.95f);
        Assert.Equal(0, Shots(f, "Missile"));
        f.Runner.RunSeconds(0.1f);
        Assert.Equal(1, Shots(f, "Missile"));
        f.Runner.RunSeconds(2f);
        Assert.Equal(2, Shots(f, "Missile"));
    }

    [Theory]
    [InlineData(5f, false, false, false)]
    [InlineData(6f, true, false, true)]
    [InlineData(6f, false, false, true)]
    [InlineData(6f, false, true, true)]
    public void OnlyShotsAboveFiveBangAnOctaveDownInSlowMotion(float power, bool random, bool slowMo, bool bang)
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var level = ObjectsKit.Level(f, ObjectsKit.Standing);
        f.Runner.RunFrames(1);
        level.slowMo = slowMo;
        // A speed of 600 gives a shot every 0.1 seconds, so about twenty come within the two
        // seconds, and a single bang among them is enough for the rows that expect one. Power 5
        // itself stays silent, so the limit is exclusive.
        MakeCannon(f, c => { c.shotsNumber = 20; c.speed = 600; c.power = power; c.randomizePower = random; });
        f.Runner.RunSeconds(2);
        var bangs = f.Sound.Played.Where(p => p.ClipPath.Contains("cannon")).ToList();
        Assert.Equal(bang, bangs.Count > 0);
        // Half the pitch is one octave down. For the silent row the list is empty and this check
        // passes by itself; the count above carries that case.
        Assert.All(bangs, b => Assert.Equal(slowMo ? 0.5f : 1f, b.Pitch));
    }

    [Fact]
    public void ShotObjectsLeaveAlongMinusXAndVanishAfterTheirTimer()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        // Without gravity the missile's velocity keeps the direction it was fired in, which the
        // check below relies on.
        PhysicsWorld.Of(f.World).Gravity = Vector2.Zero;
        var cannon = MakeCannon(f, c => { c.shotsNumber = 1; c.speed = 60; c.destroyTimer = 2; });
        // A quarter turn about z carries the cannon's −x direction onto −y, so the shot must go
        // straight down.
        cannon.Transform.Rotation = Angles.FromZ(90);
        f.Runner.RunSeconds(1.1f);
        var missile = f.World.FindObjectOfType<Missile>()!;
        var v = missile.GetComponent<RigidBody>()!.Velocity;
        Assert.True(v.Y < -5 && MathF.Abs(v.X) < 0.1f, $"velocity {v}");
        Assert.Equal(1, Shots(f, "MuzzleFlash"));
        // The shot came at 1 second and its timer is 2, so it is due to vanish at about 3 seconds;
        // by now 3.1 have passed.
        f.Runner.RunSeconds(2f);
        Assert.False(missile.IsAlive());
    }

    /// <summary>
    /// Momenta of a missile and of a shot stickman, both shot at the power of the stickman's cannon
    /// template, at a time scale.
    /// </summary>
    private static (float Missile, float Head, bool Letgo) Launch(float scale)
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        PhysicsWorld.Of(f.World).Gravity = Vector2.Zero;
        ObjectsKit.Level(f, ObjectsKit.Standing);
        f.Runner.RunFrames(1);
        var men = MakeCannon(f, c => { c.shotsNumber = 1; c.speed = 600; }, "templates/mechanisms/cannon_stickman.json");
        // The missile cannon borrows the stickman cannon's power, so any difference between the
        // two results comes from what is shot. Moving the stickman cannon down to y −10 keeps the
        // shots from meeting.
        MakeCannon(f, c => { c.shotsNumber = 1; c.speed = 600; c.power = men.power; });
        men.Transform.Position = new Vector3(0, -10, 0);
        f.World.Time.Scale = scale;
        // The fixed step shrinks with the time scale, so a frame in slow motion still advances
        // physics in proportionally small steps.
        f.World.Time.FixedDeltaTime = GameManager.defaultFixedDeltaTime * scale;
        // The two cannons need not fire in the same frame, so both shots are waited for before
        // either is measured.
        Assert.True(f.Runner.RunUntil(() => f.World.FindObjectOfType<Missile>() != null && men.objRagdoll != null, 600));
        f.Runner.RunFrames(3);
        var shot = f.World.FindObjectOfType<Missile>()!.GetComponent<RigidBody>()!;
        var missile = shot.Velocity.Length() * shot.Mass;
        // The whole stickman's momentum: the joints share the head's push out but do not change its sum.
        var momentum = Vector2.Zero;
        foreach (var part in men.objRagdoll!.stickParts)
        {
            var rb = part.GetComponent<RigidBody>()!;
            momentum += rb.Velocity * rb.Mass;
        }
        var head = momentum.Length();
        // The third value tells whether both arm joints are switched off, that is, whether the
        // shot man has let go.
        return (missile, head, !men.objRagdoll.stickArmLeft!.Enabled && !men.objRagdoll.stickArmRight!.Enabled);
    }

    [Fact]
    public void InSlowMotionAShotObjectKeepsItsSpeedWhileAShotStickmanIsSlower()
    {
        var normal = Launch(1f);
        var slow = Launch(0.25f);
        // A floor on the missile's momentum keeps the comparisons meaningful: their tolerances are
        // shares of it, and two shots that never moved would otherwise agree.
        Assert.True(normal.Missile > 1);
        Assert.Equal(normal.Missile, slow.Missile, normal.Missile * 0.05f);
        // At full speed the same power gives a stickman and an object the same push (his parts drag off a little of it).
        Assert.Equal(normal.Missile, normal.Head, normal.Missile * 0.1f);
        // At a quarter of the time scale the stickman keeps about a quarter of his momentum, with
        // 0.03 allowed either way, while the missile above stays within 5 percent.
        Assert.InRange(slow.Head / normal.Head, 0.22f, 0.28f);
        Assert.True(normal.Letgo && slow.Letgo);
    }

    /// <summary>A level of one standing stickman on a long floor, and a stickman cannon that has fired once.</summary>
    private static (LevelManager Level, Ragdoll Standing, Ragdoll Flown) LevelWithAShotStickman(GameFixture f, bool destroyObj = false)
    {
        ObjectsKit.QuietServices(f);
        var level = ObjectsKit.Level(f, ObjectsKit.Standing);
        f.Runner.RunFrames(2);
        Assert.Equal(1, level.StickmanCount);
        // The standing man is looked up before the cannon fires, while he is the only ragdoll in
        // the level.
        var standing = f.World.FindObjectOfType<Ragdoll>()!;
        ObjectsKit.Ground(f, 0, -4, 40);
        // The timer of 60 outlasts these tests, so the shot man is not removed midway even when
        // destroyObj is on.
        var cannon = MakeCannon(f, c => { c.shotsNumber = 1; c.speed = 600; c.destroyObj = destroyObj; c.destroyTimer = 60; }, "templates/mechanisms/cannon_stickman.json");
        cannon.Transform.Position = new Vector3(-5, -3, 0);
        Assert.True(f.Runner.RunUntil(() => cannon.objRagdoll != null, 60));
        // Two seconds let the shot man come down onto the long floor; the checks after it make
        // sure that he is a second man and survived the flight.
        f.Runner.RunSeconds(2f);
        Assert.NotSame(standing, cannon.objRagdoll);
        Assert.True(cannon.objRagdoll!.isAlive);
        return (level, standing, cannon.objRagdoll);
    }

    [Fact]
    public void AStickmanTheCannonFiresIsCountedAndOneBlastTakingBothMenWinsAtZero()
    {
        using var f = new GameFixture();
        var (level, standing, flown) = LevelWithAShotStickman(f);
        // The shot man is one more the level waits for.
        Assert.Equal(2, level.StickmanCount);

        var head = flown.stickHead!.Position;
        // The bomb starts 0.6 above the shot man's head and is made non-kinematic so that it moves
        // under physics.
        var bomb = f.World.Instantiate(ObjectsKit.Load(f, "templates/bombs/00_classic.json"), head + new Vector3(0, 0.6f, 0), Quaternion.Identity);
        bomb.GetComponent<RigidBody>()!.IsKinematic = false;
        // The lowest count seen in any frame is kept, because a man counted twice could push it
        // below zero for a moment and the final value alone might hide that.
        var lowest = level.StickmanCount;
        for (var i = 0; i < 60; i++)
        {
            f.Runner.RunFrames(1);
            lowest = Math.Min(lowest, level.StickmanCount);
        }

        Assert.False(flown.isAlive);
        Assert.False(standing.isAlive);
        Assert.Equal(0, lowest);
        Assert.Equal(0, level.StickmanCount);
        Assert.True(level.Completed);
    }

    /// <summary>The momentum of each of <paramref name="count"/> shots, each taken away once measured so that none meets the next.</summary>
    private static List<float> ShotMomenta(float power, bool random, int count)
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        PhysicsWorld.Of(f.World).Gravity = Vector2.Zero;
        // A fixed seed makes the random powers the same on each run, so the spread checked later
        // does not depend on luck.
        f.World.Random.Reseed(7);
        MakeCannon(f, c => { c.shotsNumber = count; c.speed = 600; c.power = power; c.randomizePower = random; });
        var momenta = new List<float>();
        for (var i = 0; i < count; i++)
        {
            Assert.True(f.Runner.RunUntil(() => f.World.FindObjectOfType<Missile>() != null, 60));
            // Shots come 0.1 seconds apart, about six frames, so measuring two frames after one
            // appears leaves time to remove it before the next. Left alive, it could be found
            // again and measured twice.
            f.Runner.RunFrames(2);
            var missile = f.World.FindObjectOfType<Missile>()!;
            var body = missile.GetComponent<RigidBody>()!;
            momenta.Add(body.Velocity.Length() * body.Mass);
            f.World.DestroyImmediate(missile.Object);
        }
        return momenta;
    }

    [Fact]
    public void ShotsGoAsHardAsThePowerAndARandomisedCannonVariesThemByAQuarterEitherWay()
    {
        var plain = ShotMomenta(150, false, 4);
        Assert.True(plain[0] > 0.5f, $"momentum {plain[0]}");
        Assert.All(plain, m => Assert.Equal(plain[0], m, plain[0] * 0.01f));
        // Doubling the power from 150 to 300 must double the momentum, so the push is linear in
        // the power.
        Assert.Equal(2 * plain[0], ShotMomenta(300, false, 1)[0], plain[0] * 0.02f);

        var varied = ShotMomenta(150, true, 16);
        // A quarter either way is 0.75 to 1.25 of the plain shot, with 0.01 added for measuring
        // error. The next check asks for shots beyond 10 percent on both sides, so a cannon that
        // barely varies fails too.
        Assert.All(varied, m => Assert.InRange(m / plain[0], 0.74f, 1.26f));
        Assert.True(varied.Min() < 0.9f * plain[0] && varied.Max() > 1.1f * plain[0], string.Join(", ", varied));
    }

    [Theory]
    // Either man dying first leaves the level waiting for the other.
    [InlineData(true)]
    [InlineData(false)]
    public void TheLevelIsWonOnlyWhenTheLastManDiesWhicheverDiesFirst(bool shotManFirst)
    {
        using var f = new GameFixture();
        var (level, standing, flown) = LevelWithAShotStickman(f);
        var (first, last) = shotManFirst ? (flown, standing) : (standing, flown);

        first.Die();
        f.Runner.RunFrames(1);
        Assert.Equal(1, level.StickmanCount);
        Assert.False(level.Completed);

        last.Die();
        // Dying a second time must not be counted again, or the level would end at −1 instead of
        // 0.
        last.Die();
        f.Runner.RunFrames(1);
        Assert.Equal(0, level.StickmanCount);
        Assert.True(level.Completed);
    }

    [Fact]
    public void AShotStickmanTheCannonTakesAwayAgainIsNotWaitedForAndHisDeathCountsNothing()
    {
        using var f = new GameFixture();
        var (level, standing, flown) = LevelWithAShotStickman(f, destroyObj: true);
        // With destroyObj on, the shot man is never added to the count, so it stays at the one
        // standing man although two are alive.
        Assert.Equal(1, level.StickmanCount);

        // Were this death subtracted, the count would reach zero and the level would be won with
        // the standing man still alive.
        flown.Die();
        f.Runner.RunFrames(1);
        Assert.Equal(1, level.StickmanCount);
        Assert.False(level.Completed);

        standing.Die();
        f.Runner.RunFrames(1);
        Assert.Equal(0, level.StickmanCount);
        Assert.True(level.Completed);
    }

    [Fact]
    public void AStickmanShotAfterTheLevelIsWonLeavesTheCountAtZero()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var level = ObjectsKit.Level(f, ObjectsKit.Standing);
        f.Runner.RunFrames(2);
        // Killing the only man wins the level before the cannon exists, so the later shot meets a
        // level that is already completed.
        f.World.FindObjectOfType<Ragdoll>()!.Die();
        Assert.True(level.Completed);
        ObjectsKit.Ground(f, 0, -4, 40);
        var cannon = MakeCannon(f, c => { c.shotsNumber = 1; c.speed = 600; }, "templates/mechanisms/cannon_stickman.json");
        Assert.True(f.Runner.RunUntil(() => cannon.objRagdoll != null, 60));

        // Zero here means that the late man's shot and death leave no trace together; a death
        // subtracted without his having been added would give −1.
        cannon.objRagdoll!.Die();
        Assert.Equal(0, level.StickmanCount);
    }

    [Fact]
    public void ACannonWithoutAMuzzleDropsItsShotsButStillCountsThem()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var cannon = MakeCannon(f, c => { c.shotsNumber = 2; c.speed = 120; });
        // The child SpawnPos is the muzzle, removed before the cannon's first frame so that no
        // shot has a place to appear.
        f.World.DestroyImmediate(cannon.Transform.Find("SpawnPos")!.Object);
        f.Runner.RunSeconds(2);
        // At speed 120 the two shots are due at 0.5 and 1 seconds, so after two seconds the count
        // has run down to 0 although no missile was made.
        Assert.Equal(0, cannon.shotsNumber);
        Assert.Equal(0, Shots(f, "Missile"));
    }
}
