using System.Diagnostics;

namespace Inkblast.Window.Tests;

/// <summary>Runs the drawing demo in its own process and returns its capture.</summary>
internal static class DemoProcess
{
    /// <summary>Set by .ci/window-tests.sh, which runs a window manager inside the virtual display.</summary>
    public static bool HasWindowManager => Environment.GetEnvironmentVariable("INKBLAST_WINDOW_MANAGER") == "1";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string Run(string capturePath, float seconds, params string[] extra) => Run(capturePath, seconds, null, extra);

    /// <summary>Runs the demo; <paramref name="whileOpen"/> runs on this thread while the window is up.</summary>
    public static string Run(string capturePath, float seconds, Action? whileOpen, params string[] extra)
    {
        var dll = Locate();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        foreach (var a in new[] { dll, "--capture", capturePath, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        foreach (var a in extra) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        whileOpen?.Invoke();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the demo window did not close within a minute");
        }
        var log = output.Result + errors.Result;
        if (process.ExitCode != 0) throw new InvalidOperationException($"the demo exited with {process.ExitCode}:\n{log}");
        return log;
    }

    /// <summary>True when xdotool is there to press keys in the virtual display.</summary>
    public static bool CanPressKeys => File.Exists("/usr/bin/xdotool");

    /// <summary>Runs xdotool with the arguments and waits for it.</summary>
    public static void XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        if (!p.WaitForExit(15_000)) p.Kill();
    }

    private static string Locate() => BuiltProgram.Locate("tools/RenderDemo", "Inkblast.RenderDemo.dll");
}
