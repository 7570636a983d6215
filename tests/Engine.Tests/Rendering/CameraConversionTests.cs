using System.Numerics;
using Inkblast.Engine.Rendering;

namespace Inkblast.Engine.Tests.Rendering;

public class CameraConversionTests
{
    public static TheoryData<bool, float, float, float> Points => new()
    {
        // orthographic?, screen x, screen y, distance in front of the camera
        { true, 0, 0, 10 },
        { true, 1919, 1079, 10 },
        { true, 333.3f, 777.7f, 4 },
        { false, 0, 0, 10 },
        { false, 960, 540, 2 },
        { false, 1500.5f, 80.25f, 55 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Screen_to_world_and_back_is_the_identity_within_a_pixel(bool orthographic, float x, float y, float distance)
    {
        var t = new RenderTestWorld();
        t.Render.SetScreenSize(1920, 1080);
        var camera = t.AddCamera(orthographic);
        // An awkward pose and viewport, so no term of the conversion can hide.
        camera.Transform.Position = new Vector3(3, -2, -10);
        camera.Transform.Rotation = Inkblast.Engine.Mathematics.Angles.FromEuler(10, -20, 30);
        camera.Viewport = new Rect(0.1f, 0.05f, 0.8f, 0.9f);

        var world = camera.ScreenToWorldPoint(new Vector3(x, y, distance));
        var back = camera.WorldToScreenPoint(world);

        Assert.InRange(back.X - x, -1f, 1f);
        Assert.InRange(back.Y - y, -1f, 1f);
        Assert.InRange(back.Z - distance, -1e-3f, 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_view_maps_the_origin_to_the_centre_and_the_corner_to_the_corner(bool orthographic)
    {
        var t = new RenderTestWorld();
        t.Render.SetScreenSize(1920, 1080);
        var camera = t.AddCamera(orthographic);
        // A perspective camera at this distance shows the z = 0 plane as the orthographic one does.
        camera.FieldOfView = 2f * MathF.Atan(5.4f / 10f) * 180f / MathF.PI;

        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        var corner = camera.WorldToScreenPoint(new Vector3(9.6f, 5.4f, 0));

        Assert.Equal(960f, centre.X, 0.5f);
        Assert.Equal(540f, centre.Y, 0.5f);
        Assert.Equal(10f, centre.Z, 1e-4f);
        Assert.Equal(1920f, corner.X, 0.5f);
        Assert.Equal(1080f, corner.Y, 0.5f);
    }

    [Fact]
    public void A_ray_through_a_screen_point_passes_through_that_point_in_the_world()
    {
        var t = new RenderTestWorld();
        var camera = t.AddCamera(orthographic: false);
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(100, 600));
        var target = camera.ScreenToWorldPoint(new Vector3(100, 600, 25));

        var along = Vector3.Dot(target - origin, direction);
        var miss = Vector3.Distance(origin + direction * along, target);
        Assert.True(miss < 1e-3f, $"the ray misses by {miss}");
    }

    /// <summary>
    /// The pointer points at the picture last drawn: a camera that moves and zooms after drawing
    /// (a follow camera in the next frame's physics steps) still maps it through the drawn pose,
    /// for both projections; before anything is drawn the camera as it is counts.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pointer_maps_through_the_camera_as_last_drawn(bool orthographic)
    {
        var t = new RenderTestWorld();
        t.Render.SetScreenSize(1280, 720);
        var camera = t.AddCamera(orthographic);
        camera.Transform.Position = new Vector3(2, 1, -10);
        var pointer = new Vector3(900, 200, 10);
        var before = camera.ScreenToWorldPoint(pointer);
        Assert.Equal(before, camera.ScreenToWorldPointAsShown(pointer));

        t.Runner.RunFrame();
        var shown = camera.ScreenToWorldPoint(pointer);
        camera.Transform.Position = new Vector3(2.5f, 0.8f, -9);
        camera.OrthographicSize = 3;
        camera.FieldOfView = 40;

        var mapped = camera.ScreenToWorldPointAsShown(pointer);
        Assert.True(Vector3.Distance(shown, mapped) < 1e-4f, $"{mapped} is not {shown}");
        Assert.True(Vector3.Distance(camera.ScreenToWorldPoint(pointer), mapped) > 0.3f);
    }
}
