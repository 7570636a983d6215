using System.Diagnostics;
using System.Text.Json;
using SkiaSharp;

namespace Inkblast.Tools.LevelShots;

/// <summary>
/// Renders the level list's pictures from the levels themselves: every catalogue level is opened in
/// the game window (under whatever display is current, e.g. xvfb-run), captured once its caption has
/// faded, and its play area is cut out and scaled to a list picture. The window is taller than 16:9,
/// so the camera shows the whole play area with a band above it where the interface bar sits.
/// </summary>
public static class Program
{
    private const int Width = 480;
    private const int Height = 270;

    // A 1280 × 1000 window shows the 16:9 play area as a 1280 × 720 band in its middle, clear of the
    // interface bar (pause, ink, hint, shop) along the top.
    private const int WindowWidth = 1280;
    private const int WindowHeight = 1000;

    public static int Main(string[] args)
    {
        var repo = FindRepo(args.Length > 0 && !args[0].StartsWith("--") ? args[0] : Directory.GetCurrentDirectory());
        if (repo == null)
        {
            Console.Error.WriteLine("Run inside the repository (or give its folder): no Inkblast.sln found.");
            return 2;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
            return 2;
        }
        var only = ParseOnly(args);
        var assets = Path.Combine(repo, "assets");
        int count;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "data", "levels.json")));
            count = doc.RootElement.GetProperty("levels").GetArrayLength();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            Console.Error.WriteLine($"The level catalogue could not be read: {e.Message}");
            return 2;
        }

        if (Run("dotnet", $"build \"{Path.Combine(repo, "src", "Inkblast")}\" -v q -nologo") != 0)
        {
            Console.Error.WriteLine("The game did not build.");
            return 1;
        }
        var game = Path.Combine(repo, "src", "Inkblast", "bin", "Debug", "net10.0", "Inkblast.dll");
        var scratch = Path.Combine(Path.GetTempPath(), "inkblast-levelshots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        var outDir = Path.Combine(assets, "pictures", "levels");
        Directory.CreateDirectory(outDir);
        var failed = 0;
        try
        {
            for (var n = 1; n <= count; n++)
            {
                if (only.Count > 0 && !only.Contains(n)) continue;
                var capture = Path.Combine(scratch, $"capture{n}.png");
                // 2.4 s: the "Level N" caption has faded in and out by then; nothing moves before the first stroke.
                var code = Run("dotnet", $"\"{game}\" --assets \"{assets}\" --data-dir \"{Path.Combine(scratch, "data")}\" --level {n} " +
                                         $"--window-size {WindowWidth}x{WindowHeight} --capture \"{capture}\" --capture-after 2.4 --exit-after-capture");
                var target = Path.Combine(outDir, $"Level{n:00}.png");
                if (code != 0 || !File.Exists(capture) || !TryMakePicture(capture, target))
                {
                    Console.Error.WriteLine($"level {n}: no capture (exit code {code})");
                    failed++;
                    continue;
                }
                Console.WriteLine($"level {n}: {Path.GetRelativePath(repo, target)}");
            }
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Cuts the 16:9 play area (the full width, centred in height) out of the capture and scales it down.</summary>
    private static bool TryMakePicture(string capturePath, string target)
    {
        using var capture = SKBitmap.Decode(capturePath);
        if (capture == null) return false;
        var w = capture.Width;
        var h = (int)MathF.Round(w * Height / (float)Width);
        if (h > capture.Height) return false;
        var left = 0;
        var top = (capture.Height - h) / 2;
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var image = SKImage.FromBitmap(capture);
        surface.Canvas.DrawImage(image, new SKRect(left, top, left + w, top + h), new SKRect(0, 0, Width, Height),
            new SKSamplingOptions(SKCubicResampler.Mitchell));
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(target);
        data.SaveTo(file);
        return true;
    }

    private static HashSet<int> ParseOnly(string[] args)
    {
        var only = new HashSet<int>();
        for (var i = 0; i < args.Length - 1; i++)
            if (args[i] == "--only")
                foreach (var part in args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries))
                    if (int.TryParse(part, out var n)) only.Add(n);
        return only;
    }

    private static string? FindRepo(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkblast.sln"))) return dir.FullName;
        return null;
    }

    private static int Run(string file, string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(file, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // Drain both streams so a chatty child never blocks on a full pipe.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            return -1;
        }
        Task.WaitAll(stdout, stderr);
        return process.ExitCode;
    }
}
