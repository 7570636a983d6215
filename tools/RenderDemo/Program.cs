/*
 * Reads the whole command line into locals, then builds a World, fills it from a scene template
 * and hands it to DesktopHost.Run, whose result becomes the exit code. A bad option returns 2 with
 * the usage text, and a scene that does not load returns 1, both before any call to Run.
 */
using System.Globalization;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Desktop;
using Inkblast.Engine.Logging;

namespace Inkblast.RenderDemo;

/// <summary>
/// Opens the drawing demo scene in a window: sprites, lines, a mesh, particles, text and two
/// cameras. With --capture FILE it writes a picture of the window after --frames N frames and quits.
/// </summary>
public static class Program
{
    private const string Usage = "usage: Inkblast.RenderDemo [--capture out.png] [--frames N | --seconds S] [--assets DIR] [--font FILE.ttf] [--fullscreen]";

    public static int Main(string[] args)
    {
        string? capture = null, assets = null, font = null;
        var frames = 0;
        float? seconds = null;
        var fullScreen = false;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index onto the value, so the value is not then read as an
            // option. When nothing follows, the index stays put and the message names the option
            // itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--capture": capture = Next(); break;
                    case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--seconds": seconds = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--assets": assets = Next(); break;
                    case "--font": font = Next(); break;
                    case "--fullscreen": fullScreen = true; break;
                    case "--help" or "-h": Console.WriteLine(Usage); return 0;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                Console.Error.WriteLine($"{e.Message}\n{Usage}");
                return 2;
            }
        }
        // A capture needs a frame to happen at: with no --seconds and a count of 0 or 1, even one
        // given explicitly, it becomes 120.
        if (capture != null && frames <= 1 && seconds == null) frames = 120;

        var world = new World(new WorldOptions { AssetsRoot = assets, Log = new Log(new ConsoleLogSink()) });
        DesktopHost.Prepare(world);
        world.Scenes.StartEmpty("RenderDemo");
        var scene = world.Assets.TryLoad<Template>("scenes/RenderDemo.json");
        if (scene == null) return 1;
        world.Instantiate(scene);
        // Added in code rather than through the template, so focus and pause changes reach the
        // log.
        world.CreateObject<AppEventsReporter>("AppEvents");

        // A time in seconds takes over from the frame limit: `--seconds 2 --frames 60` passes 0 as
        // ExitAfterFrames, so the count cannot end the run first.
        var options = new DesktopOptions
        {
            Title = "Inkblast — drawing demo",
            CapturePath = capture,
            CaptureFrame = frames,
            CaptureAfterSeconds = seconds,
            ExitAfterFrames = seconds == null ? frames : 0,
            ExitAfterCapture = capture != null,
            FullScreen = fullScreen,
        };
        if (font != null) options = options with { DefaultFontPath = font };
        return DesktopHost.Run(world, options);
    }
}
