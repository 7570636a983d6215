/*
 * Tests two camera components in a GameFixture world: CameraParallax, which keeps a far and a near
 * perspective camera in step with an orthographic main one, and Camera2DFollow, which moves and
 * zooms a camera after a target. The follow tests get their scene from MakeFollow, change the
 * body's velocity or position, run frames or seconds, and read the camera's size, place or
 * damping. The target is kinematic, so only what a test sets on it moves it. Window shape and
 * level state are set through RenderSystem and LevelManager.
 */
using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Tests.Objects;

public class CameraTests
{
    [Fact]
    public void The_perspective_cameras_see_the_play_plane_as_tall_as_the_orthographic_one()
    {
        using var f = new GameFixture();
        var rig = f.World.Instantiate(f.World.Assets.Load<Template>("templates/cameras/parallax_rig.json"), Vector3.Zero, Quaternion.Identity)
            .GetComponent<CameraParallax>()!;
        rig.mainCamera!.OrthographicSize = 5;

        f.Runner.RunFrame();

        // The play plane lies 10 units from the cameras and the half height is 5, so half the
        // angle is atan(5 / 10), about 26.57 degrees, and the whole is 53.13. The factor 57.29578
        // turns radians into degrees.
        var expected = 2f * MathF.Atan(0.5f) * 57.29578f;
        Assert.Equal(53.13f, expected, 2);
        Assert.Equal(expected, rig.farCamera!.FieldOfView, 3);
        Assert.Equal(expected, rig.nearCamera!.FieldOfView, 3);
        // The far camera's range starts at 10, where the near camera's ends, so the two split the
        // main camera's depth range at the play plane without overlap.
        Assert.Equal(10f, rig.farCamera.NearClipPlane, 4);
        Assert.Equal(rig.mainCamera.FarClipPlane, rig.farCamera.FarClipPlane);
        Assert.Equal(10f, rig.nearCamera.FarClipPlane, 4);
        Assert.Equal(rig.mainCamera.NearClipPlane, rig.nearCamera.NearClipPlane);
    }

    [Fact]
    public void Setting_up_the_rig_gives_each_camera_its_role_and_drawing_order()
    {
        using var f = new GameFixture();
        var main = f.World.CreateObject<Camera>("Main");
        // The main camera starts perspective and the far one off centre, so the checks below can
        // pass only if InitCameras sets these values itself.
        main.Orthographic = false;
        var far = f.World.CreateObject<Camera>("Far", main.Transform);
        far.Transform.LocalPosition = new Vector3(3, 1, 0);
        var near = f.World.CreateObject<Camera>("Near", main.Transform);
        var rig = f.World.CreateObject<CameraParallax>("Rig");
        rig.mainCamera = main;
        rig.farCamera = far;
        rig.nearCamera = near;

        rig.InitCameras();

        // Depths rise from −6 through 0 to 3, giving the order far, main, near. Only the far
        // camera clears to a colour; the main one clears nothing and the near one only depth, so
        // each keeps the picture already drawn beneath it.
        Assert.Equal((false, CameraClearFlags.SolidColor, -6f), (far.Orthographic, far.ClearFlags, far.Depth));
        Assert.Equal((true, CameraClearFlags.Nothing, 0f), (main.Orthographic, main.ClearFlags, main.Depth));
        Assert.Equal((false, CameraClearFlags.Depth, 3f), (near.Orthographic, near.ClearFlags, near.Depth));
        Assert.Equal(Vector3.Zero, far.Transform.LocalPosition);
    }

    [Fact]
    public void A_rig_missing_a_camera_leaves_the_others_alone()
    {
        using var f = new GameFixture();
        var main = f.World.CreateObject<Camera>("Main");
        main.Transform.Position = new Vector3(0, 0, -10);
        var far = f.World.CreateObject<Camera>("Far");
        var rig = f.World.CreateObject<CameraParallax>("Rig");
        rig.mainCamera = main;
        rig.farCamera = far;

        f.Runner.RunFrame();

        // The rig has no near camera, so even the far camera, which is present, must keep its
        // field of view of 60 through a frame that would otherwise refit it.
        Assert.Equal(60f, far.FieldOfView);
    }

    /// <summary>
    /// Pairs the follow component with the body it tracks, so a test can steer the target and read
    /// the camera from one value.
    /// </summary>
    private sealed record Follow(Camera2DFollow Camera, RigidBody Body);

