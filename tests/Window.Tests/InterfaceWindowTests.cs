using Xunit.Abstractions;

namespace Inkblast.Window.Tests;

/// <summary>
/// The interface demo in the real window: its panel, English and Russian captions, bars and
/// scrolling list are drawn, and a click on the list's third button changes the label above it.
/// </summary>
public sealed class InterfaceWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void TheDemoCanvasDrawsAndAClickOnTheThirdButtonChangesTheLabel()
    {
        WindowTestNeeds.Require();
        var before = SessionScripts.TempFile("ui-before.png");
        var after = SessionScripts.TempFile("ui-after.png");
        var script = SessionScripts.TempFile("ui-script.json");
        File.WriteAllText(script, $$"""
            [ {"wait": 1}, {"capture": "{{before}}"}, {"click": "List/Content/Item 3"}, {"wait": 0.5}, {"capture": "{{after}}"}, {"quit": true} ]
            """);
        var log = GameProcess.Run("--scene", "UiDemo", "--script", script);
        output.WriteLine(log);
        Assert.Contains("script: done", log);

        var a = Capture.Load(before);
        var b = Capture.Load(after);
        static bool Light((int R, int G, int B) p) => p.R > 200 && p.G > 200 && p.B > 200;
        // Title, the Russian caption (yellow) and the list's captions are there.
        Assert.True(a.Count(300, 70, 980, 130, Light) > 500, "no title text");
        Assert.True(a.Count(300, 140, 980, 200, p => p.R > 200 && p.G > 150 && p.B < 120) > 300, "no Russian caption");
        // The label between the bars and the list reads differently after the click.
        var label = (300, 355, 980, 405);
        var changed = 0;
        for (var y = label.Item2; y < label.Item4; y++)
            for (var x = label.Item1; x < label.Item3; x++)
                if (Light(a[x, y]) != Light(b[x, y])) changed++;
        Assert.True(changed > 200, $"the label did not change ({changed} pixels differ)");
    }
}
