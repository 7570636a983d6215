/*
 * Compares two ways of asking what a particle's step hits: a plain Segment call, and the same call
 * made between BeginSegments and EndSegments, which name a box and a layer mask beforehand. The
 * first test sends 400 random steps through both against a crowded scene and compares the hits one
 * by one. The second pins down single answers whose result can be worked out by hand.
 */
using System.Numerics;
using Inkblast.Engine.Particles;
using Inkblast.Engine.Physics;

namespace Inkblast.Engine.Tests.Physics;

/// <summary>
/// Particle systems name the box their particles sweep and then ask per particle: the answers
/// within that box must be the ones the general line cast gives, hit for hit.
/// </summary>
public class ParticleSegmentTests
{
    [Fact]
    public void Asking_within_a_gathered_box_answers_as_the_general_cast_does()
    {
        var s = new PhysicsScene();
        s.Box("Floor", new Vector2(0, -1), new Vector2(10, 0.5f));
        s.Box("Tilted", new Vector2(1.5f, 1f), new Vector2(2, 0.3f), degrees: 30);
        s.Ball("Ball", new Vector2(-2f, 0.5f), 0.6f, body: BodyType.Static);
        // This box overlaps the ball, so a single step can meet two colliders and both ways must
        // choose the same one.
        s.Box("Overlapping", new Vector2(-1.6f, 0.2f), new Vector2(1f, 1f));
        var sensor = s.Box("Sensor", new Vector2(3f, 0f), new Vector2(1f, 3f));
        sensor.IsTrigger = true;
        // A concave outline: several convex pieces under one collider.
        var l = s.Object("L", new Vector2(-3.5f, 1.2f)).AddComponent<PolygonCollider>();
        l.Points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1.5f), new Vector2(0, 1.5f) };
        // An edge chain: one collider of many pieces, each tested on its own.
        s.Object("Chain", new Vector2(0, 2.2f)).AddComponent<EdgeCollider>().Points = new[] { new Vector2(-4, 0), new Vector2(-2, -0.6f), new Vector2(0, 0.3f), new Vector2(2, -0.4f), new Vector2(4, 0.2f) };
        // A body that has moved since it was made: the one particles meet must be where it is now.
        s.Ball("Falling", new Vector2(2.6f, 2.4f), 0.4f);
        s.RunSeconds(0.4f);
        IParticleCollisionWorld world = s.Physics;
        var mask = s.World.Project.DefaultRaycastLayers.Value;

        // The fixed seed repeats the same steps on each run, so the step number in a failure
        // message can be traced again.
        var random = new Random(7);
        var asked = new List<(Vector2 From, Vector2 To)>();
        for (var i = 0; i < 400; i++)
        {
            // Starts cover x from -4.5 to 4.5 and y from -1.8 to 3.2; a step moves at most 0.8
            // along either axis.
            var from = new Vector2(random.NextSingle() * 9 - 4.5f, random.NextSingle() * 5 - 1.8f);
            var step = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 1.6f;
            asked.Add((from, from + step));
        }
        // ToList makes the casts happen here, before BeginSegments. Left lazy, the query would run
        // later, when its results are read, and no longer stand for the ungathered answer.
        var general = asked.Select(a => (Found: world.Segment(a.From, a.To, mask, out var hit), hit)).ToList();

        world.BeginSegments(new Vector2(-6, -3), new Vector2(6, 3), mask);
        // This list too must be filled before EndSegments closes the gathered box.
        var gathered = asked.Select(a => (Found: world.Segment(a.From, a.To, mask, out var hit), hit)).ToList();
        world.EndSegments();

        // Both outcomes have to occur, or the comparison below would prove little.
        Assert.Contains(general, g => g.Found);
        Assert.Contains(general, g => !g.Found);
        for (var i = 0; i < asked.Count; i++)
        {
            Assert.True(general[i].Found == gathered[i].Found, $"step {i} {asked[i]}: general {general[i].Found}, gathered {gathered[i].Found}");
            // On a miss there is no hit to compare; agreement that nothing was found is enough.
            if (!general[i].Found) continue;
            Assert.Same(general[i].hit.Object, gathered[i].hit.Object);
            Assert.True(Vector2.Distance(general[i].hit.Point, gathered[i].hit.Point) < 1e-3f, $"step {i}: point {general[i].hit.Point} vs {gathered[i].hit.Point}");
            Assert.True(Vector2.Distance(general[i].hit.Normal, gathered[i].hit.Normal) < 1e-3f, $"step {i}: normal {general[i].hit.Normal} vs {gathered[i].hit.Normal}");
        }
    }

    [Fact]
    public void A_particle_starting_inside_a_collider_is_let_out_and_a_box_with_nothing_in_it_finds_nothing()
    {
        var s = new PhysicsScene();
        s.Box("Bowl", Vector2.Zero, new Vector2(2, 2));
        s.Run(1);
        IParticleCollisionWorld world = s.Physics;
        var mask = s.World.Project.DefaultRaycastLayers.Value;

        world.BeginSegments(new Vector2(-2, -2), new Vector2(2, 2), mask);
        // The step starts inside the bowl and leaves through its right side at x = 1, which must
        // not count as a hit.
        Assert.False(world.Segment(new Vector2(0.2f, 0.2f), new Vector2(1.8f, 0.2f), mask, out _));
        // Coming from outside, the step enters through the left side of the 2 by 2 box, at x = -1.
        Assert.True(world.Segment(new Vector2(-1.8f, 0.2f), new Vector2(-0.2f, 0.2f), mask, out var hit));
        Assert.Equal(-1f, hit.Point.X, 0.01f);
        world.EndSegments();

        world.BeginSegments(new Vector2(5, 5), new Vector2(6, 6), mask);
        Assert.False(world.Segment(new Vector2(5.2f, 5.5f), new Vector2(5.8f, 5.5f), mask, out _));
        world.EndSegments();
    }
}