    /// <summary>A follow camera at depth −10 on a free body; with <paramref name="level"/>, inside a level scene.</summary>
    private static Follow MakeFollow(GameFixture f, bool zoomOn, bool level = false, Vector3? targetAt = null)
    {
        if (level)
        {
            // The services' first frame goes to the main menu; the level is built once that is over.
            _ = GameManager.Instance;
            f.Runner.RunFrames(2);
            f.World.CreateObject<LevelManager>("Level");
            f.Runner.RunFrames(2);
        }
        var target = f.World.CreateObject<RigidBody>("Cart");
        // A kinematic body is not pulled by gravity, so the velocity or position a test gives it
        // is the only motion the camera sees.
        target.IsKinematic = true;
        target.Transform.Position = targetAt ?? Vector3.Zero;
        var template = f.World.Assets.Load<Template>("templates/cameras/follow_camera.json");
        var cameraObject = f.World.Instantiate(template, new Vector3(0, 0, -10), Quaternion.Identity);
        var follow = cameraObject.GetComponent<Camera2DFollow>()!;
        // The zoom flag and target are set before the test runs the camera's first frame. A caller
        // that passes level: true has already had its frames run above, before the camera existed.
        follow.zoomOn = zoomOn;
        follow.target = target.Transform;
        follow.targetBody = target;
        return new Follow(follow, target);
    }

    /// <summary>
    /// Negative x speeds end at the lower limit 2.5, so it is the signed speed that counts, not its
    /// magnitude: −3 would otherwise give 3. A climb of 3 gives 3 only in an active level; without
    /// one it leaves the size at 2.5.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f, false, 5.2f)]
    [InlineData(-3f, 0f, false, 2.5f)]
    [InlineData(-12f, 0f, true, 2.5f)]
    [InlineData(0f, 3f, true, 3f)]
    [InlineData(0f, 3f, false, 2.5f)]
    public void With_zoom_on_the_size_heads_for_the_speed_clamped_to_its_range(float vx, float vy, bool inActiveLevel, float size)
    {
        using var f = new GameFixture();
        var follow = MakeFollow(f, zoomOn: true, level: inActiveLevel);
        // The level exists only after MakeFollow has built it, so it can be made active only here.
        if (inActiveLevel) LevelManager.Instance!.Active = true;
        follow.Body.Velocity = new Vector2(vx, vy);

        // At a rate of 1.2 per second, eight seconds leave about e^−9.6 of the starting gap, far
        // below the one decimal compared.
        f.Runner.RunSeconds(8);

        Assert.Equal(size, follow.Camera.cam!.OrthographicSize, 1);
    }

    /// <summary>
    /// The follow camera's sizes are for a 16:9 window; a squarer or taller one shows the same
    /// width (the size grows by 16:9 over the window's shape), with zoom off and on alike, and a
    /// wider one keeps the height.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false, 5.2f)]
    [InlineData(1024, 768, false, 5.2f * 4 / 3)]
    [InlineData(720, 1280, false, 5.2f * 16 / 9 * 16 / 9)]
    [InlineData(2520, 1080, false, 5.2f)]
    [InlineData(1024, 768, true, 5.2f * 4 / 3)]
    public void The_follow_camera_fits_the_window_shape(int width, int height, bool zoomOn, float size)
    {
        using var f = new GameFixture();
        RenderSystem.Of(f.World).SetScreenSize(width, height);
        var follow = MakeFollow(f, zoomOn);
        // A speed of 8 is above the top size, so zoom on also settles at 5.2 before the window's
        // shape is applied. At 1024 by 768 that becomes 5.2 × 4/3, about 6.93.
        follow.Body.Velocity = new Vector2(8, 0);

        f.Runner.RunSeconds(8);

        Assert.Equal(size, follow.Camera.cam!.OrthographicSize, 1);
    }

    [Fact]
    public void The_zoom_starts_from_the_cameras_own_size_and_closes_in_within_about_a_second()
    {
        using var f = new GameFixture();
        var follow = MakeFollow(f, zoomOn: true);
        f.Runner.RunFrame();
        Assert.InRange(follow.Camera.cam!.OrthographicSize, 5f, 5.2f);

        // From 5.2 towards 2.5 at 1.2 of the way per second: e^−1.2 of the 2.7 is left after a second.
        f.Runner.RunSeconds(1);
        // The target is at rest, so the goal is the lower limit; 2.5 + 2.7 × 0.301 is about 3.31,
        // and the 0.1 tolerance takes up the extra first frame.
        Assert.Equal(2.5f + 2.7f * MathF.Exp(-1.2f), follow.Camera.cam.OrthographicSize, 0.1f);
    }

