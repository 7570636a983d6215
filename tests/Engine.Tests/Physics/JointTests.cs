/*
 * Exercises hinge and fixed joints through whole simulation runs, reading angles and positions
 * afterwards. Each test builds a PhysicsScene, adds a joint component to a dynamic box and then
 * steps the world. A joint with no ConnectedBody holds its box to the world itself, while one that
 * names a body ties the two together. Several tests change a joint between runs to see that the
 * simulation follows.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;

namespace Inkblast.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// The solver may overshoot a stop by the engine's own tolerance; the extra 0.1 degree is the
    /// tests' margin.
    /// </summary>
    private const float LimitSlack = HingeJoint.LimitTolerance + 0.1f;

    [Theory]
    [InlineData(50f)]
    [InlineData(-50f)]
    [InlineData(400f)]
    public void A_hinge_with_limits_never_leaves_them_under_a_torque(float torque)
    {
        var s = new PhysicsScene();
        var arm = s.Box("Arm", new Vector2(1, 3), new Vector2(2, 0.2f), BodyType.Dynamic);
        var hinge = arm.Object.AddComponent<HingeJoint>();
        // The anchor is in the arm's own space: centre (1, 3) plus (-1, 0) puts the pivot at (0,
        // 3), the arm's left end.
        hinge.Anchor = new Vector2(-1, 0);
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-40, 40);
        var body = arm.AttachedBody!;

        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < 240; i++)
        {
            // Torque is added anew before each frame, and the extremes are taken after each one,
            // so a brief overshoot in the middle of the run is caught too.
            body.AddTorque(torque);
            s.Run(1);
            min = MathF.Min(min, hinge.JointAngle);
            max = MathF.Max(max, hinge.JointAngle);
        }

        Assert.InRange(min, -40 - LimitSlack, 40 + LimitSlack);
        Assert.InRange(max, -40 - LimitSlack, 40 + LimitSlack);
        // It did swing to the stop the torque pushes towards, and the arm's own pose agrees.
        Assert.Equal(MathF.Sign(torque) * 40f, hinge.JointAngle, LimitSlack);
        Assert.Equal(hinge.JointAngle, Mathematics.Angles.Wrap180(body.Rotation), 0.5f);
        // The anchor stayed put in the world.
        var pivot = arm.Transform.TransformPoint(new Vector3(-1, 0, 0));
        Assert.Equal(0f, pivot.X, 0.05f);
        Assert.Equal(3f, pivot.Y, 0.05f);
    }

    [Fact]
    public void A_hinge_without_limits_swings_past_them()
    {
        var s = new PhysicsScene();
        var arm = s.Box("Arm", new Vector2(1, 3), new Vector2(2, 0.2f), BodyType.Dynamic);
        var hinge = arm.Object.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector2(-1, 0);
        // Limits are set but UseLimits is left alone, so they must have no effect. Gravity swings
        // the arm clockwise from 0, well beyond -40.
        hinge.Limits = new JointLimits(-40, 40);

        s.RunSeconds(1);

        Assert.True(hinge.JointAngle < -60, $"angle {hinge.JointAngle}");
    }

    [Fact]
    public void A_disabled_fixed_joint_lets_its_bodies_fall_apart_and_re_enabling_holds_them_again()
    {
        var s = new PhysicsScene();
        var holder = s.Box("Holder", new Vector2(0, 5), new Vector2(1, 1), BodyType.Dynamic);
        // With no connected body this pins the holder to the world, so the load hangs from
        // something that cannot fall.
        holder.Object.AddComponent<FixedJoint>();
        var load = s.Box("Load", new Vector2(1.5f, 5), new Vector2(1, 1), BodyType.Dynamic);
        var weld = load.Object.AddComponent<FixedJoint>();
        weld.ConnectedBody = holder.AttachedBody;
        float Gap() => Vector2.Distance(new Vector2(holder.Transform.Position.X, holder.Transform.Position.Y), new Vector2(load.Transform.Position.X, load.Transform.Position.Y));

        s.RunSeconds(1);
        Assert.Equal(1.5f, Gap(), 0.02f);
        Assert.Equal(5f, load.Transform.Position.Y, 0.05f);

        weld.Enabled = false;
        s.RunSeconds(0.5f);
        Assert.True(load.Transform.Position.Y < 4f, "the load fell once let go");
        Assert.False(weld.IsHolding);

        // The speed gained in the fall is cleared, leaving the joint only the displacement to
        // correct.
        load.AttachedBody!.Velocity = Vector2.Zero;
        weld.Enabled = true;
        s.RunSeconds(2);
        Assert.True(weld.IsHolding);
        var held = Gap();
        s.RunSeconds(1);
        // Had the weld taken the fallen pose as its new rest, the gap would be at least 1.8: 1.5
        // across and more than 1 down.
        Assert.Equal(held, Gap(), 0.02f);
        // Held as it was first joined: beside the holder, not hanging where it fell.
        Assert.Equal(1.5f, held, 0.05f);
    }

    [Fact]
    public void Changing_the_connected_body_joins_the_new_one()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        var a = s.Box("A", new Vector2(0, 0), new Vector2(1, 1), BodyType.Kinematic);
        var b = s.Box("B", new Vector2(0, 3), new Vector2(1, 1), BodyType.Kinematic);
        var load = s.Box("Load", new Vector2(1.5f, 0), new Vector2(1, 1), BodyType.Dynamic);
        var weld = load.Object.AddComponent<FixedJoint>();
        weld.ConnectedBody = a.AttachedBody;
        // A few frames pass first so that the weld to A is really in force before it is replaced.
        s.Run(5);

        weld.ConnectedBody = b.AttachedBody;
        b.AttachedBody!.Velocity = new Vector2(0, 1);
        s.RunSeconds(1);

        // The load keeps its offset from B and rises with it, 1 unit in one second. Still welded
        // to A, which stands still, it would stay at y = 0.
        Assert.Equal(0f, load.Transform.Position.X - 1.5f, 0.05f);
        Assert.Equal(1f, load.Transform.Position.Y, 0.1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Joined_bodies_collide_only_when_asked(bool enableCollision)
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        var a = s.Box("A", Vector2.Zero, new Vector2(1, 1), BodyType.Kinematic);
        // Unit boxes with centres 0.6 apart overlap by 0.4 from the start, so a contact is
        // reported unless the joint suppresses it.
        var b = s.Box("B", new Vector2(0.6f, 0), new Vector2(1, 1), BodyType.Dynamic);
        var hinge = b.Object.AddComponent<HingeJoint>();
        hinge.ConnectedBody = a.AttachedBody;
        hinge.EnableCollision = enableCollision;
        var log = b.Object.AddComponent<ReportLog>();

        s.RunSeconds(0.5f);

        Assert.Equal(enableCollision, log.Count("enter") > 0);
    }
}
