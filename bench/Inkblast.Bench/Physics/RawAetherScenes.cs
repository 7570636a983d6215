/*
 * Builds the SceneLayout scenes directly with Aether bodies, fixtures and joints, in the same
 * order as the component-built ones. NewWorld supplies gravity and the static container, and
 * Bodies and Ragdolls add the dynamic bodies to it. Each call returns a new world that has not
 * been stepped yet.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Inkblast.Bench.Physics;

/// <summary>The same scenes straight on the solver: the floor the wrapper's cost is measured against.</summary>
public static class RawAetherScenes
{
    private static AVector2 A(NVector2 v) => new(v.X, v.Y);

    public static World NewWorld()
    {
        var world = new World(new AVector2(0, -9.81f));
        foreach (var (centre, size) in SceneLayout.Container)
        {
            var body = world.CreateBody(A(centre), 0, BodyType.Static);
            body.CreateRectangle(size.X, size.Y, 1f, AVector2.Zero).Friction = SceneLayout.Friction;
        }
        return world;
    }

    public static World Bodies()
    {
        var world = NewWorld();
        foreach (var piece in SceneLayout.Bodies())
        {
            var body = world.CreateBody(A(piece.Position), 0, BodyType.Dynamic);
            body.AngularDamping = SceneLayout.AngularDrag;
            // Size.X is the radius for a circle and the full width for a box; both shapes get
            // density 1.
            var f = piece.Circle ? body.CreateCircle(piece.Size.X, 1f) : body.CreateRectangle(piece.Size.X, piece.Size.Y, 1f, AVector2.Zero);
            f.Friction = SceneLayout.Friction;
        }
        return world;
    }

    public static World Ragdolls()
    {
        var world = NewWorld();
        foreach (var origin in SceneLayout.RagdollOrigins())
        {
            var bodies = new Body[SceneLayout.Ragdoll.Length];
            for (var i = 0; i < bodies.Length; i++)
            {
                var part = SceneLayout.Ragdoll[i];
                // There is no parent object to place the part under, so the origin is added by
                // hand.
                var body = world.CreateBody(A(origin + part.Offset), 0, BodyType.Dynamic);
                body.AngularDamping = SceneLayout.AngularDrag;
                body.CreateRectangle(part.Size.X, part.Size.Y, 1f, AVector2.Zero).Friction = SceneLayout.Friction;
                bodies[i] = body;
                if (part.Parent < 0) continue;
                var parent = bodies[part.Parent];
                // The same world pivot is expressed in each body's own frame, so the joint starts
                // without a gap. For a head it is (0, 1.45 - 1.2) = (0, 0.25) in the chest and (0,
                // -0.2) in the head.
                var joint = new RevoluteJoint(parent, body, parent.GetLocalPoint(A(origin + part.Pivot)), body.GetLocalPoint(A(origin + part.Pivot)));
                joint.LimitEnabled = true;
                // The layout holds degrees and the solver takes radians: -30 becomes about -0.524.
                joint.SetLimits(part.Lower * MathF.PI / 180f, part.Upper * MathF.PI / 180f);
                world.Add(joint);
            }
        }
        return world;
    }
}
