using System.Text.Json;
using Xunit.Abstractions;

namespace Inkblast.Window.Tests;

/// <summary>
/// The game played with real pointer events from the virtual display (XTEST through xdotool), not
/// scripted input: where to press is read from a capture of the game, as a player's eye reads it.
/// Each test first captures the screen it needs in one run, then acts on a second, identical run.
/// </summary>
public sealed class RealMouseWindowTests(ITestOutputHelper output)
{
    private const string Record =
        """{"blood":true,"sound":true,"noAds":false,"tutor":false,"levelsOpen":[true],"bombsOpen":[true],"stars":0,"curLevel":0,"selectedBomb":0,"levelsStars":[0]}""";

    // The paper is warm off-white; the pebbles in the soil are pale too, but grey.
    private static bool Paper((int R, int G, int B) p) => p.R >= 225 && p.G >= 218 && p.B >= 200 && p.R - p.B >= 8;
    private static bool Gold((int R, int G, int B) p) => p.R > 200 && p.G > 150 && p.G < 225 && p.B < 110;

    /// <summary>A returning player's data folder: consent answered, no tutorial.</summary>
    private static string DataFolder()
    {
        var record = GameProcess.Run("save", "encode", Record)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last(l => !l.StartsWith('['));
        return SessionScripts.DataFolderWith(record, consent: 1);
    }

    private Capture Look(string data, params string[] args)
    {
        var shot = SessionScripts.TempFile("look.png");
        output.WriteLine(GameProcess.RunIn(data, [.. args, "--capture", shot, "--capture-after", "3", "--exit-after-capture"]));
        return Load(shot);
    }

