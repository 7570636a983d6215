/*
 * Damages one scene file in a private copy of the assets, starts the game on that copy, and judges
 * the result from both its log and a capture. The capture also serves as a signal: the callback
 * waits for the picture file before it sends Escape. Assets, data and picture share one temporary
 * root, removed at the end even when an assertion fails.
 */
using Xunit.Abstractions;

namespace Inkblast.Window.Tests;

/// <summary>
/// A file the game needs for its first screen is damaged: the real window shows its plain error
/// screen naming the file (not a black window for ever) and quits on Escape.
/// </summary>
public sealed class StartProblemWindowTests(ITestOutputHelper output)
{
    private static bool Dark((int R, int G, int B) p) => p.R < 40 && p.G < 40 && p.B < 45;

    private static bool Light((int R, int G, int B) p) => p.R > 200 && p.G > 200 && p.B > 200;

    [SkippableFact]
    public void ADamagedMainMenuShowsTheErrorScreenAndEscapeQuits()
    {
        WindowTestNeeds.Require(windowManager: true, keys: true);
        var root = Path.Combine(Path.GetTempPath(), "inkblast-start-problem-" + Guid.NewGuid().ToString("N"));
        var assets = Path.Combine(root, "assets");
        var data = Path.Combine(root, "data");
        var picture = Path.Combine(root, "shot.png");
        try
        {
            Copy(BuiltProgram.Assets, assets);
            var menu = Path.Combine(assets, "scenes", "MainMenu.json");
            // Keeping only the first 200 characters breaks the JSON off early; a shorter file
            // would make the range throw.
            File.WriteAllText(menu, File.ReadAllText(menu)[..200]);

            var log = GameProcess.RunWith(data, window =>
            {
                // After 30 seconds without a picture, Escape is sent anyway, so the wait cannot
                // hang.
                var until = DateTime.UtcNow.AddSeconds(30);
                while (!File.Exists(picture) && DateTime.UtcNow < until) Thread.Sleep(100);
                Thread.Sleep(300);
                XDo.Output("windowactivate", "--sync", window);
                XDo.Output("key", "--window", window, "Escape");
            }, "--assets", assets, "--capture", picture, "--capture-after", "3");
            output.WriteLine(log);

            Assert.Contains("The game cannot start: scenes/MainMenu.json is damaged", log);
            var shot = Capture.Load(picture);
            var area = shot.Width * shot.Height;
            // At 1280 by 720 this asks for more than 737280 dark pixels, then for more than 1843
            // light ones between rows 144 and 432.
            Assert.True(shot.Count(0, 0, shot.Width, shot.Height, Dark) > area * 8 / 10, "the error screen's dark ground is not there");
            var text = shot.Count(0, shot.Height / 5, shot.Width, shot.Height * 3 / 5, Light);
            Assert.True(text > area / 500, $"only {text} light pixels: no text on the error screen");
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static void Copy(string from, string to)
    {
        // Folders come first because File.Copy does not create them; the search leaves out the top
        // folder itself, hence the separate call for it.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
