/*
 * Loads a physics rig from JSON and checks that the data reaches the running simulation. The test
 * writes the template into a temporary assets folder, builds a world on it, instantiates the rig
 * and runs three seconds before looking at anything. Its assertions then cover the log, the joints
 * and overlap queries in turn.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Scenes;

namespace Inkblast.Engine.Tests.Physics;

public class PhysicsDataTests
{
    /// <summary>
    /// The arm reaches from its hinge at (0, 3) to x = 2, and the weight sits just beyond that tip.
    /// FixedJoint names the arm by its "id", not by its "name". The arm's RigidBody gives no
    /// bodyType, so its swing also depends on the default.
    /// </summary>
    private const string Rig = """
    {
      "objects": [
        { "name": "Rig", "children": [
          { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1], "friction": 0.8 } ] },
          { "name": "Notch", "position": [5, 0, 0], "components": [
            { "type": "PolygonCollider", "paths": [ [[0, 0], [3, 0], [3, 1], [1, 1], [1, 3], [0, 3]] ] } ] },
          { "id": "arm", "name": "Arm", "position": [1, 3, 0], "components": [
            { "type": "RigidBody", "angularDrag": 0 },
            { "type": "BoxCollider", "size": [2, 0.2] },
            { "type": "HingeJoint", "anchor": [-1, 0], "useLimits": true, "lowerAngle": -40, "upperAngle": 40 } ] },
          { "name": "Weight", "position": [2.2, 3, 0], "components": [
            { "type": "RigidBody", "bodyType": "Dynamic", "gravityScale": 2 },
            { "type": "CircleCollider", "radius": 0.2, "density": 4 },
            { "type": "FixedJoint", "connectedBody": "arm" } ] }
        ] }
      ]
    }
    """;

    [Fact]
    public void Bodies_colliders_and_joints_load_from_a_template_by_their_data_names()
    {
        var root = Directory.CreateTempSubdirectory("inkblast-physics-").FullName;
        try
        {
            var assets = WorldOptions.FindAssets()!;
            // The new world reads its settings from this folder, so the real project file is
            // copied in.
            File.Copy(Path.Combine(assets, "project.json"), Path.Combine(root, "project.json"));
            Directory.CreateDirectory(Path.Combine(root, "templates"));
            File.WriteAllText(Path.Combine(root, "templates", "Rig.json"), Rig);
            var sink = new MemoryLogSink();
            var world = new World(new WorldOptions { AssetsRoot = root, Log = new Log(sink), Seed = 1 });
            world.Scenes.StartEmpty("Test");

            var rig = world.Instantiate(world.Assets.Load<Template>("templates/Rig.json"));
            new HeadlessRunner(world).RunSeconds(3);

            // Checked after the run, so warnings from loading and from stepping both fail the
            // test.
            Assert.DoesNotContain(sink.Lines, l => l.Level >= LogLevel.Warning);
            var arm = rig.FindChild("Arm")!;
            var hinge = arm.GetComponent<HingeJoint>()!;
            Assert.Equal(new JointLimits(-40, 40), hinge.Limits);
            // The weight pulls the arm down onto its lower stop.
            Assert.Equal(-40f, hinge.JointAngle, HingeJoint.LimitTolerance + 0.1f);
            var weight = rig.FindChild("Weight")!.GetComponent<FixedJoint>()!;
            Assert.Same(arm.GetComponent<RigidBody>(), weight.ConnectedBody);
            Assert.True(weight.IsHolding);
            Assert.Equal(2f, rig.FindChild("Weight")!.GetComponent<RigidBody>()!.GravityScale);
            var physics = PhysicsWorld.Of(world);
            // Notch stands at x = 5, so this point is (0.5, 2.5) in its own space, inside the
            // upright arm. The next, (2.5, 2.5), is within the outline's bounds but in its empty
            // corner.
            Assert.Equal("Notch", physics.OverlapPoint(new Vector2(5.5f, 2.5f))!.Object.Name);
            Assert.Null(physics.OverlapPoint(new Vector2(7.5f, 2.5f)));
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
