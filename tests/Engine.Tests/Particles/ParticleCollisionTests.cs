/*
 * Checks that particles bounce off colliders and planes, lose lifetime by it, and report each hit
 * to both sides. Most tests build a scene in which a counting floor replaces physics, emit by
 * hand, run frames, and then compare the floor's own hit count with what the two recorders
 * collected. The plane test adds no such floor and gives the system a transform to collide with
 * instead.
 */
using System.Numerics;
using Inkblast.Engine.Particles;

namespace Inkblast.Engine.Tests.Particles;

public class ParticleCollisionTests
{
    /// <summary>
    /// The floor lies at y = 0 and the system one unit above it, so in the system's own space the
    /// floor is at −1. The floor is registered with the world before the particle system is made.
    /// </summary>
    private static (ParticleTestWorld T, ParticleSystem Ps, FloorCollisionWorld Floor, CollisionRecorder OnFloor, CollisionRecorder OnSystem) Scene(int floorLayer = 0)
    {
        var t = new ParticleTestWorld();
        var floorObject = t.World.CreateObject("Floor");
        floorObject.Layer = floorLayer;
        var onFloor = floorObject.AddComponent<CollisionRecorder>();
        var floor = new FloorCollisionWorld(floorObject, 0f);
        t.World.Systems.Add<IParticleCollisionWorld>(floor);
        var ps = t.Quiet(position: new Vector3(0, 1, 0));
        var onSystem = ps.Object.AddComponent<CollisionRecorder>();
        ps.Main.GravityModifier = 1f;
        ps.Collision.Enabled = true;
        // The mask holds layer 0 alone. A floor on layer 4 has bit 16, and 16 & 1 is 0, so its
        // query reports no hit.
        ps.Collision.CollidesWith = 1 << 0;
        return (t, ps, floor, onFloor, onSystem);
    }

    [Fact]
    public void Each_hit_is_reported_once_to_the_collider_and_once_to_the_particle_system()
    {
        var (t, ps, floor, onFloor, onSystem) = Scene();
        ps.Collision.Bounce = 0.6f;
        ps.Emit(3);

        t.Runner.RunFrames(240);

        // Six hits from three particles means two each on average, so the equal counts below also
        // cover repeated bounces.
        Assert.True(floor.Hits >= 6, $"only {floor.Hits} hits: the particles should bounce several times");
        Assert.Equal(floor.Hits, onFloor.Others.Count);
        Assert.Equal(floor.Hits, onSystem.Others.Count);
        Assert.All(onFloor.Others, o => Assert.Same(ps.Object, o));
        Assert.All(onSystem.Others, o => Assert.Same(floor.Floor, o));
    }

    [Fact]
    public void Colliders_on_layers_outside_the_mask_are_passed_through_and_disabled_handlers_hear_nothing()
    {
        var (t, ps, floor, onFloor, _) = Scene(floorLayer: 4);
        ps.Emit(1);
        t.Runner.RunFrames(60);
        Assert.Equal(0, floor.Hits);
        // Being below −1 in the system's space shows that the particle went through the floor, not
        // that it failed to fall.
        Assert.True(t.Position(ps).Y < -1f);

        var (t2, ps2, floor2, onFloor2, onSystem2) = Scene();
        onFloor2.Enabled = false;
        ps2.Emit(1);
        t2.Runner.RunFrames(60);
        Assert.True(floor2.Hits > 0);
        Assert.Empty(onFloor2.Others);
        Assert.Equal(floor2.Hits, onSystem2.Others.Count);
    }

    [Theory]
    // bounce, lifetime loss, whether the particle is still alive after its first hit
    [InlineData(1f, 0f, true)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 1f, false)]
    public void A_hit_bounces_the_particle_up_and_costs_it_lifetime(float bounce, float lifetimeLoss, bool survives)
    {
        var (t, ps, floor, _, _) = Scene();
        ps.Collision.Bounce = bounce;
        ps.Collision.LifetimeLoss = lifetimeLoss;
        ps.Emit(1);

        Assert.True(t.Runner.RunUntil(() => floor.Hits > 0, 120));
        // A loss of 1 takes the whole lifetime, so the particle is gone after its first hit; a
        // loss of 0.5 leaves it alive.
        Assert.Equal(survives ? 1 : 0, ps.ParticleCount);
        if (!survives) return;
        // The system stands one unit above the floor and its particles live in its space.
        var resting = t.Position(ps).Y;
        Assert.InRange(resting, -1f, -0.99f);
        t.Runner.RunFrames(5);
        Assert.True(t.Position(ps).Y > resting + 0.05f, "the particle should be on its way back up");
    }

    [Fact]
    public void A_plane_stops_particles_without_physics_and_reports_like_a_collider()
    {
        var t = new ParticleTestWorld();
        var ramp = t.World.CreateObject("Ramp");
        ramp.Transform.Position = new Vector3(0, -2, 0);
        ramp.Transform.EulerAngles = new Vector3(0, 0, 30);
        var onRamp = ramp.AddComponent<CollisionRecorder>();
        var ps = t.Quiet();
        var onSystem = ps.Object.AddComponent<CollisionRecorder>();
        ps.Main.GravityModifier = 1f;
        ps.Collision.Enabled = true;
        ps.Collision.Bounce = 0.3f;
        ps.Collision.Planes = [ramp.Transform];
        ps.Emit(1);

        t.Runner.RunFrames(120);

        Assert.NotEmpty(onRamp.Others);
        Assert.Equal(onRamp.Others.Count, onSystem.Others.Count);
        Assert.Same(ramp, onSystem.Others[0]);
        // Still on the surface's side: the tilted plane leaves its up side toward +y and −x.
        var p = t.Position(ps);
        var normal = new Vector2(-MathF.Sin(MathF.PI / 6), MathF.Cos(MathF.PI / 6));
        // The ramp's origin is at y = −2, so p.Y + 2 measures from it. The dot product with the
        // normal, about (−0.5, 0.87) for 30 degrees, is the signed distance from the plane; the
        // small negative limit allows for rounding.
        Assert.True(Vector2.Dot(new Vector2(p.X, p.Y + 2), normal) >= -1e-3f);
    }
}
