using System.Diagnostics;

namespace Inkblast.Window.Tests;

/// <summary>
/// Real pointer events in the virtual display through xdotool (XTEST), as a mouse makes them.
/// Under Xvfb an absolute move with a button held never reaches the game's window; relative moves
/// do, so a drag is a press followed by small relative steps.
/// </summary>
internal static class XDo
{
    public static bool Available => File.Exists("/usr/bin/xdotool");

    /// <summary>Runs xdotool and returns what it printed.</summary>
    public static string Output(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(15_000)) p.Kill();
        return output.Result;
    }

    /// <summary>Puts the pointer at a pixel of the window (from its top-left corner), no button held.</summary>
    public static void MoveTo(string window, int x, int y) =>
        Output("mousemove", "--window", window, x.ToString(), y.ToString());

    /// <summary>
    /// Presses at the pointer, drags through the points (window pixels) in steps of a few pixels
    /// with a short pause each, so the game sees the pointer move over many frames, then lets go.
    /// </summary>
    public static void Drag(string window, IReadOnlyList<(int X, int Y)> points)
    {
        MoveTo(window, points[0].X, points[0].Y);
        Thread.Sleep(100);
        Output("mousedown", "1");
        Thread.Sleep(100);
        var at = points[0];
        foreach (var p in points.Skip(1))
        {
            var from = at;
            var steps = Math.Max(1, (int)Math.Ceiling(Math.Max(Math.Abs(p.X - from.X), Math.Abs(p.Y - from.Y)) / 8.0));
            for (var i = 1; i <= steps; i++)
            {
                var next = (X: from.X + (p.X - from.X) * i / steps, Y: from.Y + (p.Y - from.Y) * i / steps);
                var dx = next.X - at.X;
                var dy = next.Y - at.Y;
                // "--" so that a negative step is not read as an option.
                Output("mousemove_relative", "--", dx.ToString(), dy.ToString());
                at = next;
                Thread.Sleep(20);
            }
        }
        Thread.Sleep(100);
        Output("mouseup", "1");
    }
}
