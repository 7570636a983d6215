using Xunit.Abstractions;

namespace Inkblast.Window.Tests;

/// <summary>
/// A stroke drawn in the real window with scripted mouse input: it shows as a deep-blue line where
/// it was drawn, the ink bar drops, and once let go the line falls away from where it was.
/// At 1280 × 720 the level camera shows 66.67 pixels per unit: pixel x = 640 + 66.67·x,
/// pixel y (from the top) = 360 − 66.67·y.
/// </summary>
public sealed class StrokeWindowTests(ITestOutputHelper output)
{
    // High over the level, clear of its pieces: from (−2, 4) to (2, 4).
    private const string Stroke = "[[[-2, 4], [2, 4]]]";

    private static bool Ink((int R, int G, int B) p) => p.B > 90 && p.B > p.R + 50 && p.B > p.G + 30;

    private string Shot(float secondsAfterRelease)
    {
        var strokes = Path.Combine(Path.GetTempPath(), $"inkblast-stroke-{Guid.NewGuid():N}.json");
        var picture = Path.Combine(Path.GetTempPath(), $"inkblast-stroke-{Guid.NewGuid():N}.png");
        File.WriteAllText(strokes, Stroke);
        var log = GameProcess.Run("--level", "1", "--draw", strokes, "--capture", picture,
            "--capture-after", secondsAfterRelease.ToString(System.Globalization.CultureInfo.InvariantCulture), "--exit-after-capture");
        output.WriteLine(log);
        File.Delete(strokes);
        return picture;
    }

    [SkippableFact]
    public void AStrokeShowsAsALineThenFallsAndTheInkBarDrops()
    {
        WindowTestNeeds.Require();
        var drawn = Capture.Load(Shot(0.05f));
        // The line's band around y = 4 (pixel row 93), between x = −2 and 2 (pixels 507 to 773).
        var onLine = drawn.Count(520, 80, 760, 106, Ink);
        Assert.True(onLine > 200, $"only {onLine} ink pixels where the stroke was drawn");
        // The bar's fill is deep blue too; after four units of a ten-unit budget it is clearly short of full.
        var bar = drawn.Count(420, 30, 860, 75, Ink);
        var full = drawn.Count(420, 30, 660, 75, Ink);
        Assert.True(bar < full * 1.5, $"the ink bar looks full ({bar} ink pixels, {full} in its first half)");

        var later = Capture.Load(Shot(1.2f));
        var stillThere = later.Count(520, 80, 760, 106, Ink);
        Assert.True(stillThere < onLine / 4, $"{stillThere} ink pixels remain where the line was drawn: it did not fall");
    }
}
