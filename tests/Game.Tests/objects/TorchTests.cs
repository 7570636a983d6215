/*
 * Drives a torch through water, messages and time in a world that is stepped by hand. Most tests
 * build a torch from its template, run frames or seconds, then call its particle collision handler
 * with a fabricated spray and read the emitter, the active flag and the smoke objects in the
 * world. The later tests leave the handler alone and let real particles travel, from the water
 * template to the torch or from the flame to a body. Times are chosen around a cycle of two
 * seconds burning and three seconds out, counted from the Activate message.
 */
using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Particles;
using Inkblast.Engine.Physics;

namespace Game.Tests.Objects;

public class TorchTests
{
    /// <summary>
    /// Sets selfActive after instantiation but before the caller runs a frame, so the torch meets
    /// its first frame with the wanted value.
    /// </summary>
    private static Torch MakeTorch(GameFixture f, bool selfActive)
    {
        var template = f.World.Assets.Load<Template>("templates/hazards/torch.json");
        var obj = f.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var torch = obj.GetComponent<Torch>()!;
        torch.selfActive = selfActive;
        return torch;
    }

    /// <summary>
    /// A stand-alone emitter to hand straight to the collision handler, so a test can pick the
    /// moment of the hit and the tag without waiting for particles to fly.
    /// </summary>
    private static SceneObject Spray(GameFixture f, string tag = "Water")
    {
        var spray = f.World.CreateObject("Spray");
        spray.Tag = tag;
        spray.AddComponent<ParticleSystem>();
        return spray;
    }

    /// <summary>
    /// Looks at living root objects and matches the start of the name, so a smoke object parented
    /// under something else would not be counted.
    /// </summary>
    private static int SmokeCount(GameFixture f) => f.World.Roots.Count(r => r.IsAlive && r.Name.StartsWith("Smoke", StringComparison.Ordinal));

    /// <summary>
    /// Reads the emitter, not torch.active: the two are separate facts, and several tests check
    /// both.
    /// </summary>
    private static bool Burning(Torch torch) => torch.particles!.IsEmitting;

    [Fact]
    public void A_torch_that_starts_unlit_never_burns_without_an_Activate()
    {
        using var f = new GameFixture();
        var torch = MakeTorch(f, selfActive: false);

        f.Runner.RunSeconds(10);

        Assert.False(Burning(torch));
        Assert.Equal(0, torch.particles!.ParticleCount);
    }

    /// <summary>
    /// Ten seconds are two full cycles of 2 + 3 s. A torch that followed the cycle, or relit itself
    /// after the water, would have had time to show it, so the last asserts cover "for good" as
    /// well as the moment of the hit.
    /// </summary>
    [Fact]
    public void A_self_lit_torch_burns_until_water_puts_it_out_for_good()
    {
        using var f = new GameFixture();
        var torch = MakeTorch(f, selfActive: true);
        f.Runner.RunSeconds(10);
        Assert.True(Burning(torch));

        torch.OnParticleCollision(Spray(f));
        f.Runner.RunFrame();
        Assert.Equal(1, SmokeCount(f));
        f.Runner.RunSeconds(10);

        Assert.False(torch.active);
        Assert.False(Burning(torch));
    }

    [Fact]
    public void An_unlit_torch_counts_as_lit_for_water_and_leaves_smoke()
    {
        using var f = new GameFixture();
        var torch = MakeTorch(f, selfActive: false);
        f.Runner.RunFrames(2);

        torch.OnParticleCollision(Spray(f));
        f.Runner.RunFrames(2);

        Assert.Equal(1, SmokeCount(f));
    }

    /// <summary>
    /// The torch is lit, so a wrong reaction has something to change: the active flag would drop or
    /// smoke would appear.
    /// </summary>
    [Theory]
    [InlineData("Untagged")]
    [InlineData("Fire")]
    public void Spray_that_is_not_water_does_nothing(string tag)
    {
        using var f = new GameFixture();
        var torch = MakeTorch(f, selfActive: true);
        f.Runner.RunFrames(2);

        torch.OnParticleCollision(Spray(f, tag));

        Assert.True(torch.active);
        Assert.Equal(0, SmokeCount(f));
    }

    [Fact]
    public void An_Activate_message_starts_a_cycle_of_two_seconds_on_and_three_off_that_water_in_the_pause_cannot_touch()
    {
        using var f = new GameFixture();
        var torch = MakeTorch(f, selfActive: false);
        f.Runner.RunFrames(2);

        torch.Object.SendMessage("Activate");
        // The samples at 1.9 s and 2.1 s bracket the switch at 2 s. Later the two frames and 3 s
        // more bring the clock to about 5.13 s, just past the relighting at 5 s.
        f.Runner.RunSeconds(1.9f);
        Assert.True(Burning(torch));
        f.Runner.RunSeconds(0.2f);
        Assert.False(Burning(torch));

        // In the pause: no smoke, nothing changes.
        torch.OnParticleCollision(Spray(f));
        f.Runner.RunFrames(2);
        Assert.Equal(0, SmokeCount(f));

        // The pause ends after 3 s and the flame comes back.
        f.Runner.RunSeconds(3f);
        Assert.True(Burning(torch));
        Assert.True(torch.active);
    }

