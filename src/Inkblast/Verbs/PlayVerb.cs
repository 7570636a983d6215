using System.CommandLine;
using Inkblast.Engine.Desktop;
using Inkblast.Engine.Desktop.Audio;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Services.Ads;
using Inkblast.Engine.Storage;
using Inkblast.Levels;
using Inkblast.Measuring;
using Game.Managers;

namespace Inkblast.Verbs;

/// <summary>The default action: play the game in a window.</summary>
internal static class PlayVerb
{
    public static readonly Option<bool> Dev = new("--dev") { Description = "Developer keys on (screenshots, hiding the interface)" };
    public static readonly Option<string?> Scene = new("--scene") { Description = "Start in this scene instead of the first one (for testing)" };
    public static readonly Option<FileInfo?> Capture = new("--capture") { Description = "Write a picture of the window to this PNG file" };
    public static readonly Option<float> CaptureAfter = new("--capture-after") { Description = "Seconds of play before the capture", DefaultValueFactory = _ => 3f };
    public static readonly Option<bool> ExitAfterCapture = new("--exit-after-capture") { Description = "Close the window once the capture is written" };
    public static readonly Option<bool> FullScreen = new("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
    public static readonly Option<int?> Level = new("--level") { Description = "Open this level at once (counting from 1, as the level list shows it)" };
    public static readonly Option<int> MeasureFrames = new("--measure-frames") { Description = "Measuring run: frames of the menu and of each level whose draw calls are printed; opens every level with its solution, then quits" };
    public static readonly Option<int> MeasureLevels = new("--measure-levels") { Description = "With --measure-frames: measure levels 1 to N only (0: the menu alone; default all)", DefaultValueFactory = _ => -1 };

    public static void AddOptions(RootCommand root)
    {
        foreach (var o in new Option[] { Dev, Scene, Capture, CaptureAfter, ExitAfterCapture, FullScreen, Level, MeasureFrames, MeasureLevels }) root.Options.Add(o);
    }

    public static int OpenWindow(ParseResult parse)
    {
        var sinceMain = System.Diagnostics.Stopwatch.StartNew();
        var measureFrames = parse.GetValue(MeasureFrames);
        var dataDir = parse.GetValue(CommonOptions.DataDir);
        // A measuring run never touches the player's own progress.
        if (measureFrames > 0 && dataDir == null) dataDir = new DirectoryInfo(Path.Combine(Path.GetTempPath(), "inkblast-measure-" + Guid.NewGuid().ToString("N")));
        var world = GameSetup.CreateWorld(parse.GetValue(CommonOptions.Assets), dataDir, parse.GetValue(Dev), w => new PlatformOptions
        {
            AudioBackend = MonoGameAudioBackend.Create(w.Log),
            TextureDecoder = PngTextures.Decode,
            AdPresenter = new HouseAdOverlay(w),
        });
        var scene = parse.GetValue(Scene);
        if (scene != null && world.Scenes.IndexOf(scene) < 0)
        {
            Console.Error.WriteLine($"No scene '{scene}' in the build list. Scenes: {string.Join(", ", world.Scenes.BuildList)}.");
            return 2;
        }
        WindowMeasure? measure = null;
        if (measureFrames > 0)
        {
            // A returning player: the consent question was answered on an earlier launch.
            world.Systems.Get<KeyValueStore>()?.SetInt(GDPRz.StoreKey, 1);
            var levels = parse.GetValue(MeasureLevels);
            measure = new WindowMeasure(world, measureFrames, levels >= 0 ? levels : int.MaxValue, sinceMain);
        }
        var level = parse.GetValue(Level);
        if (scene != null && level != null)
        {
            Console.Error.WriteLine("Give either --scene or --level, not both.");
            return 2;
        }
        if (level is < 1)
        {
            Console.Error.WriteLine("--level counts from 1, as the level list shows it.");
            return 2;
        }
        if (level != null) LevelShortcut.Start(world, level.Value);
        else if (scene != null) world.Scenes.Load(scene);
        else world.Scenes.Load(0);

        // Play allocates next to nothing per frame, so collections are rare; what matters is that
        // none stops a frame for long. Sustained low latency keeps full blocking collections away
        // while the window runs (background collections go on), at the price of a larger heap.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        var capture = parse.GetValue(Capture);
        return DesktopHost.Run(world, new DesktopOptions
        {
            FullScreen = parse.GetValue(FullScreen),
            DefaultFontPath = world.Assets.FullPath("fonts/DejaVuSans.ttf"),
            CapturePath = capture?.FullName,
            CaptureAfterSeconds = capture != null ? parse.GetValue(CaptureAfter) : null,
            ExitAfterCapture = parse.GetValue(ExitAfterCapture),
            FrameDrawn = measure != null ? measure.FrameDrawn : null,
        });
    }
}
