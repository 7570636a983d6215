using Xunit.Abstractions;

namespace Inkblast.Window.Tests;

public sealed class FullScreenTests(ITestOutputHelper output)
{
    [Fact]
    public void Full_screen_fills_the_display_and_the_view_scales_with_it()
    {
        // Without a window manager the virtual display leaves a full-screen window in a corner.
        if (!DemoProcess.HasDisplay || !DemoProcess.HasWindowManager)
        {
            output.WriteLine("Needs a display with a window manager (.ci/window-tests.sh): skipped.");
            return;
        }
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
}
