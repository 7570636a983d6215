using System.CommandLine;
using Inkblast.Engine.Desktop;
using Inkblast.Engine.Desktop.Audio;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Services.Ads;
using Inkblast.Engine.Storage;
using Inkblast.Levels;
using Game.Audit;
using Inkblast.Measuring;
using Game.Managers;

namespace Inkblast.Verbs;

/// <summary>The default action: play the game in a window.</summary>
internal static class PlayVerb
{
    public static readonly Option<bool> Dev = new("--dev") { Description = "Developer keys on (screenshots, hiding the interface, F3 for the frame-time overlay)" };
    public static readonly Option<string?> Scene = new("--scene") { Description = "Start in this scene instead of the first one (for testing)" };
    public static readonly Option<FileInfo?> Capture = new("--capture") { Description = "Write a picture of the window to this PNG file" };
    public static readonly Option<float> CaptureAfter = CommonOptions.Seconds("--capture-after", "Seconds of play before the capture", 3f);
    public static readonly Option<bool> ExitAfterCapture = new("--exit-after-capture") { Description = "Close the window once the capture is written" };
    public static readonly Option<bool> FullScreen = new("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
    public static readonly Option<FileInfo?> Draw = new("--draw") { Description = "Draw these strokes (JSON: a list of strokes, each a list of world points [x, y]) once the level shows, in place of the mouse" };
    public static readonly Option<string?> WindowScript = new("--window-script") { Description = "Do things to the window at given seconds, for tests: \"1=resize:320x240,2=minimise,3=restore,4=blur,5=focus\"" };
    public static readonly Option<FileInfo?> Script = new("--script") { Description = "Play a session script (JSON steps: wait, scene, click, key, stroke, capture, quit) in place of the mouse and keyboard" };
    public static readonly Option<string?> Lookup = new("--lookup") { Description = "Ask this address for the player's country instead of the configured one (testing the consent question)" };
    public static readonly Option<string?> WindowSize = new("--window-size") { Description = "The window's size in pixels, as WIDTHxHEIGHT (default 1280x720)" };
    public static readonly Option<int?> Level = new("--level") { Description = "Open this level at once (counting from 1, as the level list shows it)" };
    public static readonly Option<string?> Editor = new("--editor") { Description = "Open the level editor at once, with this level file when one is given", Arity = ArgumentArity.ZeroOrOne };
    public static readonly Option<int> MeasureFrames = new("--measure-frames") { Description = "Measuring run: frames of the menu and of each level whose draw calls are printed; opens every level with its solution, then quits" };
    public static readonly Option<int> MeasureLevels = new("--measure-levels") { Description = "With --measure-frames: measure levels 1 to N only (0: the menu alone; default all)", DefaultValueFactory = _ => -1 };

    public static void AddOptions(RootCommand root)
    {
        foreach (var o in new Option[] { Dev, Scene, Capture, CaptureAfter, ExitAfterCapture, FullScreen, Level, Editor, Draw, Script, Lookup, WindowSize, MeasureFrames, MeasureLevels, WindowScript }) root.Options.Add(o);
    }

    public static int OpenWindow(ParseResult parse)
    {
        var sinceMain = System.Diagnostics.Stopwatch.StartNew();
        StartupWarmUp.Begin();
        // What the command line alone can refuse is refused before anything starts.
        var sizeText = parse.GetValue(WindowSize);
        (int Width, int Height) askedSize = default;
        if (sizeText != null && !TryParseSize(sizeText, out askedSize))
        {
            Console.Error.WriteLine($"--window-size wants WIDTHxHEIGHT in pixels (for example 1280x720), not '{sizeText}'.");
            return 2;
        }
        var scene = parse.GetValue(Scene);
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
        var editor = parse.GetResult(Editor) != null;
        if (editor && (scene != null || level != null))
        {
            Console.Error.WriteLine("Give --editor alone, without --scene or --level.");
            return 2;
        }
        var draw = parse.GetValue(Draw);
        List<System.Numerics.Vector2[]>? strokes = null;
        if (draw != null && !PlayLevelVerb.TryReadStrokes(draw, out strokes, out var drawProblem))
        {
            Console.Error.WriteLine($"{draw.FullName}: {drawProblem}");
            return 2;
        }
        var scriptFile = parse.GetValue(Script);
        List<Scripting.ScriptStep>? steps = null;
        if (scriptFile != null && !Scripting.SessionScript.TryRead(scriptFile.FullName, out steps, out var scriptFileProblem))
        {
            Console.Error.WriteLine($"{scriptFile.FullName}: {scriptFileProblem}");
            return 2;
        }
        var windowScript = new List<WindowScriptStep>();
        if (parse.GetValue(WindowScript) is { } script && !WindowScriptStep.TryParseList(script, out windowScript, out var scriptProblem))
        {
            Console.Error.WriteLine($"--window-script: {scriptProblem}");
            return 2;
        }

        var measureFrames = parse.GetValue(MeasureFrames);
        var dataDir = parse.GetValue(CommonOptions.DataDir);
        // A measuring run never touches the player's own progress.
        if (measureFrames > 0 && dataDir == null) dataDir = new DirectoryInfo(Path.Combine(Path.GetTempPath(), "inkblast-measure-" + Guid.NewGuid().ToString("N")));
        // Play allocates next to nothing per frame, so collections are rare; what matters is that
        // none stops a frame for long. Sustained low latency keeps full blocking collections away
        // while the window runs (background collections go on), at the price of a larger heap. It is
        // set before the start-up hold, which keeps the mode as it finds it and cannot change it.
        if (System.Runtime.GCSettings.LatencyMode != System.Runtime.GCLatencyMode.NoGCRegion)
        {
            System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
            StartupCollectionHold.Begin();
        }
        // The world (the data folder, the store, the services, the sound device) is made on another
        // thread while this one starts the window system and makes the window, which takes as long.
        // Nothing the game keeps per thread is touched there: the world becomes this thread's game
        // world once it is handed over.
        var making = Task.Factory.StartNew(() => GameSetup.CreateWorld(parse.GetValue(CommonOptions.Assets), dataDir, parse.GetValue(Dev), w => new PlatformOptions
        {
            AudioBackend = MonoGameAudioBackend.Create(w.Log),
            TextureDecoder = PngTextures.Decode,
            AdPresenter = new HouseAdOverlay(w),
        }, window: true, makeCurrent: false), TaskCreationOptions.LongRunning);

        return DesktopHost.Run(() =>
        {
            var world = making.GetAwaiter().GetResult();
            GameWorld.Current = world;
            if (scene != null && world.Scenes.IndexOf(scene) < 0)
            {
                Console.Error.WriteLine($"No scene '{scene}' in the build list. Scenes: {string.Join(", ", world.Scenes.BuildList)}.");
                StartupCollectionHold.End();
                return DesktopHost.Start.Exit(2);
            }
            WindowMeasure? measure = null;
            if (measureFrames > 0)
            {
                // A returning player: the consent question was answered on an earlier launch.
                world.Systems.Get<KeyValueStore>()?.SetInt(GDPRz.StoreKey, 1);
                var levels = parse.GetValue(MeasureLevels);
                measure = new WindowMeasure(world, measureFrames, levels >= 0 ? levels : int.MaxValue, sinceMain);
                world.Systems.Add(measure);
            }
            // The window opens as the player left it (kept in the store); what the command line asks for wins.
            var store = world.Systems.Get<KeyValueStore>();
            var kept = store != null ? WindowPlacement.Load(store, world.Log) : null;
            var size = sizeText != null ? askedSize : kept != null ? (Width: kept.Width, Height: kept.Height) : (Width: 1280, Height: 720);
            if (editor) EditorShortcut.Start(world, parse.GetValue(Editor));
            else if (level != null) LevelShortcut.Start(world, level.Value);
            else if (scene != null) SceneShortcut.Start(world, scene);
            else world.Scenes.Load(0);

            ScriptedDrawing? drawing = null;
            if (strokes != null)
            {
                var input = (Engine.Input.FakeInputSource)Engine.Input.InputSystem.Of(world).Source!;
                drawing = world.Systems.Add(new ScriptedDrawing(world, input, strokes));
            }
            if (steps != null)
            {
                var input = (Engine.Input.FakeInputSource)Engine.Input.InputSystem.Of(world).Source!;
                world.Systems.Add(new Scripting.ScriptedSession(world, input, steps));
            }
            if (parse.GetValue(Lookup) is { } lookup)
            {
                world.Scenes.SceneLoaded += _ =>
                {
                    foreach (var gate in world.FindObjectsOfType<Game.Managers.GDPRz>(includeInactive: true)) gate.linq = lookup;
                };
            }

            StartupCollectionHold.Install(world);
            LoadTimeCollection.Install(world);
            LevelWarmUp.Install(world);
            var capture = parse.GetValue(Capture);
            return (world, new DesktopOptions
            {
                FullScreen = parse.GetValue(FullScreen) || (kept?.FullScreen ?? false),
                Width = size.Width,
                Height = size.Height,
                Position = kept != null ? (kept.X, kept.Y) : null,
                Closing = store != null ? placement => placement.Save(store) : null,
                DefaultFontPath = world.Assets.FullPath("fonts/DejaVuSans.ttf"),
                CapturePath = capture?.FullName,
                CaptureAfterSeconds = capture != null ? parse.GetValue(CaptureAfter) : null,
                // With scripted strokes the capture waits for them: its delay counts from the last release.
                CaptureWhen = drawing != null && capture != null ? () => drawing.SecondsSinceDone >= parse.GetValue(CaptureAfter) : null,
                ExitAfterCapture = parse.GetValue(ExitAfterCapture),
                ScriptedInput = draw != null || scriptFile != null || measure != null,
                FrameDrawn = measure != null ? measure.FrameDrawn : null,
                // Levels are measured at the rate a player's display runs, so they play as they would for
                // them; a start-up measurement (no levels) runs free, as the blank window it is held against.
                TargetFrameRate = measure != null && parse.GetValue(MeasureLevels) != 0 ? 60 : null,
                WindowScript = windowScript,
                LogPath = world.Systems.Get<DataFolderClaim>() is { SavingOff: null } claim ? Path.Combine(claim.Folder, "inkblast.log") : null,
                DeveloperKeys = parse.GetValue(Dev),
            });
        });
    }

    internal static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h)) return false;
        if (w < 64 || h < 64 || w > 8192 || h > 8192) return false;
        size = (w, h);
        return true;
    }
}
