/*
 * Checks how a ragdoll's parts react to knocks, fire and breaking off. Most tests build a tiny man
 * with a single part, run a frame so its components are ready, cause a hit or a burn, and then
 * read the part's flags, joints and spawned effects. The attack flag is true while the red flash
 * runs, and detached marks a part that has broken off. The last tests cover the particles
 * themselves, both the blood a part gives off and the flames that reach it.
 */
using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;
using static Game.Objects.Body.BodyTypes;

namespace Game.Tests.Objects;

public class BodyTests
{
    /// <summary>Throws a lone part straight down onto a box tagged <paramref name="tag"/> at <paramref name="speed"/>.</summary>
    private static Body Drop(GameFixture f, Body.BodyTypes kind, string tag, float speed, Action<Ragdoll>? setup = null)
    {
        // The man has one part, so it is at index 0. It starts just above the ground, and setup
        // lets the caller change the ragdoll's settings.
        var man = ObjectsKit.TinyMan(f, new Vector2(0, 0.2f), setup, (kind, 0, Vector3.Zero));
        var part = man.stickParts[0];
        var body = part.GetComponent<RigidBody>()!;
        ObjectsKit.Ground(f, 0, 0, 4, tag);
        f.Runner.RunFrames(1);
        // Drag is removed and the speed set only after the first frame, so the part lands at close
        // to the speed asked for.
        body.LinearDrag = 0;
        body.Velocity = new Vector2(0, -speed);
        // Six frames are a tenth of a second at 60 a second, so a part thrown at 10 units a second
        // has about one unit of travel, more than it needs to land.
        f.Runner.RunFrames(6);
        return part;
    }

