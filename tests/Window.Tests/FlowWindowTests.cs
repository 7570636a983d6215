using System.Text.Json;
using Xunit.Abstractions;

namespace Inkblast.Window.Tests;

/// <summary>
/// The screens around the levels walked in the real window as a player walks them, with the mouse
/// and the keys going through the game's own input: the privacy row of the options, a locked level,
/// the interstitial on the way into level 1 (with its caption waiting), Escape out of the shop and
/// its question, the pause screen, the win, a rewarded video watched from the win screen and the way
/// back from it, and the no-ads button. Captures are checked by their pixels, and the record by what
/// the game saved.
/// </summary>
public sealed class FlowWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void OptionsLockedLevelAdShopPauseWinRewardedVideoAndBack()
    {
        WindowTestNeeds.Require();
        // A returning player: level 1 once won with one star, two stars in hand, consent given.
        var record = GameProcess.Run("save", "encode",
            """{"blood":true,"sound":true,"noAds":false,"tutor":false,"levelsOpen":[true,true],"bombsOpen":[true],"stars":2,"curLevel":0,"selectedBomb":0,"levelsStars":[1,0]}""")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last(l => !l.StartsWith('['));
        var data = SessionScripts.DataFolderWith(record, consent: 1);
        var names = new[] { "options", "privacy", "locked", "ad", "caption", "confirm", "escaped", "pause", "won", "rewarded", "back", "noads" };
        var shots = names.ToDictionary(n => n, n => SessionScripts.TempFile(n + ".png"));
        var script = SessionScripts.TempFile("flow-script.json");
        File.WriteAllText(script, $$"""
            [
              {"scene": "MainMenu"}, {"wait": 1.5}, {"click": "OptionsButton"}, {"wait": 1}, {"capture": "{{shots["options"]}}"},
              {"click": "PrivacyButton"}, {"wait": 0.8}, {"capture": "{{shots["privacy"]}}"},
              {"click": "PrivacyPanel/Card/NoButton"}, {"wait": 0.5}, {"key": "escape"}, {"wait": 0.8},
              {"click": "PlayButton"}, {"scene": "LevelSelect"}, {"wait": 1},
              {"click": "Level 3"}, {"wait": 0.12}, {"capture": "{{shots["locked"]}}"},
              {"click": "Level 1"}, {"scene": "Level"}, {"wait": 2}, {"capture": "{{shots["ad"]}}"},
              {"click": "House ad/Close"}, {"wait": 0.7}, {"capture": "{{shots["caption"]}}"},
              {"click": "TopBar/ShopButton"}, {"wait": 1}, {"click": "Bomb 1"}, {"wait": 0.8}, {"capture": "{{shots["confirm"]}}"},
              {"key": "escape"}, {"wait": 0.4}, {"key": "escape"}, {"wait": 0.8}, {"capture": "{{shots["escaped"]}}"},
              {"key": "escape"}, {"wait": 0.8}, {"capture": "{{shots["pause"]}}"},
              {"key": "escape"}, {"wait": 0.8},
              {"solution": true}, {"wait": 6}, {"capture": "{{shots["won"]}}"},
              {"click": "ResultPanel/Extras/RewardedButton"}, {"wait": 1.5}, {"capture": "{{shots["rewarded"]}}"},
              {"wait": 4.5}, {"click": "House ad/Close"}, {"wait": 1}, {"capture": "{{shots["back"]}}"},
              {"click": "ResultPanel/Extras/NoAdsButton"}, {"wait": 2.5}, {"capture": "{{shots["noads"]}}"},
              {"quit": true}
            ]
            """);
        try
        {
            var log = GameProcess.RunIn(data, "--script", script);
            output.WriteLine(log);
            Assert.Contains("script: done", log);
            foreach (var (name, path) in shots) Assert.True(File.Exists(path), $"no {name} capture");
            var c = names.ToDictionary(n => n, n => Capture.Load(shots[n]));

            static bool Gold((int R, int G, int B) p) => p.R > 200 && p.G > 150 && p.G < 225 && p.B < 90;
            static bool InkBlue((int R, int G, int B) p) => p.B > 100 && p.R < 110 && p.G < 130 && p.B - p.R > 50;
            static bool Dark((int R, int G, int B) p) => p.R < 70 && p.G < 70 && p.B < 70;
            static bool Paper((int R, int G, int B) p) => p.R > 220 && p.G > 215 && p.B > 195;

            // The caption waited behind the ad: just after the close it is still on its way in, legible.
            Assert.True(c["caption"].Count(440, 130, 840, 230, InkBlue) > 1500, "the level caption did not wait for the ad");
            // Escape took the question, then the shop, away: the paper shows again, undimmed, and time ran on to the win.
            Assert.True(Paper(c["escaped"][640, 300]), "the shop or its question is still on screen, or still dims the level");
            // The rewarded countdown sits on its own dark plate, whatever the picture.
            Assert.True(c["rewarded"].Count(120, 30, 540, 95, Dark) > 8000, "no dark plate under the rewarded countdown");
            // After the video the win screen is there again, with its three stars, and no-ads adds none.
            var stars = c["won"].Count(380, 230, 900, 340, Gold);
            Assert.True(stars > 3000, "no stars on the win screen");
            Assert.InRange(c["back"].Count(380, 230, 900, 340, Gold), stars * 0.9, stars * 1.1);
            Assert.InRange(c["noads"].Count(380, 230, 900, 340, Gold), stars * 0.9, stars * 1.1);

            // What the game saved: the three stars of the win, the balance they paid, and the new privacy answer.
            var stored = GameProcess.RunIn(data, "save", "show");
            var json = stored.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last(l => l.StartsWith('{'));
            using var doc = JsonDocument.Parse(json);
            Assert.Equal(3, doc.RootElement.GetProperty("levelsStars")[0].GetInt32());
            Assert.Equal(2 + 2, doc.RootElement.GetProperty("stars").GetInt32());
            using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "store.json")));
            Assert.Equal(0, store.RootElement.GetProperty("entries").GetProperty("GDPR").GetProperty("int").GetInt32());
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    [SkippableFact]
    public void FollowUsWhereNoBrowserOpensShowsTheAddress()
    {
        WindowTestNeeds.Require();
        if (!OperatingSystem.IsLinux()) throw new SkipException("runs on Linux only");
        // An opener that finds no browser, as xdg-open does on a machine without one.
        var bin = SessionScripts.TempFile("bin");
        Directory.CreateDirectory(bin);
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, "#!/bin/sh\necho \"xdg-open: no method available for opening $1\" >&2\nexit 3\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var data = SessionScripts.DataFolderWith(null, consent: 1);
        var shot = SessionScripts.TempFile("popup.png");
        var closed = SessionScripts.TempFile("closed.png");
        var script = SessionScripts.TempFile("popup-script.json");
        File.WriteAllText(script, $$"""
            [
              {"scene": "MainMenu"}, {"wait": 1.5}, {"click": "OptionsButton"}, {"wait": 1}, {"click": "FollowButton"}, {"wait": 1.5},
              {"capture": "{{shot}}"}, {"click": "AddressPopup/Panel/Card/CloseButton"}, {"wait": 0.5}, {"capture": "{{closed}}"}, {"quit": true}
            ]
            """);
        try
        {
            var path = bin + ":" + Environment.GetEnvironmentVariable("PATH");
            var log = GameProcess.RunWith(new Dictionary<string, string> { ["PATH"] = path }, data, "--script", script);
            output.WriteLine(log);
            Assert.Contains("script: done", log);
            Assert.Contains("the opener could not open https://inkblast.example/social (exit code 3)", log);
            // The popup's card and its address in dark type sit in the middle of the screen, and go with its close.
            static bool Type((int R, int G, int B) p) => p.R < 60 && p.G < 60 && p.B < 60;
            Assert.True(Capture.Load(shot).Count(420, 330, 860, 365, Type) > 800, "no address shown");
            Assert.True(Capture.Load(closed).Count(420, 330, 860, 365, Type) < 200, "the popup did not close");
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); Directory.Delete(bin, recursive: true); } catch (IOException) { }
        }
    }
}
