using System.Diagnostics;
using System.Text.RegularExpressions;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Storage;
using Xunit.Abstractions;

namespace Inkblast.Window.Tests;

/// <summary>
/// The game window comes back as the player left it: moved and resized by the window manager in
/// one run, it opens at that size and place in the next; left full screen, it opens full screen;
/// kept at a place no screen shows, it opens on the screen. Positions are read from the X server
/// (xwininfo), as the player sees them, not from the game.
/// </summary>
public sealed class WindowPlacementWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "inkblast-placement-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>The game's window as the X server has it: inside top-left corner and size.</summary>
    private static (int X, int Y, int Width, int Height) Geometry()
    {
        var id = Tool("xdotool", "search", "--sync", "--name", "^Inkblast$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        var info = Tool("xwininfo", "-id", id);
        int Read(string label) => int.Parse(Regex.Match(info, label + @":\s+(-?\d+)").Groups[1].Value);
        return (Read("Absolute upper-left X"), Read("Absolute upper-left Y"), Read("Width"), Read("Height"));
    }

    private static string Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(15_000);
        return text;
    }

    /// <summary>One run of the game in the test's data folder, closing itself after a capture.</summary>
    private string Run(string capture, Action whileOpen) =>
        GameProcess.RunIn(_data, whileOpen, "--scene", "MainMenu", "--capture", capture, "--capture-after", "4", "--exit-after-capture");

    [SkippableFact]
    public void TheWindowOpensAtTheSizeAndPlaceItWasLeftAt()
    {
        WindowTestNeeds.Require(windowManager: true, keys: true);
        var first = Path.Combine(_data, "first.png");
        var second = Path.Combine(_data, "second.png");
        (int X, int Y, int Width, int Height) left = default, opened = default;

        output.WriteLine(Run(first, () =>
        {
            Thread.Sleep(2000);
            DemoProcess.XDoTool("search", "--sync", "--name", "^Inkblast$", "windowsize", "900", "500", "windowmove", "260", "170");
            Thread.Sleep(800);
            left = Geometry();
        }));
        output.WriteLine(Run(second, () =>
        {
            Thread.Sleep(2500);
            opened = Geometry();
        }));

        output.WriteLine($"left at {left}, opened at {opened}");
        Assert.Equal((900, 500), (left.Width, left.Height));
        Assert.Equal(left, opened);
        var picture = Capture.Load(second);
        Assert.Equal((900, 500), (picture.Width, picture.Height));
    }

    [SkippableFact]
    public void AWindowLeftFullScreenOpensFullScreen()
    {
        WindowTestNeeds.Require(windowManager: true, keys: true);
        var first = Path.Combine(_data, "first.png");
        var second = Path.Combine(_data, "second.png");
        Run(first, () =>
        {
            DemoProcess.XDoTool("search", "--sync", "--name", "^Inkblast$", "windowactivate", "--sync");
            Thread.Sleep(1500);
            DemoProcess.XDoTool("key", "F11");
        });
        var firstPicture = Capture.Load(first);
        Assert.Equal((1920, 1080), (firstPicture.Width, firstPicture.Height));

        Run(second, () => { });

        var secondPicture = Capture.Load(second);
        Assert.Equal((1920, 1080), (secondPicture.Width, secondPicture.Height));
    }

    [SkippableFact]
    public void APlaceNoScreenShowsOpensOnTheScreen()
    {
        WindowTestNeeds.Require(windowManager: true, keys: true);
        // Kept from a run on a display that is gone: far to the right and below this 1920 x 1080 one.
        var store = new KeyValueStore(_data, Log.Silent());
        new WindowPlacement(5200, 3100, 1000, 600, false).Save(store);
        Assert.True(store.WaitForWrites(), "the placement did not reach the disk");
        (int X, int Y, int Width, int Height) opened = default;

        var log = Run(Path.Combine(_data, "shot.png"), () =>
        {
            Thread.Sleep(2500);
            opened = Geometry();
        });

        output.WriteLine($"opened at {opened}");
        Assert.Equal((1000, 600), (opened.Width, opened.Height));
        Assert.InRange(opened.X, 0, 1920 - 1000);
        Assert.InRange(opened.Y, 0, 1080 - 600);
        Assert.Contains("brought onto the screen", log);
    }
}