    private Capture Act(string data, float captureAfter, Action<string> act, params string[] args)
    {
        var shot = SessionScripts.TempFile("act.png");
        var log = GameProcess.RunWith(data, window =>
        {
            // The window shows the scene asked for well within three seconds.
            Thread.Sleep(3000);
            act(window);
        }, [.. args, "--capture", shot, "--capture-after", captureAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), "--exit-after-capture"]);
        output.WriteLine(log);
        return Load(shot);
    }

    /// <summary>Reads a capture and removes it, unless INKBLAST_KEEP_CAPTURES=1 asks to look at it.</summary>
    private Capture Load(string shot)
    {
        var picture = Capture.Load(shot);
        if (Environment.GetEnvironmentVariable("INKBLAST_KEEP_CAPTURES") == "1") output.WriteLine($"kept {shot}");
        else File.Delete(shot);
        return picture;
    }

    private static void Remove(string folder)
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A click whose press and release come within one frame (xdotool's click) still presses the
    /// menu's Play button; over the level list it opens, the plain wheel moves the one-row list
    /// sideways, and it stays where it went.
    /// </summary>
    [SkippableFact]
    public void An_instant_click_presses_a_menu_button_and_the_wheel_moves_the_level_list()
    {
        WindowTestNeeds.Require(keys: true);
        var data = DataFolder();
        try
        {
            var menu = Look(data);
            // The Play button is the big gold one in the middle of the menu.
            var (x, y, n) = Centre(menu, 320, 200, 960, 520, Gold);
            Assert.True(n > 5000, $"no Play button seen in the menu ({n} gold pixels)");
            void Play(string window)
            {
                XDo.MoveTo(window, x, y);
                Thread.Sleep(200);
                XDo.Output("click", "1");
                Thread.Sleep(1500);
            }

            var list = Act(data, 6f, Play);
            var left = list.Count(x - 150, y - 40, x + 150, y + 40, Gold);
            Assert.True(left < n / 4, $"the menu is still there after the click ({left} of {n} gold pixels of the Play button)");
            // The level list's first card: its dark frame crosses the middle row on the left.
            var before = FirstDark(list, 0, 640, 360);
            Assert.True(before > 60, $"no level list after the click (first card frame at x = {before})");

            // Wheel down, four notches, over the list; the capture comes well after any spring-back.
            var wheeled = Act(data, 6f, window =>
            {
                Play(window);
                XDo.MoveTo(window, 640, 360);
                Thread.Sleep(200);
                XDo.Output("click", "--repeat", "4", "--delay", "80", "5");
            });

            // Four notches of 40 list units at the 720-pixel window's scale of two thirds: 107 px on.
            var after = FirstDark(wheeled, 0, 640, 360);
            Assert.InRange(before - after, 90, 125);
        }
        finally
        {
            Remove(data);
        }
    }

    /// <summary>
    /// Level 1 won by a real drag: the ramp across the gap is drawn where the capture shows the two
    /// cliffs, with a press, relative moves while the button is held, and a release.
    /// </summary>
    [SkippableFact]
    public void A_real_drag_draws_level_ones_solution_where_its_ground_is_seen_and_wins()
    {
        WindowTestNeeds.Require(keys: true);
        var data = DataFolder();
        try
        {
            var level = Look(data, "--level", "1");
            // The left cliff's top, its right edge, the gap, the right cliff's edge and top, as seen.
            var leftTop = FirstNotPaperDown(level, 200, 130);
            // Low enough to pass under the stickman's feet on the far side.
            var row = leftTop + 120;
            var gapStart = FirstPaperRight(level, 200, row);
            var gapEnd = FirstNotPaperRight(level, gapStart, row);
            // Well right of the gap, clear of the bomb above it and short of the stickman.
            var rightTop = FirstNotPaperDown(level, gapEnd + 100, 130);
            Assert.True(leftTop > 130 && gapStart > 200 && gapEnd > gapStart && rightTop > leftTop,
                $"the cliffs are not seen: top {leftTop}, gap {gapStart}–{gapEnd}, far top {rightTop}");
            // The gap is 1.6 units wide: that gives the picture's scale.
            var unit = (gapEnd - gapStart) / 1.6;
            var from = ((int)(gapStart - 0.25 * unit), (int)(leftTop - 0.28 * unit));
            var to = ((int)(gapEnd + 0.4 * unit), (int)(rightTop - 0.28 * unit));
            output.WriteLine($"cliffs: top {leftTop}, gap {gapStart}–{gapEnd}, far top {rightTop}; drawing {from} → {to}");

            var won = Act(data, 13f, window => XDo.Drag(window, new[] { from, to }), "--level", "1");

            Assert.True(won.Count(0, 0, won.Width, won.Height, Gold) > 500, "no gold stars: the level was not won");
            var stored = GameProcess.RunIn(data, "save", "show");
            var json = stored.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last(l => l.StartsWith('{'));
            using var doc = JsonDocument.Parse(json);
            Assert.True(doc.RootElement.GetProperty("levelsOpen")[1].GetBoolean(), "level 2 was not opened: level 1 was not won");
        }
        finally
        {
            Remove(data);
        }
    }

    private static (int X, int Y, int Count) Centre(Capture c, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        long sx = 0, sy = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(c[x, y]))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
        return n == 0 ? (0, 0, 0) : ((int)(sx / n), (int)(sy / n), n);
    }

    private static bool Dark((int R, int G, int B) p) => p.R < 70 && p.G < 70 && p.B < 70;

    /// <summary>The first dark (ink outline) pixel along a row, or −1.</summary>
    private static int FirstDark(Capture c, int x0, int x1, int y)
    {
        for (var x = x0; x < x1; x++)
            if (Dark(c[x, y])) return x;
        return -1;
    }

    // Runs of several pixels, so a pale pebble in the soil or a grid line on the paper is not taken for an edge.
    private const int Run = 8;

    private static int FirstNotPaperDown(Capture c, int x, int y0)
    {
        for (var y = y0; y + Run < c.Height; y++)
            if (Enumerable.Range(y, Run).All(v => !Paper(c[x, v]))) return y;
        return -1;
    }

    private static int FirstPaperRight(Capture c, int x0, int y)
    {
        for (var x = x0; x + Run < c.Width; x++)
            if (Enumerable.Range(x, Run).All(u => Paper(c[u, y]))) return x;
        return -1;
    }

    private static int FirstNotPaperRight(Capture c, int x0, int y)
    {
        for (var x = x0; x + Run < c.Width; x++)
            if (Enumerable.Range(x, Run).All(u => !Paper(c[u, y]))) return x;
        return -1;
    }
}
