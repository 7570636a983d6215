using System.Globalization;
using Xunit.Abstractions;

namespace Inkblast.Window.Tests;

/// <summary>
/// The game's window treated roughly: shrunk to 320 × 240 and grown to 3840 × 2160, minimised and
/// restored, the focus taken away and given back while a stroke is being drawn, all on a machine
/// without a sound device. The game must come through, and the level and its interface must still
/// be on screen at either size.
/// </summary>
public sealed class WindowFaultsTests(ITestOutputHelper output)
{
    private static bool Ink((int R, int G, int B) p) => p.B > 90 && p.B > p.R + 50 && p.B > p.G + 30;

    private static bool Soil((int R, int G, int B) p) => p.R > 90 && p.R > p.G + 15 && p.G > p.B && p.R - p.B > 40;

    // The soil's brown also under a result panel's dim backdrop (the level may well be decided by then).
    private static bool SoilEvenDimmed((int R, int G, int B) p) => p.R > 40 && p.R > p.G + 8 && p.G > p.B && p.R - p.B > 20;

    private static string Temp(string ext) => Path.Combine(Path.GetTempPath(), $"inkblast-faults-{Guid.NewGuid():N}.{ext}");

    [SkippableTheory]
    [InlineData(320, 240)]
    [InlineData(3840, 2160)]
    public void AResizedWindowKeepsTheLevelAndItsInterfaceInView(int width, int height)
    {
        WindowTestNeeds.Require(windowManager: true);
        var picture = Temp("png");
        try
        {
            var log = GameProcess.Run("--level", "1", "--window-script", $"1=resize:{width}x{height}", "--capture", picture, "--capture-after", "3", "--exit-after-capture");
            output.WriteLine(log);
            Assert.Contains($"back buffer {width}x{height}", log);
            Assert.DoesNotContain("failed: System.", log);

            var shot = Capture.Load(picture);
            Assert.Equal(width, shot.Width);
            Assert.Equal(height, shot.Height);
            var area = width * height;
            // The ink bar across the top, in the window's upper fifth and on both sides of its middle.
            var barLeft = shot.Count(0, 0, width / 2, height / 5, Ink);
            var barRight = shot.Count(width / 2, 0, width, height / 5, Ink);
            Assert.True(barLeft > area / 2000 && barRight > area / 2000, $"the ink bar is not across the top ({barLeft} and {barRight} ink pixels)");
            var soil = shot.Count(0, 0, width, height, Soil);
            Assert.True(soil > area / 50, $"only {soil} soil pixels: the level's ground is not in view");
        }
        finally
        {
            if (File.Exists(picture)) File.Delete(picture);
        }
    }

    [SkippableFact]
    public void MinimisingRestoringAndLosingTheFocusMidStrokeBreakNothing()
    {
        WindowTestNeeds.Require(windowManager: true);
        var picture = Temp("png");
        var strokes = Temp("json");
        // A slow stroke high over the level, two hundred points, so the window's troubles fall in its middle.
        var points = Enumerable.Range(0, 200).Select(i => string.Create(CultureInfo.InvariantCulture, $"[{-3 + i * 0.03f:0.###}, 4]"));
        File.WriteAllText(strokes, "[[" + string.Join(",", points) + "]]");
        try
        {
            var log = GameProcess.Run("--level", "1", "--draw", strokes,
                "--window-script", "1.2=resize:800x600,1.6=blur,2.0=minimise,2.6=restore,3.0=focus,3.4=resize:1280x720",
                "--capture", picture, "--capture-after", "1", "--exit-after-capture");
            output.WriteLine(log);
            var at = 0;
            foreach (var step in new[] { "resize at 1.2 s", "blur at 1.6 s", "minimise at 2 s", "restore at 2.6 s", "focus at 3 s", "resize at 3.4 s" })
            {
                var found = log.IndexOf("window script: " + step, at, StringComparison.Ordinal);
                Assert.True(found >= 0, $"'{step}' missing or out of order");
                at = found;
            }
            Assert.DoesNotContain("failed: System.", log);
            Assert.DoesNotContain("Unhandled exception", log);
            // Without a sound device the game says so and plays on silently; with one it just plays.
            if (log.Contains("No sound device", StringComparison.Ordinal)) Assert.Contains("runs silently", log);
            var shot = Capture.Load(picture);
            Assert.Equal(1280, shot.Width);
            Assert.True(shot.Count(0, 0, shot.Width, shot.Height, SoilEvenDimmed) > shot.Width * shot.Height / 50, "the level is not in view after it all");
        }
        finally
        {
            if (File.Exists(picture)) File.Delete(picture);
            File.Delete(strokes);
        }
    }
}
