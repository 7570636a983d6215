namespace Inkblast.Window.Tests;

/// <summary>
/// What a window test needs from the machine. Without it the test reports itself skipped, so a run
/// without a display cannot pass for one that looked at the window; where the window tests must
/// run (CI sets INKBLAST_REQUIRE_WINDOW_TESTS=1) a missing need fails the test instead.
/// </summary>
internal static class WindowTestNeeds
{
    private static bool Required => Environment.GetEnvironmentVariable("INKBLAST_REQUIRE_WINDOW_TESTS") == "1";

    /// <summary>Skips (or fails, where required) unless the display and the asked-for helpers are there.</summary>
    public static void Require(bool windowManager = false, bool keys = false)
    {
        var missing = new List<string>();
        if (!DemoProcess.HasDisplay) missing.Add("a display (DISPLAY; run under xvfb-run)");
        if (windowManager && !DemoProcess.HasWindowManager) missing.Add("a window manager (INKBLAST_WINDOW_MANAGER=1, as .ci/run sets)");
        if (keys && !DemoProcess.CanPressKeys) missing.Add("xdotool");
        if (missing.Count == 0) return;
        var reason = "needs " + string.Join(", ", missing);
        if (Required) throw new InvalidOperationException($"The window tests must run here but this one {reason}.");
        throw new SkipException(reason);
    }
}