    [Fact]
    public void Water_during_a_burning_phase_puts_it_out_until_the_cycle_lights_it_again()
    {
        using var f = new GameFixture();
        var torch = MakeTorch(f, selfActive: false);
        f.Runner.RunFrames(2);
        torch.Object.SendMessage("Activate");
        f.Runner.RunSeconds(0.5f);

        torch.OnParticleCollision(Spray(f));
        f.Runner.RunFrames(2);
        // About 0.53 s into the cycle the burning phase has nearly 1.5 s left, so it is the water
        // and not the timer that has stopped the flame.
        Assert.False(Burning(torch));
        Assert.Equal(1, SmokeCount(f));

        // The phase would have ended at 2 s, then 3 s out: lit again at 5 s.
        f.Runner.RunSeconds(4.6f);
        Assert.True(Burning(torch));
    }

    [Fact]
    public void The_water_spray_template_aimed_at_a_lit_torch_puts_it_out()
    {
        using var f = new GameFixture();
        var torch = MakeTorch(f, selfActive: true);
        var spray = f.World.Instantiate(f.World.Assets.Load<Template>("templates/water/water_spray.json"), new Vector3(-2.5f, 0.2f, 0), Quaternion.Identity);
        // Checked first because the torch ignores other tags: a template without this one would
        // otherwise show up merely as a timeout below.
        Assert.Equal("Water", spray.Tag);

        // The limit is 240 frames, four seconds at 60 frames a second. The flag is polled because
        // the moment of arrival depends on the particles' flight.
        Assert.True(f.Runner.RunUntil(() => !torch.active, 60 * 4), "the spray never reached the torch");
        f.Runner.RunFrames(2);

        Assert.False(Burning(torch));
        Assert.Equal(1, SmokeCount(f));
    }

    [Fact]
    public void Spray_that_falls_on_a_slope_runs_down_it_to_a_torch_at_its_foot()
    {
        // The jet falls straight down well left of the torch: only the slope under it carries the
        // water there, sliding along it and on along the floor, as it runs down a drawn line.
        using var f = new GameFixture();
        var torch = MakeTorch(f, selfActive: true);
        // The floor's top lies at -0.5 + 1/2 = 0, so this puts the torch's origin 0.75 below the
        // surface the water runs along.
        torch.Transform.Position = new Vector3(0, -0.75f, 0);
        var floor = f.World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector2(6, 1);
        var slope = f.World.CreateObject("Slope");
        slope.Transform.Position = new Vector3(-2.1f, 0.6f, 0);
        // Turned by -30 degrees the slope falls to the right. Its half length of 1.3 reaches about
        // 1.13 across and 0.65 down, so its centre line runs from about (-3.23, 1.25) to (-0.97,
        // -0.05), ending at floor level roughly one unit left of the torch.
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -30 * MathF.PI / 180);
        slope.AddComponent<BoxCollider>().Size = new Vector2(2.6f, 0.1f);
        // Starts at x = -2.6, where the slope's centre line is about 0.89 high, so the falling jet
        // lands on the upper part of the slope.
        var spray = f.World.Instantiate(f.World.Assets.Load<Template>("templates/water/water_spray.json"), new Vector3(-2.6f, 3f, 0),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -120 * MathF.PI / 180));

        Assert.True(f.Runner.RunUntil(() => !torch.active, 60 * 4), "the water never ran down to the torch");

        // Without the slope the jet drops on the floor where it falls and goes no further.
        using var bare = new GameFixture();
        var dry = MakeTorch(bare, selfActive: true);
        dry.Transform.Position = new Vector3(0, -0.75f, 0);
        var bareFloor = bare.World.CreateObject("Floor");
        bareFloor.Transform.Position = new Vector3(0, -0.5f, 0);
        bareFloor.AddComponent<BoxCollider>().Size = new Vector2(6, 1);
        bare.World.Instantiate(bare.World.Assets.Load<Template>("templates/water/water_spray.json"), new Vector3(-2.6f, 3f, 0),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -120 * MathF.PI / 180));
        // As long as the first world was allowed, with the same torch, floor and spray. The torch
        // staying lit here shows that the slope made the difference there.
        bare.Runner.RunSeconds(4);
        Assert.True(dry.active);
    }

    /// <summary>
    /// Notes the tag of the object whose particles hit, once per call, so a test can tell both that
    /// something arrived and what it was.
    /// </summary>
    private sealed class Scorched : Behaviour, IParticleCollisionHandler
    {
        public readonly List<string> by = new();
        public void OnParticleCollision(SceneObject other) => by.Add(other.Tag);
    }

    [Fact]
    public void The_flame_is_fire_that_reaches_a_body_held_over_it()
    {
        using var f = new GameFixture();
        MakeTorch(f, selfActive: true);
        var hand = f.World.CreateObject("Hand");
        hand.Layer = f.World.Project.LayerIndex("Ragdoll");
        hand.Transform.Position = new Vector3(0, 1.3f, 0);
        // Kinematic, so gravity does not pull the hand out of place: its box stays at x -0.3 to
        // 0.3 and y 1.2 to 1.4, over the torch at the origin.
        hand.AddComponent<RigidBody>().IsKinematic = true;
        hand.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 0.2f);
        var scorched = hand.AddComponent<Scorched>();

        f.Runner.RunSeconds(2);

        // Needed before the next line, because Assert.All passes on an empty list.
        Assert.NotEmpty(scorched.by);
        Assert.All(scorched.by, tag => Assert.Equal("Fire", tag));
    }
}
