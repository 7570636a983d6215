using System.Diagnostics;

namespace Inkblast.Measuring;

/// <summary>
/// Times start-up from the outside: launches the game's measuring run and a blank MonoGame window
/// one after the other, several times, and takes the time from each launch to the line the program
/// prints when its first frame (for the game: of the main menu) is drawn. Alternating the two keeps
/// a slow moment of the machine from falling on one side only.
/// </summary>
internal static class StartupMeasure
{
    /// <summary>The game's first menu frame may take this many times the blank window's first frame.</summary>
    public const double Budget = 1.8;

    public static int Run(string game, string blank, int runs, TextWriter output)
    {
        if (!File.Exists(game) || !File.Exists(blank))
        {
            Console.Error.WriteLine($"Start-up measure needs both programs built: '{game}' {(File.Exists(game) ? "found" : "missing")}, '{blank}' {(File.Exists(blank) ? "found" : "missing")}.");
            return 2;
        }
        var gameTimes = new List<double>();
        var blankTimes = new List<double>();
        // One launch of each first, unmeasured: the first start after a build reads every file from disk.
        Launch(game, "--measure-frames 1 --measure-levels 0", "first-menu-frame");
        Launch(blank, "3", "first-frame");
        for (var i = 0; i < runs; i++)
        {
            if (Launch(blank, "3", "first-frame") is { } b) blankTimes.Add(b);
            if (Launch(game, "--measure-frames 1 --measure-levels 0", "first-menu-frame") is { } g) gameTimes.Add(g);
        }
        if (gameTimes.Count == 0 || blankTimes.Count == 0)
        {
            Console.Error.WriteLine("A program never reported its first frame (is there a display? run under xvfb-run).");
            return 1;
        }
        var gm = Median(gameTimes);
        var bm = Median(blankTimes);
        output.WriteLine($"blank window first frame: median {bm:0} ms (min {blankTimes.Min():0}, max {blankTimes.Max():0}, {blankTimes.Count} runs)");
        output.WriteLine($"game first main-menu frame: median {gm:0} ms (min {gameTimes.Min():0}, max {gameTimes.Max():0}, {gameTimes.Count} runs)");
        output.WriteLine($"ratio {gm / bm:0.00} (budget {Budget:0.00})");
        return 0;
    }

    private static double? Launch(string program, string arguments, string marker)
    {
        var info = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        double? seen = null;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
            if (seen == null && line.StartsWith(marker, StringComparison.Ordinal)) seen = clock.Elapsed.TotalMilliseconds;
        process.WaitForExit();
        return seen;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
}
