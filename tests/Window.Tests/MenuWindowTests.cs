using Xunit.Abstractions;

namespace Inkblast.Window.Tests;

/// <summary>
/// A first start as a player in a listed country sees it: the consent question, thanks, the main
/// menu, the options with the sound switched off and back, the blood toggle, the exit question and
/// its cancel — clicked through in the real window, with a capture at each step.
/// </summary>
public sealed class MenuWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void FirstStartAsksForConsentThenTheMenusWork()
    {
        WindowTestNeeds.Require();
        using var lookup = new SessionScripts.Lookup("""{"ip":"192.0.2.1","country":"DE","city":"Berlin"}""");
        var shots = Enumerable.Range(1, 6).Select(i => SessionScripts.TempFile($"menu{i}.png")).ToArray();
        var script = SessionScripts.TempFile("menu-script.json");
        File.WriteAllText(script, $$"""
            [
              {"wait": 1.5}, {"capture": "{{shots[0]}}"},
              {"click": "PanelQ/Card/YesButton"}, {"wait": 0.8},
              {"click": "PanelY/Card/ContinueButton"}, {"scene": "MainMenu"}, {"wait": 1.5}, {"capture": "{{shots[1]}}"},
              {"click": "OptionsButton"}, {"wait": 1}, {"click": "OptionsPanel/Card/SoundButton"}, {"wait": 0.5}, {"capture": "{{shots[2]}}"},
              {"click": "OptionsPanel/Card/CloseButton"}, {"wait": 1},
              {"click": "BloodButton"}, {"wait": 0.5}, {"capture": "{{shots[3]}}"},
              {"click": "ExitButton"}, {"wait": 1}, {"capture": "{{shots[4]}}"},
              {"click": "ExitPanel/Card/NoButton"}, {"wait": 1}, {"capture": "{{shots[5]}}"},
              {"quit": true}
            ]
            """);
        var log = GameProcess.Run("--lookup", lookup.Address, "--script", script);
        output.WriteLine(log);
        Assert.Contains("script: done", log);

        var question = Capture.Load(shots[0]);
        var menu = Capture.Load(shots[1]);
        var options = Capture.Load(shots[2]);
        var exit = Capture.Load(shots[4]);
        var cancelled = Capture.Load(shots[5]);
        // A modal panel dims the screen around its card; the plain menu is bright paper.
        static bool Paper((int R, int G, int B) p) => p.R > 215 && p.G > 210 && p.B > 195;
        var corner = (0, 150, 120, 300);
        Assert.True(Bright(question, corner) < Bright(menu, corner) / 2, "the consent question should dim the screen behind it");
        Assert.True(Bright(options, corner) < Bright(menu, corner) / 2, "the options panel should be up");
        Assert.True(Bright(exit, corner) < Bright(menu, corner) / 2, "the exit question should be up");
        Assert.True(Bright(cancelled, corner) > Bright(menu, corner) * 0.8, "cancelling the exit question should leave the menu");

        int Bright(Capture c, (int X0, int Y0, int X1, int Y1) r) => c.Count(r.X0, r.Y0, r.X1, r.Y1, Paper);
    }
}