    /// <summary>
    /// The rows bracket the limits. On ground a head does nothing at 0.8, sparks at 2, flashes at 6
    /// and breaks at 7, while a driver's head breaks at 4 already. Torso and neck stay on even at
    /// 10. A line does no harm, and a vehicle harms only those who don't drive, with sparks alone.
    /// Clinging shields from the ground but not from a saw, which breaks a part even at speed 1.
    /// </summary>
    [Theory]
    // kind, what it hits, speed, driver, clinging: hit sparks, red flash, broken off
    [InlineData(Torso, "Ground", 10f, false, false, true, true, false)]
    [InlineData(Head, "Ground", 7f, false, false, true, true, true)]
    [InlineData(Head, "Ground", 6f, false, false, true, true, false)]
    [InlineData(Head, "Ground", 2f, false, false, true, false, false)]
    [InlineData(Head, "Ground", 0.8f, false, false, false, false, false)]
    [InlineData(Neck, "Ground", 10f, false, false, true, true, false)]
    [InlineData(Head, "Ground", 4f, true, false, true, true, true)]
    [InlineData(Head, "Line", 12f, false, false, false, false, false)]
    [InlineData(Head, "Vehicle", 12f, true, false, false, false, false)]
    [InlineData(Head, "Vehicle", 12f, false, false, true, false, false)]
    [InlineData(Head, "Ground", 12f, false, true, false, false, false)]
    [InlineData(Head, "Saw", 1f, false, true, false, false, true)]
    public void KnocksHurtByWhatTheyHitAndHowHard(Body.BodyTypes kind, string tag, float speed, bool driver, bool clinging,
        bool sparks, bool flash, bool broken)
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var part = Drop(f, kind, tag, speed, m => { m.driver = driver; m.canCling = clinging; });
        Assert.Equal(sparks, ObjectsKit.CountNamed(f, "Hit") > 0);
        Assert.Equal(flash, part.attack);
        Assert.Equal(broken, part.detached);
        // Breaking off also takes the part out of the man's hierarchy and frees its hinge from its
        // limits, so both must agree with the detached flag.
        Assert.Equal(broken, part.Transform.Parent == null);
        Assert.Equal(!broken, part.GetComponent<HingeJoint>()!.UseLimits);
        // The blood option is off here, so even the hardest knock must leave no blood.
        Assert.Equal(0, ObjectsKit.CountNamed(f, "Blood"));
    }

    [Fact]
    public void AHardLandingBleedsWithTheBloodOptionAndBaresTheBones()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f, blood: true);
        // A torso at 10 is hurt but doesn't break, so blood and bared bones are seen on a part
        // that is still attached.
        var part = Drop(f, Torso, "Ground", 10f);
        Assert.True(ObjectsKit.CountNamed(f, "Blood") > 0);
        Assert.True(part.bones[0]!.ActiveSelf);
        Assert.False(part.detached);
    }

    [Fact]
    public void AFlashingPartSparksNoMoreButAHardLandingStillBreaksIt()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f, blood: true);
        var man = ObjectsKit.TinyMan(f, new Vector2(0, 0.2f), (Head, 0, Vector3.Zero));
        var part = man.stickParts[0];
        f.Runner.RunFrames(1);
        // The flash is started by hand so that attack is already true at the landing. That flag
        // holds back new sparks, but not the blood or the break.
        part.StartRoutine(part.Redness(2f));
        Assert.True(part.attack);
        var body = part.GetComponent<RigidBody>()!;
        ObjectsKit.Ground(f, 0, 0, 4);
        body.LinearDrag = 0;
        // Above the 7 at which a head breaks on ground.
        body.Velocity = new Vector2(0, -8);
        f.Runner.RunFrames(6);
        Assert.Equal(0, ObjectsKit.CountNamed(f, "Hit"));
        Assert.True(ObjectsKit.CountNamed(f, "Blood") > 0);
        Assert.True(part.detached);
    }

    [Fact]
    public void TheFlashRisesAndFallsThroughTwentyEightShadesAndRestoresTheColour()
    {
        using var f = new GameFixture();
        var man = ObjectsKit.TinyMan(f, Vector2.Zero, (Head, 0, Vector3.Zero));
        var part = man.stickParts[0];
        f.Runner.RunFrames(1);
        var sprite = part.GetComponent<SpriteRenderer>()!;
        var before = sprite.Color;
        var shades = new List<float>();
        part.StartRoutine(part.Redness(100f));
        var frames = 0;
        // The limit of 200 frames makes a flash that never ends fail the test instead of hanging
        // it.
        while (part.attack && frames++ < 200)
        {
            // A shade lasts several frames, so a value is noted only when the red channel has
            // really moved.
            if (shades.Count == 0 || MathF.Abs(shades[^1] - sprite.Color.R) > 1e-4f) shades.Add(sprite.Color.R);
            f.Runner.RunFrames(1);
        }
        // Fourteen shades rise in steps of 0.025 from 0.3 to 0.625, and fourteen fall from 0.6 to
        // 0.275. The whole flash takes about 1.4 seconds, or roughly 0.05 for each shade.
        Assert.Equal(28, shades.Count);
        Assert.Equal(0.3f, shades[0], 4);
        Assert.Equal(0.625f, shades[13], 4);
        Assert.Equal(0.6f, shades[14], 4);
        Assert.Equal(0.275f, shades[27], 4);
        Assert.InRange(frames / 60f, 1.35f, 1.5f);
        Assert.Equal(before, sprite.Color);
        // Bones were bared by the hard knock and fade out almost to nothing.
        var bone = part.bones[0]!;
        Assert.True(bone.ActiveSelf);
        Assert.InRange(bone.GetComponent<SpriteRenderer>()!.Color.A, 0f, 0.15f);
    }

    [Fact]
    public void FireTurnsAPartOrangeAndBreaksItTwoSecondsLater()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var man = ObjectsKit.TinyMan(f, Vector2.Zero, (LeftArm, 0, Vector3.Zero));
        var part = man.stickParts[0];
        var fire = f.World.CreateObject("Flame");
        fire.Tag = "Fire";
        var water = f.World.CreateObject("Drop");
        water.Tag = "Water";
        f.Runner.RunFrames(1);

        // Water comes first, while the part is still unburnt, to show that the tag decides and not
        // the mere touch of a particle.
        part.OnParticleCollision(water);
        Assert.False(part.burning);
        part.OnParticleCollision(fire);
        // The second touch must not light the part again: only one Burn effect may hang on it.
        part.OnParticleCollision(fire);
        Assert.True(part.burning);
        Assert.Equal(Body.BurntColor, part.GetComponent<SpriteRenderer>()!.Color);
        Assert.Single(part.Transform.Children, c => c.Object.Name.StartsWith("Burn"));
        // 1.9 seconds and then 0.2 more bracket the two-second delay from both sides.
        f.Runner.RunSeconds(1.9f);
        Assert.False(part.detached);
        f.Runner.RunSeconds(0.2f);
        Assert.True(part.detached);
    }

    [Fact]
    public void ABrokenLimbTakesItsLowerPartsAlongAndTheyCanNoLongerBreak()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f, blood: true);
        var man = ObjectsKit.TinyMan(f, new Vector2(3, 2), (LeftArm, 0, Vector3.Zero));
        var arm = man.stickParts[0];
        // The hand is built by hand as a child of the arm and hinged to the arm's body, so that
        // breaking the arm has a lower part to carry along.
        var hand = f.World.CreateObject("LeftHand", arm.Transform);
        hand.Tag = "NPC";
        hand.AddComponent<RigidBody>().GravityScale = 0;
        hand.AddComponent<BoxCollider>();
        var handJoint = hand.AddComponent<HingeJoint>();
        handJoint.ConnectedBody = arm.GetComponent<RigidBody>();
        var handPart = hand.AddComponent<Body>();
        handPart.bodyType = LeftHand;
        handPart.pRagDoll = man;
        f.Runner.RunFrames(1);
        // Held to the body as a limb is: both of its joints on.
        var armHinge = arm.GetComponent<HingeJoint>()!;
        var armFixed = arm.GetComponent<FixedJoint>()!;
        armHinge.Enabled = armFixed.Enabled = true;

        arm.BreakPart();
        // Let go of by both, not left pinned to the world or to the body, and off where it was.
        Assert.Null(arm.Transform.Parent);
        Assert.Equal(new Vector3(3, 2, 0), arm.Transform.Position);
        Assert.False(armHinge.Enabled);
        Assert.False(armFixed.Enabled);
        Assert.Null(armHinge.ConnectedBody);
        Assert.True(arm.detached);
        Assert.True(handPart.detached);
        Assert.Same(arm.Transform, hand.Transform.Parent);
        // The hand was marked detached along with the arm, so this call must change nothing: its
        // joint stays on and still holds it to the arm.
        handPart.BreakPart();
        Assert.True(handJoint.Enabled);
        Assert.Same(arm.GetComponent<RigidBody>(), handJoint.ConnectedBody);
    }

    [Theory]
    [InlineData(-9.81f)]
    [InlineData(9.81f)]
    public void BloodFallsAlongTheLevelsGravity(float gravity)
    {
        using var f = new GameFixture();
        var man = ObjectsKit.TinyMan(f, Vector2.Zero, (Head, 0, Vector3.Zero));
        // Set before the effects are spawned, so the blood starts under the gravity being tested.
        PhysicsWorld.Of(f.World).Gravity = new Vector2(0, gravity);
        man.stickParts[0].ParticleEffect(ObjectsKit.Load(f, "templates/effects/blood.json"), Vector3.Zero);
        man.stickParts[0].ParticleEffect(ObjectsKit.Load(f, "templates/effects/hit.json"), Vector3.Zero);
        var blood = f.World.FindObjectsOfType<Inkblast.Engine.Particles.ParticleSystem>().Single(p => p.Object.Name.StartsWith("Blood"));
        var hit = f.World.FindObjectsOfType<Inkblast.Engine.Particles.ParticleSystem>().Single(p => p.Object.Name.StartsWith("Hit"));
        // Sparks ignore gravity; only the blood is pulled.
        Assert.Equal(0f, hit.Main.GravityModifier);
        f.Runner.RunFrames(2);
        // Only the change in mean height between the two samples is compared, so the spot where
        // the drops started doesn't matter.
        var early = MeanY(blood);
        f.Runner.RunFrames(12);
        // Drops set off every way; after a while the pull has turned them all its way.
        Assert.Equal(MathF.Sign(gravity), MathF.Sign(MeanY(blood) - early));
    }

    private static float MeanY(Inkblast.Engine.Particles.ParticleSystem p)
    {
        var at = new Vector3[p.ParticleCount];
        // Only the first n entries are filled and averaged. The check for n above 0 comes first
        // because Average throws on an empty sequence.
        var n = p.GetPositions(at);
        Assert.True(n > 0);
        return at.Take(n).Average(v => v.Y);
    }

    [Fact]
    public void FlamesThatReachAPartSetItBurningThroughTheRealParticleLayer()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var man = ObjectsKit.TinyMan(f, new Vector2(0, 1), (LeftArm, 0, Vector3.Zero));
        // Kinematic, so the part stays in the way of the flames instead of falling.
        man.stickParts[0].GetComponent<RigidBody>()!.IsKinematic = true;
        var torch = f.World.CreateObject("Torch");
        torch.Tag = "Fire";
        var flames = torch.AddComponent<Inkblast.Engine.Particles.ParticleSystem>();
        // Speed 3 for 1 second carries a flame about 3 units, well past the part one unit away,
        // and the small angle and radius keep the jet narrow enough to hit it.
        flames.Main.StartSpeed = 3f;
        flames.Main.StartLifetime = 1f;
        flames.Shape.Angle = 5f;
        flames.Shape.Radius = 0.01f;
        // Needed for the flames to report what they touch; here nothing calls OnParticleCollision
        // by hand.
        flames.Collision.Enabled = true;
        f.Runner.RunSeconds(1);
        Assert.True(man.stickParts[0].burning);
    }
}
