using System.Text.Json;
using Xunit.Abstractions;

namespace Inkblast.Window.Tests;

/// <summary>
/// The game played as a person would, in the real window: main menu, level list, level 1 won with
/// its own solution, the stars, next level, pause and continue, the shop, a skin bought with the stars
/// already earned, and the level's bomb changing — with a capture at each step.
/// </summary>
public sealed class PlaythroughWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void MenuListLevelWinNextPauseShopAndBuy()
    {
        WindowTestNeeds.Require();
        // A returning player with ten stars in hand, who has answered the consent question.
        var record = GameProcess.Run("save", "encode",
            """{"blood":true,"sound":true,"noAds":false,"tutor":false,"levelsOpen":[true],"bombsOpen":[true],"stars":10,"curLevel":0,"selectedBomb":0,"levelsStars":[0]}""")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last(l => !l.StartsWith('['));
        var data = SessionScripts.DataFolderWith(record, consent: 1);
        var shots = new[] { "list", "won", "pause", "shop", "confirm", "bought" }.ToDictionary(n => n, n => SessionScripts.TempFile(n + ".png"));
        var script = SessionScripts.TempFile("play-script.json");
        File.WriteAllText(script, $$"""
            [
              {"scene": "MainMenu"}, {"wait": 1.5}, {"click": "PlayButton"},
              {"scene": "LevelSelect"}, {"wait": 1}, {"capture": "{{shots["list"]}}"},
              {"click": "Level 1"}, {"scene": "Level"}, {"wait": 1.5}, {"clickIfShown": "House ad/Close"}, {"wait": 0.5},
              {"solution": true}, {"wait": 6}, {"capture": "{{shots["won"]}}"},
              {"click": "ResultPanel/Card/Buttons/NextButton"}, {"wait": 2}, {"scene": "Level"}, {"wait": 1}, {"clickIfShown": "House ad/Close"}, {"wait": 0.5},
              {"click": "TopBar/PauseButton"}, {"wait": 0.8}, {"capture": "{{shots["pause"]}}"},
              {"click": "ResultPanel/Card/Buttons/ContinueButton"}, {"wait": 0.8}, {"clickIfShown": "House ad/Close"}, {"wait": 0.5},
              {"click": "TopBar/ShopButton"}, {"wait": 1}, {"capture": "{{shots["shop"]}}"},
              {"click": "Bomb 1"}, {"wait": 0.8}, {"capture": "{{shots["confirm"]}}"},
              {"click": "ConfirmPanel/Card/Buttons/YesButton"}, {"wait": 0.8},
              {"click": "ShopPanel/Card/CloseButton"}, {"wait": 1}, {"capture": "{{shots["bought"]}}"},
              {"quit": true}
            ]
            """);
        try
        {
            var log = GameProcess.RunIn(data, "--script", script);
            output.WriteLine(log);
            Assert.Contains("script: done", log);
            foreach (var (name, path) in shots) Assert.True(File.Exists(path), $"no {name} capture");

            // Gold stars on the success screen.
            static bool Gold((int R, int G, int B) p) => p.R > 200 && p.G > 150 && p.G < 225 && p.B < 90;
            Assert.True(Capture.Load(shots["won"]).Count(0, 0, 1280, 720, Gold) > 500, "no gold stars on the success screen");

            // The record the game saved: level 2 open, the skin bought and chosen, its price paid.
            var stored = GameProcess.RunIn(data, "save", "show");
            var json = stored.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last(l => l.StartsWith('{'));
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            Assert.True(root.GetProperty("levelsOpen")[1].GetBoolean(), "the next level was not opened");
            Assert.True(root.GetProperty("bombsOpen")[1].GetBoolean(), "the skin was not bought");
            Assert.Equal(1, root.GetProperty("selectedBomb").GetInt32());
            Assert.Equal(3, root.GetProperty("levelsStars")[0].GetInt32());
            Assert.Equal(10 + 3 - 10, root.GetProperty("stars").GetInt32());
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
