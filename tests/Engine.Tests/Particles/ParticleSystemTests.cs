using System.Numerics;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Particles;
using Inkblast.Engine.Rendering;

namespace Inkblast.Engine.Tests.Particles;

public class ParticleSystemTests
{
    [Theory]
    // rate per second, bursts (time:count), seconds run, expected count
    [InlineData(10f, "", 1.0f, 10)]
    [InlineData(0f, "0:5,0.5:7", 1.0f, 12)]
    [InlineData(0f, "2:5", 1.0f, 0)]
    [InlineData(100f, "", 3.0f, 50)]
    public void Emission_follows_the_rate_and_the_bursts_up_to_the_maximum(float rate, string bursts, float seconds, int expected)
    {
        var t = new ParticleTestWorld();
        var ps = t.Quiet();
        ps.Stop(clear: true);
        ps.Main.MaxParticles = 50;
        ps.Emission.RateOverTime = rate;
        ps.Emission.Bursts = bursts.Length == 0 ? [] : bursts.Split(',').Select(b =>
        {
            var parts = b.Split(':');
            return new ParticleBurst(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1]));
        }).ToArray();
        ps.Play();

        t.Runner.RunSeconds(seconds);

        Assert.InRange(ps.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void A_one_shot_system_stops_playing_once_emitted_and_its_particles_are_gone()
    {
        var t = new ParticleTestWorld();
        var ps = t.Quiet();
        ps.Stop(clear: true);
        ps.Main.Looping = false;
        ps.Main.Duration = 0.5f;
        ps.Main.StartLifetime = 0.5f;
        ps.Emission.RateOverTime = 20;
        ps.Play();

        t.Runner.RunSeconds(0.75f);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.ParticleCount > 0);
        t.Runner.RunSeconds(0.5f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Local_particles_move_with_their_system_and_world_particles_stay_put(ParticleSimulationSpace space, float expectedX)
    {
        var t = new ParticleTestWorld();
        var ps = t.Quiet();
        ps.Main.SimulationSpace = space;
        ps.Emit(1);
        t.Runner.RunFrame();

        ps.Transform.Position = new Vector3(5, 0, 0);
        t.Runner.RunFrame();

        var camera = t.World.CreateObject<Camera>("Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        RenderSystem.Of(t.World).Build();
        var v = RenderSystem.Of(t.World).DrawList.Vertices;
        Assert.Equal(expectedX, (v[0].Position.X + v[2].Position.X) / 2, 1e-4f);
    }

    [Fact]
    public void Gravity_scaled_by_the_modifier_pulls_particles_down()
    {
        var t = new ParticleTestWorld();
        var ps = t.Quiet();
        ps.Main.GravityModifier = 0.5f;
        ps.Emit(1);

        t.Runner.RunSeconds(1f);

        // Half of standard gravity for one second, stepped frame by frame.
        Assert.Equal(-0.5f * 0.5f * 9.81f, t.Position(ps).Y, 0.1f);
    }

    [Fact]
    public void Colour_and_size_over_lifetime_shape_what_is_drawn()
    {
        var t = new ParticleTestWorld();
        var camera = t.World.CreateObject<Camera>("Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        var ps = t.Quiet();
        ps.Main.StartLifetime = 1f;
        ps.Main.StartSize = 2f;
        ps.Main.StartColor = new Color(1, 1, 1, 1);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = [new GradientKey(0, Color.White), new GradientKey(1, new Color(1, 0, 0, 0))];
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Curve = [new CurveKey(0, 1), new CurveKey(1, 0)];
        ps.Emit(1);

        t.Runner.RunSeconds(0.5f);

        var v = RenderSystem.Of(t.World).DrawList.Vertices;
        var side = v[2].Position.X - v[0].Position.X;
        Assert.Equal(1f, side, 0.05f);
        var alpha = (v[0].Color >> 24) / 255f;
        Assert.Equal(0.5f, alpha, 0.05f);
    }

    [Fact]
    public void A_cone_sends_particles_up_within_its_angle()
    {
        var t = new ParticleTestWorld();
        var ps = t.Quiet();
        ps.Shape.Enabled = true;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 20f;
        ps.Shape.Radius = 0f;
        ps.Main.StartSpeed = 1f;
        ps.Emit(200);

        t.Runner.RunFrames(30);

        var positions = new Vector3[ps.ParticleCount];
        ps.GetPositions(positions);
        Assert.All(positions, p =>
        {
            var angle = MathF.Atan2(p.X, p.Y) * 180f / MathF.PI;
            Assert.InRange(angle, -20.01f, 20.01f);
        });
        Assert.Contains(positions, p => p.X > 0.1f);
        Assert.Contains(positions, p => p.X < -0.1f);
    }

    [Theory]
    [InlineData(ParticleShapeType.Circle)]
    [InlineData(ParticleShapeType.Box)]
    [InlineData(ParticleShapeType.Edge)]
    [InlineData(ParticleShapeType.Cone)]
    public void Particles_are_born_inside_their_shape(ParticleShapeType shape)
    {
        var t = new ParticleTestWorld();
        var ps = t.Quiet(position: new Vector3(10, 0, 0));
        ps.Shape.Enabled = true;
        ps.Shape.ShapeType = shape;
        ps.Shape.Radius = 2f;
        ps.Shape.BoxSize = new Vector3(4f, 1f, 0f);
        ps.Emit(300);

        var positions = new Vector3[ps.ParticleCount];
        ps.GetPositions(positions);

        Func<Vector3, bool> inside = shape switch
        {
            ParticleShapeType.Circle => p => p.Length() <= 2f + 1e-4f,
            ParticleShapeType.Box => p => MathF.Abs(p.X) <= 2f && MathF.Abs(p.Y) <= 0.5f,
            _ => p => MathF.Abs(p.X) <= 2f + 1e-4f && p.Y == 0f,
        };
        Assert.All(positions, p => Assert.True(inside(p), $"{shape}: born at {p}"));
        // Spread out, not piled on one spot.
        Assert.True(positions.Max(p => p.X) - positions.Min(p => p.X) > 2f);
    }
}
