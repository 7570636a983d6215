/*
 * Checks how rigid bodies get their mass, answer forces, gravity and drag, and exchange poses with
 * the transforms of their objects. Each test builds its own physics scene, places boxes or balls,
 * runs a number of fixed steps of 1/60 s, and compares the result with a value worked out by hand.
 * Changes made between runs, such as a teleport or a new gravity, are read back after further
 * steps, because it is the step that carries them out.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Physics;

namespace Inkblast.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData("box", 3f, 6f)]          // 2 × 1 m at 3 kg/m²
    [InlineData("circle", 1f, 0.7854f)]  // r = 0.5 m
    [InlineData("scaled box", 1f, 8f)]   // 2 × 1 m scaled by 2
    public void Mass_comes_from_area_and_density_and_can_be_set(string shape, float density, float expected)
    {
        var s = new PhysicsScene();
        var o = s.Object("Body", Vector2.Zero);
        var body = o.AddComponent<RigidBody>();
        Collider c = shape == "circle" ? o.AddComponent<CircleCollider>() : o.AddComponent<BoxCollider>();
        if (c is BoxCollider box) box.Size = new Vector2(2, 1);
        if (shape == "scaled box") o.Transform.LocalScale = new Vector3(2, 2, 1);
        c.Density = density;
        s.Run(1);

        Assert.Equal(expected, body.Mass, 0.01f);
        // A mass set by hand must outlast later density changes. In the first case ten times the
        // density would otherwise give 60 kg.
        body.Mass = 2.5f;
        c.Density = density * 10;
        s.Run(1);
        Assert.Equal(2.5f, body.Mass, 0.001f);
    }

    /// <summary>
    /// A force of 2 N on 2 kg accelerates by 1 m/s², which over one step of 1/60 s adds 1/60 m/s.
    /// An impulse of 2 adds 2 / 2 = 1 m/s directly.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f / 60f)]
    [InlineData(ForceMode.Impulse, 1f)]
    public void A_force_acts_for_one_step_and_an_impulse_at_once(ForceMode mode, float expectedSpeed)
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        var body = s.Box("Box", Vector2.Zero, new Vector2(2, 1), BodyType.Dynamic).AttachedBody!;
        body.Mass = 2f;

        body.AddForce(new Vector2(2, 0), mode);
        // Three steps are run so that a force wrongly kept after the first would show as 3/60 m/s.
        s.Run(3);

        Assert.Equal(expectedSpeed, body.Velocity.X, 1e-4f);
        Assert.Equal(0f, body.AngularVelocity, 1e-3f);
    }

    [Fact]
    public void A_force_away_from_the_centre_and_a_torque_turn_the_body_in_degrees_per_second()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        var a = s.Box("A", Vector2.Zero, new Vector2(1, 1), BodyType.Dynamic).AttachedBody!;
        var b = s.Box("B", new Vector2(5, 0), new Vector2(1, 1), BodyType.Dynamic).AttachedBody!;

        // An upward push on the right edge both lifts the box and turns it counterclockwise, which
        // counts as positive.
        a.AddForceAtPosition(new Vector2(0, 1), new Vector2(0.5f, 0), ForceMode.Impulse);
        // Scaling by the inertia makes the result independent of it: the body turns at 0.5 rad/s,
        // about 28.6 degrees per second, and after one step has turned about 0.48 degrees.
        b.AddTorque(0.5f * b.Inertia, ForceMode.Impulse);
        s.Run(1);

        Assert.True(a.AngularVelocity > 0 && a.Velocity.Y > 0);
        Assert.Equal(0.5f * 180f / MathF.PI, b.AngularVelocity, 0.1f);
        Assert.Equal(0.5f / 60f * 180f / MathF.PI, b.Rotation, 0.05f);
    }

    [Fact]
    public void Gravity_scale_and_drag_shape_a_fall()
    {
        var s = new PhysicsScene();
        var normal = s.Ball("Normal", new Vector2(0, 0)).AttachedBody!;
        var half = s.Ball("Half", new Vector2(2, 0)).AttachedBody!;
        half.GravityScale = 0.5f;
        var floating = s.Ball("Floating", new Vector2(4, 0)).AttachedBody!;
        floating.GravityScale = 0;
        var dragged = s.Ball("Dragged", new Vector2(6, 0)).AttachedBody!;
        dragged.LinearDrag = 5;

        s.RunSeconds(1);

        Assert.Equal(-9.81f, normal.Velocity.Y, 0.05f);
        Assert.Equal(-9.81f / 2, half.Velocity.Y, 0.05f);
        // Compared without tolerance, since with a scale of zero nothing may be added to the speed
        // at all.
        Assert.Equal(0f, floating.Velocity.Y);
        // With a drag of 5 the speed levels off where drag equals gravity, at 9.81 / 5 ≈ 1.96 m/s,
        // and one second is enough to come close to it.
        Assert.InRange(dragged.Velocity.Y, -2.2f, -1.5f);
    }

    [Fact]
    public void Switching_kinematic_on_holds_a_body_and_off_lets_it_fall()
    {
        var s = new PhysicsScene();
        var body = s.Ball("Ball", new Vector2(0, 5)).AttachedBody!;
        body.IsKinematic = true;
        s.RunSeconds(1);
        Assert.Equal(5f, body.Position.Y, 1e-4f);

        body.IsKinematic = false;
        s.RunSeconds(0.5f);
        // Half a second of free fall is about 1.23 m, from 5 down to 3.77.
        Assert.True(body.Position.Y < 4f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_calls_pushes_a_dynamic_one_and_writes_its_pose()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        var pusher = s.Box("Pusher", Vector2.Zero, new Vector2(1, 1), BodyType.Kinematic).AttachedBody!;
        var ball = s.Ball("Ball", new Vector2(1.5f, 0));

        for (var i = 1; i <= 60; i++)
        {
            // The target moves 0.05 units and half a degree per step, so sixty steps end at 3
            // units and 30 degrees.
            pusher.MovePosition(new Vector2(i * 0.05f, 0));
            pusher.MoveRotation(i * 0.5f);
            s.Run(1);
        }

        Assert.Equal(3f, pusher.Transform.Position.X, 0.01f);
        Assert.Equal(30f, pusher.Rotation, 0.1f);
        Assert.Equal(30f, pusher.Transform.EulerAngles.Z, 0.1f);
        // The box's half width is 0.5 and its centre ends at 3, so a ball that was pushed must
        // have its centre beyond 3.5.
        Assert.True(ball.Transform.Position.X > 3.5f, "the ball was pushed");
        // With no further calls the body must stay where it was sent, and not drift on with the
        // speed of its last move.
        s.Run(5);
        Assert.Equal(3f, pusher.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Changing_gravity_wakes_sleeping_bodies()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Box", new Vector2(0, 0.5f), new Vector2(1, 1), BodyType.Dynamic);
        s.RunSeconds(3);
        Assert.True(box.AttachedBody!.IsSleeping);

        // The new gravity points up. A box left asleep would stay at 0.5, while one that wakes
        // rises about 1.23 m in half a second.
        s.Physics.Gravity = new Vector2(0, 9.81f);
        s.RunSeconds(0.5f);

        Assert.True(box.Transform.Position.Y > 1f);
        Assert.Equal(new Vector2(0, 9.81f), s.Physics.Gravity);
    }

    [Fact]
    public void Teleporting_an_object_moves_its_body_and_keeps_its_velocity()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        var ball = s.Ball("Ball", Vector2.Zero);
        // Without this, drag would slow the spin over the steps and the comparison with 90 below
        // would fail.
        ball.AttachedBody!.AngularDrag = 0;
        ball.AttachedBody!.Velocity = new Vector2(3, 1);
        ball.AttachedBody!.AngularVelocity = 90;
        s.Run(10);

        ball.Transform.Position = new Vector3(20, -4, 0);
        s.Run(1);

        // The expected place is the teleport target plus one step of travel at the kept velocity:
        // 3/60 across and 1/60 up.
        Assert.Equal(20f + 3f / 60f, ball.Transform.Position.X, 1e-3f);
        Assert.Equal(-4f + 1f / 60f, ball.Transform.Position.Y, 1e-3f);
        Assert.Equal(new Vector2(3, 1), ball.AttachedBody.Velocity);
        Assert.Equal(90f, ball.AttachedBody.AngularVelocity, 1e-3f);
    }

    [Fact]
    public void A_dynamic_body_writes_its_world_pose_whatever_its_parents()
    {
        var s = new PhysicsScene();
        s.Ground();
        var parent = s.Object("Parent", new Vector2(3, 2), degrees: 30);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = s.World.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        child.AddComponent<RigidBody>();
        child.AddComponent<CircleCollider>().Radius = 0.25f; // 0.5 m across after the parent's scale

        s.RunSeconds(3);

        var body = child.GetComponent<RigidBody>()!;
        // The ball rests with its centre one radius above the ground, and that radius is 0.25 × 2
        // = 0.5.
        Assert.Equal(0.5f, child.Transform.Position.Y, 0.03f);
        Assert.Equal(body.Position.X, child.Transform.Position.X, 1e-4f);
        Assert.Equal(body.Position.Y, child.Transform.Position.Y, 1e-4f);
        // The parent has no body. The child's world pose must be reached by changing the child's
        // own transform, not the parent's.
        Assert.Equal(3f, parent.Transform.Position.X);
    }

    [Theory]
    // Top to bottom: each body writes after the one above it and skips its second write.
    [InlineData(new[] { 0, 1, 2 })]
    // The bottom one before the middle one: the middle's write carries the bottom along, which must write again.
    [InlineData(new[] { 0, 2, 1 })]
    // Bottom up: each body is made before the bodies above it, so it learns of them only afterwards.
    [InlineData(new[] { 2, 1, 0 })]
    public void Bodies_nested_three_deep_each_show_their_own_pose(int[] order)
    {
        var (poses, bodies) = NestedChainAfterHalfASecond(order);

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(bodies[i].Position.X, poses[i].Position.X, 1e-4f);
            Assert.Equal(bodies[i].Position.Y, poses[i].Position.Y, 1e-4f);
            var turn = Angles.ToEuler(poses[i].Rotation).Z;
            // The difference is wrapped before comparing, so angles a full turn apart count as
            // equal.
            Assert.Equal(0f, Angles.Wrap180(turn - bodies[i].Rotation), 0.01f);
        }
        Assert.True(poses[2].Position.Y < 6.3f, "the bottom body fell (it starts 6.37 m up)");
    }

    /// <summary>
    /// Links three objects in a row, each 2 m along its parent's x axis, and gives them bodies in
    /// the order asked for; the hierarchy itself is the same for each order. The circles are 0.6 m
    /// across and so start well apart. Poses and body states are read together at the end for the
    /// caller to compare.
    /// </summary>
    private static ((Vector3 Position, Quaternion Rotation)[] Poses, (Vector2 Position, float Rotation)[] Bodies) NestedChainAfterHalfASecond(int[] order)
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = new Vector2(0, -2);
        var objects = new SceneObject[3];
        objects[0] = s.Object("Top", new Vector2(0, 5), degrees: 20);
        objects[1] = s.World.CreateObject("Middle", objects[0].Transform);
        objects[2] = s.World.CreateObject("Bottom", objects[1].Transform);
        objects[1].Transform.LocalPosition = new Vector3(2, 0, 0);
        objects[2].Transform.LocalPosition = new Vector3(2, 0, 0);
        var bodies = new RigidBody[3];
        foreach (var i in order)
        {
            bodies[i] = objects[i].AddComponent<RigidBody>();
            objects[i].AddComponent<CircleCollider>().Radius = 0.3f;
        }
        s.Run(1);
        // Speeds of 40, 80 and 120 degrees per second make each object turn differently from its
        // parent, so a pose merely carried along by the parent would show up as wrong.
        for (var i = 0; i < 3; i++) bodies[i].AngularVelocity = 40f * (i + 1);
        s.RunSeconds(0.5f);
        return (objects.Select(o => (o.Transform.Position, o.Transform.Rotation)).ToArray(), bodies.Select(b => (b.Position, b.Rotation)).ToArray());
    }

    [Fact]
    public void A_collider_without_a_body_of_its_own_moves_with_the_body_above_it()
    {
        var s = new PhysicsScene();
        var root = s.Object("Cart", new Vector2(0, 3));
        root.AddComponent<RigidBody>();
        var wheel = s.World.CreateObject("Wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 0);
        var c = wheel.AddComponent<CircleCollider>();

        // Asked before any step has run, so the link to the body above must not depend on one.
        Assert.Same(root.GetComponent<RigidBody>(), c.AttachedBody);
        s.RunSeconds(0.5f);
        Assert.True(wheel.Transform.Position.Y < 2.5f, "the wheel fell with its cart");
        Assert.Same(root, c.BodyObject);

        // No step follows this either: a disabled body must stop counting as attached at once.
        root.GetComponent<RigidBody>()!.Enabled = false;
        Assert.Null(c.AttachedBody);
    }
}
