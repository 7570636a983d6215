/*
 * Checks emission, movement, birth places and drawing of particle systems. Each test takes a quiet
 * system from the shared test world, changes the few settings it is about, then emits by hand or
 * lets the rate run. Results are read in two ways: from the system, as counts and positions, or
 * from the render system's draw list, where a particle is a square of four vertices. Tests that
 * read the draw list create a camera first.
 */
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
        // The system is stopped and emptied before its emission settings change, so the measured
        // run begins at Play with no particles.
        ps.Stop(clear: true);
        ps.Main.MaxParticles = 50;
        ps.Emission.RateOverTime = rate;
        // "0:5,0.5:7" becomes a burst of 5 at 0 s and one of 7 at 0.5 s, 12 in all. Splitting an
        // empty text would still give one part, which float.Parse rejects, hence the separate
        // branch.
        ps.Emission.Bursts = bursts.Length == 0 ? [] : bursts.Split(',').Select(b =>
        {
            var parts = b.Split(':');
            return new ParticleBurst(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1]));
        }).ToArray();
        ps.Play();

        t.Runner.RunSeconds(seconds);

        // One particle fewer is accepted, since the last one may fall due right at the end of the
        // run. At 100 per second for 3 s the rate asks for 300, so the maximum of 50 decides. The
        // ten second lifetime means none die meanwhile.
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

        // Emission ends at 0.5 s and a particle lives 0.5 s. At 0.75 s the later ones are still
        // alive, which keeps the system playing; by 1.25 s even one born at the very end has died.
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
        // The particle must have been through a frame at the old place before the system moves, or
        // the two spaces could not be told apart.
        t.Runner.RunFrame();

        ps.Transform.Position = new Vector3(5, 0, 0);
        t.Runner.RunFrame();

        var camera = t.World.CreateObject<Camera>("Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        // The camera was created after the last frame, so the draw list is built again by hand.
        RenderSystem.Of(t.World).Build();
        var v = RenderSystem.Of(t.World).DrawList.Vertices;
        // Vertices 0 and 2 are opposite corners of the square, so their mean is its centre.
        Assert.Equal(expectedX, (v[0].Position.X + v[2].Position.X) / 2, 1e-4f);
    }

    [Fact]
    public void Gravity_scaled_by_the_modifier_pulls_particles_down()
    {
        var t = new ParticleTestWorld();
        var ps = t.Quiet();
        // The fall expected below is ½ × 4.905 × 1² ≈ 2.45 units. The tolerance of 0.1 absorbs the
        // difference between stepping by frames and the exact formula.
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

        // Half of the one second life: the size curve gives 2 × 0.5 = 1 and the gradient an alpha
        // of 0.5. The tolerances cover an age that is a frame off.
        t.Runner.RunSeconds(0.5f);

        var v = RenderSystem.Of(t.World).DrawList.Vertices;
        var side = v[2].Position.X - v[0].Position.X;
        Assert.Equal(1f, side, 0.05f);
        // The packed colour keeps alpha in its top byte.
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
        // With no radius, particles start from one point and fly straight, so the direction to a
        // particle is the direction it was launched in.
        ps.Shape.Radius = 0f;
        ps.Main.StartSpeed = 1f;
        ps.Emit(200);

        t.Runner.RunFrames(30);

        var positions = new Vector3[ps.ParticleCount];
        ps.GetPositions(positions);
        Assert.All(positions, p =>
        {
            // The arguments are x then y, so the angle is measured from straight up: 0 is up and
            // positive leans toward +x.
            var angle = MathF.Atan2(p.X, p.Y) * 180f / MathF.PI;
            Assert.InRange(angle, -20.01f, 20.01f);
        });
        // Both sides must be reached, or a cone that sent everything straight up would pass the
        // angle check.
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
        // The system stands at x = 10 while the limits below are centred on 0, so the test also
        // requires the positions to be in the system's own space.
        var ps = t.Quiet(position: new Vector3(10, 0, 0));
        ps.Shape.Enabled = true;
        ps.Shape.ShapeType = shape;
        ps.Shape.Radius = 2f;
        ps.Shape.BoxSize = new Vector3(4f, 1f, 0f);
        ps.Emit(300);

        // No frame has run since Emit, so these are the places of birth.
        var positions = new Vector3[ps.ParticleCount];
        ps.GetPositions(positions);

        // The box of 4 × 1 gives half sizes 2 and 0.5. Edge and cone share the last case: both are
        // born on a line at y = 0 that reaches one radius to each side.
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

    [Fact]
    public void Rain_is_drawn_one_square_per_living_drop_where_it_is_in_its_colour_times_the_tint()
    {
        // Drops of many colours and sizes born and dying every frame, in a system's own space away
        // from the origin, tinted and then tinted again while they fall.
        var t = new ParticleTestWorld();
        var camera = t.World.CreateObject<Camera>("Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        var ps = t.Quiet(position: new Vector3(2, 4, 0));
        ps.Main.SimulationSpace = ParticleSimulationSpace.Local;
        ps.Main.StartLifetime = new FloatRange(0.2f, 0.5f);
        ps.Main.StartSpeed = new FloatRange(3, 5);
        ps.Main.StartSize = new FloatRange(0.05f, 0.2f);
        ps.Main.StartColor = new ColorRange(new Color(0.2f, 0.4f, 0.9f, 0.3f), new Color(0.8f, 0.9f, 1f, 0.9f));
        ps.Shape.Enabled = true;
        ps.Shape.ShapeType = ParticleShapeType.Edge;
        ps.Shape.Radius = 3;
        ps.Shape.Rotation = 180;
        ps.ForceOverLifetime.Enabled = true;
        ps.ForceOverLifetime.Force = new Vector3(-1, 0, 0);
        ps.Emission.RateOverTime = 200;
        ps.Material.Color = new Color(1f, 0.8f, 0.8f, 0.9f);
        t.Runner.RunSeconds(0.6f);
        // The tint changes while drops are alive, so colours packed under the old tint must not
        // survive into the frames that follow.
        ps.Material.Color = new Color(0.5f, 1f, 1f, 0.5f);
        t.Runner.RunFrames(3);

        var list = RenderSystem.Of(t.World).DrawList;
        var n = ps.ParticleCount;
        // At 200 per second and a mean life of 0.35 s about 70 drops are alive; the range leaves
        // room for the random lifetimes.
        Assert.InRange(n, 40, 110);
        Assert.Equal(n * 4, list.VertexCount);
        // Copied, because the same list is read again after the next build.
        var drawn = list.Vertices.AsSpan(0, n * 4).ToArray();
        var indices = list.Indices.AsSpan(0, n * 6).ToArray();

        // The same particles packed afresh, colour by colour, through a gradient that changes nothing.
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = [new GradientKey(0, Color.White), new GradientKey(1, Color.White)];
        RenderSystem.Of(t.World).Build();
        // No frame runs between the two builds, so drop i has the same place and age in both and
        // its colours can be compared corner by corner.
        var fresh = list.Vertices.AsSpan(0, n * 4).ToArray();

        var positions = new Vector3[n];
        ps.GetPositions(positions);
        var bounds = ps.Bounds;
        for (var i = 0; i < n; i++)
        {
            var quad = drawn.AsSpan(i * 4, 4);
            var center = (quad[0].Position + quad[2].Position) / 2;
            var at = Vector3.Transform(positions[i], ps.Transform.LocalToWorld);
            Assert.True(Vector3.Distance(at, center) < 1e-4f, $"drop {i} drawn at {center}, is at {at}");
            Assert.InRange(quad[2].Position.X - quad[0].Position.X, 0.05f - 1e-4f, 0.2f + 1e-4f);
            for (var c = 0; c < 4; c++)
            {
                Assert.Equal(fresh[i * 4 + c].Color, quad[c].Color);
                // Z is set to that of the bounds' centre, so the check is about x and y alone.
                Assert.True(bounds.Contains(quad[c].Position with { Z = bounds.Center.Z }), $"drop {i} corner {c} outside the bounds the camera culls by");
            }
            // Two triangles share the diagonal from corner 0 to corner 2. For drop 1 the indices
            // are 4, 5, 6, 4, 6, 7.
            Assert.Equal([i * 4, i * 4 + 1, i * 4 + 2, i * 4 + 0, i * 4 + 2, i * 4 + 3], indices.AsSpan(i * 6, 6).ToArray());
        }
        // The tint now: half the alpha of the brightest start colour at most.
        Assert.All(drawn, v => Assert.InRange(v.Color >> 24, 0u, (uint)(0.9f * 0.5f * 255f + 1f)));
    }
}
