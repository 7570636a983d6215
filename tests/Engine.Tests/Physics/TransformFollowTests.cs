/*
 * Checks that physics follows objects moved through their transforms rather than by velocity.
 * Moving platforms must gain the speed their change of pose implies, so that friction carries what
 * stands on them, while a collider merely placed before the first step must not count as moving.
 * The platform tests change the transform and then run one step, over and over, because the speed
 * comes from the change between steps.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;

namespace Inkblast.Engine.Tests.Physics;

public class TransformFollowTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_platform_moved_by_its_parent_carries_a_box_on_top(bool platformHasKinematicBody)
    {
        var s = new PhysicsScene();
        var rig = s.Object("Rig", new Vector2(0, 0));
        var platform = s.World.CreateObject("Platform", rig.Transform);
        // The platform's top is at 1.1, so a crate with a half height of 0.25 rests at 1.35.
        platform.Transform.LocalPosition = new Vector3(0, 1, 0);
        if (platformHasKinematicBody) platform.AddComponent<RigidBody>().IsKinematic = true;
        platform.AddComponent<BoxCollider>().Size = new Vector2(3, 0.2f);
        var box = s.Box("Crate", new Vector2(0, 1.4f), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
        box.Friction = 1f;
        s.RunSeconds(1);
        var startX = box.Transform.Position.X;

        // The rig slides right at 1 m/s, as a waypoint mover would.
        for (var i = 1; i <= 90; i++)
        {
            // One sixtieth of a metre per step is 1 m/s at 60 steps a second; 90 steps move the
            // rig 1.5 m, and the crate must keep up to within 0.1.
            rig.Transform.Position = new Vector3(i / 60f, 0, 0);
            s.Run(1);
        }

        Assert.Equal(startX + 1.5f, box.Transform.Position.X, 0.1f);
        Assert.Equal(1.35f, box.Transform.Position.Y, 0.05f);
        Assert.Equal(1.5f, platform.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void A_platform_turned_through_its_transform_turns_at_that_rate_and_carries_a_box()
    {
        var s = new PhysicsScene();
        var platform = s.Object("Platform", new Vector2(0, 1));
        var body = platform.AddComponent<RigidBody>();
        body.IsKinematic = true;
        platform.AddComponent<BoxCollider>().Size = new Vector2(4, 0.2f);
        var box = s.Box("Crate", new Vector2(1.2f, 1.35f), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
        box.Friction = 1f;
        s.RunSeconds(0.5f);

        // Turned 0.5 degrees a frame (30 degrees a second at 60 frames), as a rotating mechanism would.
        var turned = 0f;
        for (var i = 0; i < 40; i++)
        {
            turned += 0.5f;
            platform.Transform.Rotation = Mathematics.Angles.FromZ(turned);
            s.Run(1);
        }

        Assert.Equal(0.5f / s.Dt, body.AngularVelocity, 1f);
        // The crate rides up with the platform's right end rather than being left behind or flung.
        var expectedY = 1 + 1.2f * MathF.Sin(turned * MathF.PI / 180) + 0.35f;
        Assert.InRange(box.Transform.Position.Y, expectedY - 0.15f, expectedY + 0.15f);
    }

    [Fact]
    public void A_static_collider_placed_before_the_first_step_does_not_fling_what_it_touches()
    {
        var s = new PhysicsScene();
        var wall = s.World.CreateObject<BoxCollider>("Wall");
        wall.Size = new Vector2(1, 4);
        wall.Transform.Position = new Vector3(5, 0, 0);
        s.Physics.Gravity = Vector2.Zero;
        // The wall's face is at x = 5.5 and the ball's radius is 0.25, so they start 0.05 into
        // each other. With no gravity the ball should only be eased out to 5.75; treating the
        // wall's placement as motion would throw it.
        var ball = s.Ball("Ball", new Vector2(5.7f, 0));

        s.RunSeconds(0.5f);

        Assert.Equal(5.75f, ball.Transform.Position.X, 0.05f);
        Assert.InRange(ball.AttachedBody!.Velocity.Length(), 0f, 0.5f);
    }
}
