/*
 * Runs CameraFit inside a GameFixture world and reads back the orthographic size it gives its
 * camera. The screen size is set on the world's RenderSystem, a frame is run so the component can
 * act, and the size is then compared with the larger of two needs: half the height, 5.4, and half
 * the width over the aspect, 9.6 / aspect. The last test calls the static SizeFor directly, with
 * no world.
 */
using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Rendering;

namespace Game.Tests.Objects;

public class CameraFitTests
{
    /// <summary>
    /// The designed 19.2 × 10.8 area stays wholly in view, and it touches the view's edge on the
    /// tight side, so the level is as large as the window allows and the rest is border.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 5.4f)]
    [InlineData(1024, 768, 7.2f)]
    [InlineData(2520, 1080, 5.4f)]
    [InlineData(1080, 1920, 17.0667f)]
    public void The_play_area_fits_the_window_with_a_border_on_the_loose_side(int width, int height, float size)
    {
        using var f = new GameFixture();
        RenderSystem.Of(f.World).SetScreenSize(width, height);
        var camera = f.World.CreateObject<Camera>("Main Camera");
        camera.Orthographic = true;
        camera.OrthographicSize = 5.4f;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Object.AddComponent<CameraFit>();

        f.Runner.RunFrame();

        // For 1024 by 768 the aspect is 4/3, so the width needs 9.6 / (4/3) = 7.2, which beats
        // 5.4. At 2520 by 1080 the width needs only about 4.11, so the height decides.
        Assert.Equal(size, camera.OrthographicSize, 3);
        var low = camera.WorldToViewportPoint(new Vector3(-9.6f, -5.4f, 0));
        var high = camera.WorldToViewportPoint(new Vector3(9.6f, 5.4f, 0));
        foreach (var v in new[] { low.X, low.Y, high.X, high.Y }) Assert.InRange(v, -0.001f, 1.001f);
        var tightX = MathF.Abs(low.X) < 0.001f && MathF.Abs(high.X - 1) < 0.001f;
        var tightY = MathF.Abs(low.Y) < 0.001f && MathF.Abs(high.Y - 1) < 0.001f;
        Assert.True(tightX || tightY);
    }

    [Fact]
    public void A_window_that_changes_shape_is_fitted_again()
    {
        using var f = new GameFixture();
        var screen = RenderSystem.Of(f.World);
        screen.SetScreenSize(1920, 1080);
        var camera = f.World.CreateObject<Camera>("Main Camera");
        camera.Orthographic = true;
        camera.Object.AddComponent<CameraFit>();
        f.Runner.RunFrame();
        Assert.Equal(5.4f, camera.OrthographicSize, 3);

        // A square window needs 9.6 / 1 = 9.6, so a size worked out only once would stay at 5.4
        // and fail here.
        screen.SetScreenSize(800, 800);
        f.Runner.RunFrame();

        Assert.Equal(9.6f, camera.OrthographicSize, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_degenerate_aspect_keeps_the_designed_height(float aspect)
    {
        Assert.Equal(5.4f, CameraFit.SizeFor(19.2f, 10.8f, aspect), 4);
    }
}
