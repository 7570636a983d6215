/*
 * Drives the game with a JSON script that the test builds as a list of step strings, one object
 * each, and writes to a temporary file. GameProcess.RunIn plays it and returns the log once the
 * game has exited. The outcome is then read from three places: the log, the captures taken on the
 * way, and the level files in the data folder. That folder is made here and passed in, because
 * GameProcess deletes the folders it creates itself before the test could look inside.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Inkblast.Window.Tests;

/// <summary>
/// The level editor in the real window, reached from the level list's "Create", worked through the mouse and keyboard by a session script:
/// a small level is built (two ground pieces drawn corner by corner, the bomb, a stickman, the
/// solution drawn with the pen), saved, found under "My levels", played and won with its solution.
/// </summary>
public sealed class EditorWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Gives a stroke step with a single point: Point(-5.2f, 1.1f) becomes {"stroke": [[-5.2,
    /// 1.1]]}. The invariant culture matters, since a decimal comma would split one coordinate into
    /// two array elements.
    /// </summary>
    private static string Point(float x, float y) => string.Create(CultureInfo.InvariantCulture, $"{{\"stroke\": [[{x}, {y}]]}}");

    [SkippableFact]
    public void ALevelBuiltInTheEditorIsSavedListedPlayedAndWon()
    {
        WindowTestNeeds.Require();
        var data = SessionScripts.DataFolderWith(null, consent: 1);
        var shots = new[] { "editor", "list", "won", "back" }.ToDictionary(n => n, n => SessionScripts.TempFile(n + ".png"));
        // The last corner repeats the first, which closes this outline; the second piece does not,
        // and is followed by the Return key in the steps.
        var hill = new[] { (-9.6f, -5.4f), (-9.6f, 1f), (-6.5f, 1f), (-2.5f, -1f), (-1f, -1f), (-1f, -5.4f), (-9.6f, -5.4f) };
        // Starts at x 0.6 while the hill ends at −1, leaving a gap that the solution stroke below
        // spans from −1.3 to 0.9.
        var far = new[] { (0.6f, -5.4f), (0.6f, -0.8f), (9.6f, -0.8f), (9.6f, -5.4f) };
        var steps = new List<string>
        {
            "{\"scene\": \"MainMenu\"}", "{\"wait\": 1.5}", "{\"click\": \"PlayButton\"}", "{\"scene\": \"LevelSelect\"}", "{\"wait\": 1}",
            "{\"click\": \"CreateButton\"}", "{\"scene\": \"Editor\"}", "{\"wait\": 1}", "{\"click\": \"Piece Grass\"}",
        };
        steps.AddRange(hill.Select(p => Point(p.Item1, p.Item2)));
        steps.Add("{\"click\": \"Piece Grass\"}");
        steps.AddRange(far.Select(p => Point(p.Item1, p.Item2)));
        // The order carries the test: the level is saved before the editor is left, then picked
        // from the list by its name, and its solution is given seven seconds to play out before
        // the winning capture.
        steps.AddRange(new[]
        {
            "{\"key\": \"Return\"}",
            "{\"click\": \"Piece Bomb\"}", Point(-5.2f, 1.1f),
            "{\"click\": \"Piece Standing\"}", Point(3.2f, -0.8f),
            "{\"click\": \"SolutionTool\"}", "{\"stroke\": [[-1.3, -0.92], [-0.6, -0.86], [0.1, -0.8], [0.9, -0.72]]}",
            "{\"click\": \"SelectTool\"}", "{\"wait\": 0.5}",
            $"{{\"capture\": \"{shots["editor"]}\"}}",
            "{\"click\": \"SaveButton\"}", "{\"wait\": 1}",
            "{\"click\": \"BackButton\"}", "{\"scene\": \"LevelSelect\"}", "{\"wait\": 1}",
            "{\"click\": \"MyLevel My level\"}", "{\"wait\": 0.3}",
            $"{{\"capture\": \"{shots["list"]}\"}}",
            "{\"scene\": \"Level\"}", "{\"wait\": 2}", "{\"clickIfShown\": \"House ad/Close\"}", "{\"wait\": 0.5}",
            "{\"solution\": true}", "{\"wait\": 7}",
            $"{{\"capture\": \"{shots["won"]}\"}}",
            "{\"click\": \"ResultPanel/Card/Buttons/MenuButton\"}", "{\"wait\": 1.5}", "{\"clickIfShown\": \"House ad/Close\"}",
            "{\"scene\": \"LevelSelect\"}", "{\"wait\": 0.5}",
            $"{{\"capture\": \"{shots["back"]}\"}}",
            "{\"quit\": true}",
        });
        var script = SessionScripts.TempFile("editor-script.json");
        File.WriteAllText(script, "[\n" + string.Join(",\n", steps) + "\n]");
        try
        {
            var log = GameProcess.RunIn(data, "--script", script);
            output.WriteLine(log);
            Assert.Contains("script: done", log);
            foreach (var (name, path) in shots) Assert.True(File.Exists(path), $"no {name} capture");
            var saved = Path.Combine(data, "levels", "My level.json");
            Assert.True(File.Exists(saved), "the level was not saved under levels/");
            var text = File.ReadAllText(saved);
            // One template path for each kind of piece placed, and one for the hint line. The raw
            // text is searched, so a single grass entry is enough although two ground pieces were
            // drawn.
            foreach (var piece in new[] { "templates/ground/grass.json", "templates/bombs/00_classic.json", "templates/stickman/standing.json", "templates/level/HintLine.json" })
                Assert.Contains(piece, text);
            Assert.True(File.Exists(Path.Combine(data, "levels", "My level.png")), "the level's picture was not made");

            // Gold stars on the success screen: the level was won.
            static bool Gold((int R, int G, int B) p) => p.R > 200 && p.G > 150 && p.G < 225 && p.B < 90;
            Assert.True(Capture.Load(shots["won"]).Count(0, 0, 1280, 720, Gold) > 500, "no gold stars on the success screen");
        }
        finally
        {
            // An exception thrown from here would replace a failed assertion, so an IOException
            // during the clean-up is swallowed.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