    [Fact]
    public void With_zoom_off_the_size_stays_at_the_largest_whatever_the_speed()
    {
        using var f = new GameFixture();
        var follow = MakeFollow(f, zoomOn: false);
        f.Runner.RunFrame();
        // The size is pushed off its value after the first frame, so the exact 5.2 at the end
        // shows that it is put back and not merely left alone.
        follow.Camera.cam!.OrthographicSize = 3;
        follow.Body.Velocity = new Vector2(-6, 0);

        f.Runner.RunSeconds(1);

        Assert.Equal(5.2f, follow.Camera.cam.OrthographicSize);
    }

    [Fact]
    public void Far_from_its_target_the_camera_all_but_jumps_and_eases_again_once_near()
    {
        using var f = new GameFixture();
        var follow = MakeFollow(f, zoomOn: false);
        f.Runner.RunFrames(2);
        Assert.Equal(0.2f, follow.Camera.damping);

        // As after a portal jump: the target is suddenly 20 units off.
        follow.Body.Position = new Vector2(0, 20);
        // The short damping lasts only while the camera is far off, so it has to be caught in the
        // act; checking after a fixed time could miss it.
        Assert.True(f.Runner.RunUntil(() => follow.Camera.damping == 0.01f, 5), "the camera never hurried");

        f.Runner.RunFrames(5);
        Assert.InRange(follow.Camera.Transform.Position.Y, 19f, 21f);
        Assert.Equal(0.2f, follow.Camera.damping);
    }

    [Fact]
    public void The_x_is_locked_one_unit_ahead_and_centres_once_the_level_is_over()
    {
        using var f = new GameFixture();
        var follow = MakeFollow(f, zoomOn: false, level: true, targetAt: new Vector3(4, 0, 0));
        f.Runner.RunFrames(3);
        // The target stands at x 4, so one unit ahead is 5. The four decimals after only a few
        // frames show that x is set outright and not eased.
        Assert.Equal(5f, follow.Camera.Transform.Position.X, 4);
        Assert.Equal(-10f, follow.Camera.Transform.Position.Z, 2);

        LevelManager.Instance!.Completed = true;
        f.Runner.RunFrames(3);

        Assert.Equal(4f, follow.Camera.Transform.Position.X, 4);
    }

    /// <summary>
    /// A target falling or climbing steadily is led: the camera aims 0.55 s of its motion ahead and
    /// trails by its damping (0.2 s of motion), so it settles 0.35 s of motion ahead of the target
    /// rather than behind it.
    /// </summary>
    [Theory]
    [InlineData(-6f)]
    [InlineData(4f)]
    public void A_falling_or_climbing_target_is_led_not_trailed(float vy)
    {
        using var f = new GameFixture();
        var follow = MakeFollow(f, zoomOn: false);
        f.Runner.RunFrames(2);
        follow.Body.Velocity = new Vector2(0, vy);

        f.Runner.RunSeconds(2);

        var ahead = follow.Camera.Transform.Position.Y - follow.Body.Position.Y;
        // At −6 the camera settles about 2.1 below the body and at 4 about 1.4 above it, so the
        // sign of the lead follows the direction of travel.
        Assert.Equal(0.35f * vy, ahead, 0.3f);
        Assert.Equal(-10f, follow.Camera.Transform.Position.Z, 2);
    }

    [Fact]
    public void Without_a_target_body_it_follows_the_plain_position_with_its_offset()
    {
        using var f = new GameFixture();
        var follow = MakeFollow(f, zoomOn: true, targetAt: new Vector3(0, 0, 0));
        // With no body there is no velocity to lead by or zoom on, so only the target's transform
        // and the offset decide the place: 6 + 1 = 7 across and 3 + 0.5 = 3.5 up.
        follow.Camera.targetBody = null;
        follow.Camera.offset = new Vector3(1, 0.5f, 0);
        f.Runner.RunFrames(2);

        follow.Body.Position = new Vector2(6, 3);
        f.Runner.RunSeconds(3);

        var at = follow.Camera.Transform.Position;
        Assert.Equal(7f, at.X, 3);
        Assert.Equal(3.5f, at.Y, 2);
        Assert.Equal(-10f, at.Z, 2);
    }
}
