/*
 * Builds the SceneLayout scenes out of world objects and components, for stepping side by side
 * with the bare solver. NewWorld makes the world and its container; Bodies and Ragdolls each start
 * from it, add their moving objects and flush the physics before returning. The caller gets the
 * PhysicsWorld to step and, through the out parameter, the World that owns the objects. Sizes,
 * friction, damping and order come from SceneLayout, so a change there reaches both kinds of
 * scene.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Scenes;

namespace Inkblast.Bench.Physics;

/// <summary>The benchmark scenes built from engine objects and components, as the game builds its levels.</summary>
public static class EngineScenes
{
    public static PhysicsWorld NewWorld(out World world)
    {
        world = new World(new WorldOptions { Project = ProjectSettings.Default(), Log = new Log(new MemoryLogSink()), Seed = 1, AssetsRoot = Path.GetTempPath() });
        world.Scenes.StartEmpty("Bench");
        var physics = PhysicsWorld.Of(world);
        // The container's boxes get a collider but no RigidBody, so a search for RigidBody
        // components finds just the moving pieces.
        foreach (var (centre, size) in SceneLayout.Container)
        {
            var wall = world.CreateObject("Wall");
            wall.Transform.Position = new Vector3(centre, 0);
            var box = wall.AddComponent<BoxCollider>();
            box.Size = size;
            box.Friction = SceneLayout.Friction;
        }
        return physics;
    }

    public static PhysicsWorld Bodies(out World world)
    {
        var physics = NewWorld(out world);
        foreach (var piece in SceneLayout.Bodies())
        {
            var o = world.CreateObject("Body");
            o.Transform.Position = new Vector3(piece.Position, 0);
            var rb = o.AddComponent<RigidBody>();
            rb.AngularDrag = SceneLayout.AngularDrag;
            Collider c;
            if (piece.Circle)
            {
                var circle = o.AddComponent<CircleCollider>();
                // For a circle, Size.X is the radius, not the width: 0.3 gives a circle 0.6
                // across.
                circle.Radius = piece.Size.X;
                c = circle;
            }
            else
            {
                var box = o.AddComponent<BoxCollider>();
                box.Size = piece.Size;
                c = box;
            }
            c.Friction = SceneLayout.Friction;
        }
        // Flushed here so that the work of handing over the new components is not left to the
        // first measured step.
        physics.Flush();
        return physics;
    }

    public static PhysicsWorld Ragdolls(out World world)
    {
        var physics = NewWorld(out world);
        foreach (var origin in SceneLayout.RagdollOrigins())
        {
            var root = world.CreateObject("Ragdoll");
            root.Transform.Position = new Vector3(origin, 0);
            var bodies = new RigidBody[SceneLayout.Ragdoll.Length];
            for (var i = 0; i < bodies.Length; i++)
            {
                var part = SceneLayout.Ragdoll[i];
                var o = world.CreateObject(part.Name, root.Transform);
                o.Transform.LocalPosition = new Vector3(part.Offset, 0);
                var rb = o.AddComponent<RigidBody>();
                rb.AngularDrag = SceneLayout.AngularDrag;
                var box = o.AddComponent<BoxCollider>();
                box.Size = part.Size;
                box.Friction = SceneLayout.Friction;
                bodies[i] = rb;
                // The first part has parent -1 and hangs from nothing. The others name an earlier
                // index, so bodies[part.Parent] is already filled when the hinge is made;
                // reordering the table could break this.
                if (part.Parent < 0) continue;
                var hinge = o.AddComponent<HingeJoint>();
                hinge.ConnectedBody = bodies[part.Parent];
                // Pivot and offset are both measured from the ragdoll's origin, so their
                // difference is the pivot seen from the part's centre. For the head, (0, 1.45) -
                // (0, 1.65) = (0, -0.2), just under its middle.
                hinge.Anchor = part.Pivot - part.Offset;
                hinge.UseLimits = true;
                hinge.Limits = new JointLimits(part.Lower, part.Upper);
            }
        }
        physics.Flush();
        return physics;
    }
}
