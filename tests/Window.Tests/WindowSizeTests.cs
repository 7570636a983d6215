namespace Inkblast.Window.Tests;

public sealed class WindowSizeTests
{
    [SkippableFact]
    public void Full_screen_fills_the_display_and_the_view_scales_with_it()
    {
        // Without a window manager the virtual display leaves a full-screen window in a corner.
        WindowTestNeeds.Require(windowManager: true);
        var path = Path.Combine(Path.GetTempPath(), $"inkblast-fullscreen-{Environment.ProcessId}.png");
        try
        {
            DemoProcess.Run(path, 1.5f, "--fullscreen");
            var picture = Capture.Load(path);

            Assert.Equal((1920, 1080), (picture.Width, picture.Height));
            // The hexagon's centre, 1.5 times as far from the corner as in the 1280 x 720 window.
            var seen = picture[1360, 240];
            Assert.True(Capture.Near(seen, (51, 204, 85)), $"expected the green hexagon at (1360, 240), saw {seen}");
        }
        finally
        {
            if (File.Exists(path)) File.Delete(path);
        }
    }

    [SkippableTheory]
    // presses of F11, expected capture size, where the hexagon's centre lands
    [InlineData(1, 1920, 1080, 1360, 240)]
    [InlineData(2, 1280, 720, 907, 160)]
    public void F11_switches_to_full_screen_and_back(int presses, int width, int height, int hexX, int hexY)
    {
        WindowTestNeeds.Require(windowManager: true, keys: true);
        var path = Path.Combine(Path.GetTempPath(), $"inkblast-f11-{Environment.ProcessId}-{presses}.png");
        try
        {
            DemoProcess.Run(path, 4f, () =>
            {
                DemoProcess.XDoTool("search", "--sync", "--name", "drawing demo", "windowactivate", "--sync");
                for (var i = 0; i < presses; i++)
                {
                    // The window needs a moment to settle into its new size before the next press.
                    Thread.Sleep(700);
                    DemoProcess.XDoTool("key", "F11");
                }
            });
            var picture = Capture.Load(path);

            Assert.Equal((width, height), (picture.Width, picture.Height));
            var seen = picture[hexX, hexY];
            Assert.True(Capture.Near(seen, (51, 204, 85)), $"expected the green hexagon at ({hexX}, {hexY}), saw {seen}");
        }
        finally
        {
            if (File.Exists(path)) File.Delete(path);
        }
    }

    [SkippableFact]
    public void A_resized_window_draws_at_its_new_size_with_the_view_height_kept()
    {
        WindowTestNeeds.Require(windowManager: true, keys: true);
        var path = Path.Combine(Path.GetTempPath(), $"inkblast-resize-{Environment.ProcessId}.png");
        try
        {
            DemoProcess.Run(path, 3f, () =>
            {
                DemoProcess.XDoTool("search", "--sync", "--name", "drawing demo", "windowactivate", "--sync");
                Thread.Sleep(300);
                DemoProcess.XDoTool("search", "--name", "drawing demo", "windowsize", "--sync", "1000", "800");
            });
            var picture = Capture.Load(path);

            Assert.Equal((1000, 800), (picture.Width, picture.Height));
            // 10.8 units fill the height: 74.07 pixels per unit about the centre (500, 400).
            var seen = picture[796, 178];
            Assert.True(Capture.Near(seen, (51, 204, 85)), $"expected the green hexagon at (796, 178), saw {seen}");
        }
        finally
        {
            if (File.Exists(path)) File.Delete(path);
        }
    }
}
