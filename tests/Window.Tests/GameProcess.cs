using System.Diagnostics;

namespace Inkblast.Window.Tests;

/// <summary>Runs the game itself in its own process, with a fresh data folder, and returns its log.</summary>
internal static class GameProcess
{
    public static string Run(params string[] args) => RunIn(null, args);

    /// <summary>Runs the game with the given data folder, or a fresh one (removed afterwards) when null.</summary>
    public static string RunIn(string? dataFolder, params string[] args) => RunWith(null, dataFolder, args);

    /// <summary>As above; <paramref name="whileOpen"/> runs on this thread while the window is up.</summary>
    public static string RunIn(string? dataFolder, Action? whileOpen, params string[] args) => RunWith(null, dataFolder, whileOpen, args);

    /// <summary>As <see cref="RunIn(string?, string[])"/>, with extra environment variables for the game's process.</summary>
    public static string RunWith(IReadOnlyDictionary<string, string>? environment, string? dataFolder, params string[] args) =>
        RunWith(environment, dataFolder, null, args);

    private static string RunWith(IReadOnlyDictionary<string, string>? environment, string? dataFolder, Action? whileOpen, string[] args)
    {
        var dll = Locate();
        var data = dataFolder ?? Path.Combine(Path.GetTempPath(), "inkblast-window-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(dll)! };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            whileOpen?.Invoke();
            if (!process.WaitForExit(90_000))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("the game window did not close within 90 s");
            }
            var log = output.Result + errors.Result;
            if (process.ExitCode != 0) throw new InvalidOperationException($"the game exited with {process.ExitCode}:\n{log}");
            return log;
        }
        finally
        {
            if (dataFolder == null)
                try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Runs the game with the given data folder and, once its window is up, hands the window's id
    /// to <paramref name="whileOpen"/> on this thread (for real pointer events through xdotool);
    /// returns the log once the game has closed itself.
    /// </summary>
    public static string RunWith(string dataFolder, Action<string> whileOpen, params string[] args)
    {
        var dll = Locate();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(dll)! };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataFolder);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            var window = XDo.Output("search", "--sync", "--name", "^Inkblast$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()
                ?? throw new InvalidOperationException("the game window did not appear");
            whileOpen(window.Trim());
            if (!process.WaitForExit(90_000)) throw new TimeoutException("the game window did not close within 90 s");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        var log = output.Result + errors.Result;
        if (process.ExitCode != 0) throw new InvalidOperationException($"the game exited with {process.ExitCode}:\n{log}");
        return log;
    }

    private static string Locate() => BuiltProgram.Locate("src/Inkblast", "Inkblast.dll");
}
