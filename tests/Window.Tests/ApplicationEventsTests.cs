/*
 * Runs the drawing demo for eight seconds while xdotool minimises and reactivates its window, then
 * searches the demo's log for the focus and pause lines in sequence.
 */
using Xunit.Abstractions;

namespace Inkblast.Window.Tests;

public sealed class ApplicationEventsTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Minimising_and_restoring_reach_the_focus_and_pause_hooks_in_order()
    {
        WindowTestNeeds.Require(windowManager: true, keys: true);
        var path = Path.Combine(Path.GetTempPath(), $"inkblast-events-{Environment.ProcessId}.png");
        try
        {
            var log = DemoProcess.Run(path, 8f, () =>
            {
                // The window is made active first, so that minimising it has a focus to take away.
                DemoProcess.XDoTool("search", "--sync", "--name", "drawing demo", "windowactivate", "--sync");
                // Generous pauses: the window manager and the game's frames lag when the machine is busy.
                Thread.Sleep(1200);
                DemoProcess.XDoTool("search", "--name", "drawing demo", "windowminimize", "--sync");
                Thread.Sleep(1800);
                DemoProcess.XDoTool("search", "--name", "drawing demo", "windowactivate", "--sync");
            });
            output.WriteLine(log);

            var expected = new[] { "application focus: False", "application pause: True", "application focus: True", "application pause: False" };
            // Each search starts just past the previous match, so a line logged only before its
            // predecessor counts as missing.
            var at = 0;
            foreach (var line in expected)
            {
                var found = log.IndexOf(line, at, StringComparison.Ordinal);
                Assert.True(found >= 0, $"'{line}' missing (or out of order) in the demo's log");
                at = found + line.Length;
            }
            // The ordered search alone would pass over an extra pause logged ahead of the first
            // focus loss, so the text before that line is checked separately.
            Assert.DoesNotContain("application pause: True", log[..log.IndexOf("application focus: False", StringComparison.Ordinal)]);
        }
        finally
        {
            if (File.Exists(path)) File.Delete(path);
        }
    }
}
