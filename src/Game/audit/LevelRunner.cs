using System.Numerics;
using Game.Managers;
using Game.Objects;
using Game.UI;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Input;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Network;
using Inkblast.Engine.Storage;

namespace Game.Audit;

/// <summary>
/// Plays one level headless through the real scenes: boots the services, opens the "Level" scene at
/// the chosen level, draws strokes with the stroke driver as a player's mouse would, and runs the
/// physics until the level is won or lost or the time is up.
/// </summary>
/// <remarks>
/// A runner makes its own world and makes it the game world of the thread that creates it; use it on
/// that thread only. Runners on different threads are independent, which is how the level audit
/// plays many levels at once, beside the game's own world on the main thread.
/// </remarks>
public sealed class LevelRunner : IDisposable
{
    private readonly string _dataDir;
    private readonly bool _ownsDataDir;
    private readonly DataFolderClaim _claim;

    /// <param name="assetsRoot">The assets folder; by default the one found beside the program or above it.</param>
    /// <param name="dataDir">Where progress is kept; by default a fresh temporary folder, removed on dispose.</param>
    /// <param name="log">The world's log; by default the console and a log file in the data folder.</param>
    public LevelRunner(string? assetsRoot = null, string? dataDir = null, Log? log = null)
    {
        _ownsDataDir = dataDir == null;
        _dataDir = dataDir != null ? Path.GetFullPath(dataDir) : Path.Combine(Path.GetTempPath(), "inkblast-play-" + Guid.NewGuid().ToString("N"));
        // One copy of the game per data folder: a runner on a folder in use saves nothing there.
        _claim = DataFolderClaim.Take(_dataDir);
        _claim.CheckHeadless();
        log ??= _claim.SavingOff == null
            ? new Log(new ConsoleLogSink(), new FileLogSink(Path.Combine(_dataDir, "inkblast.log")))
            : new Log(new ConsoleLogSink());
        World = new World(new WorldOptions { AssetsRoot = assetsRoot, Log = log, Seed = 1 });
        GameWorld.Current = World;
        Platform.Install(World, new PlatformOptions
        {
            DataFolder = _dataDir,
            SavingOff = _claim.SavingOff,
            Reachability = new FixedReachability(Reachability.None),
            Offline = true,
        });
        Runner = new HeadlessRunner(World);
        Boot();
    }

    public World World { get; }
    public HeadlessRunner Runner { get; }

    public int LevelCount => GameManager.Instance.levelsData?.levels.Length ?? 0;

    private void Boot()
    {
        // Any scene with the boot loader brings the services up; the game manager then opens the menu.
        World.Scenes.Load("LevelSelect");
        Runner.RunUntil(() => World.Scenes.LoadCount >= 2 && PlayerData.Exists, 30);
        Runner.RunFrames(2);
    }

    /// <summary>
    /// Opens level <paramref name="number"/> (counting from 1) and lets it start; returns the
    /// milliseconds from asking for the "Level" scene to the end of its first drawn frame.
    /// </summary>
    public double Open(int number)
    {
        PlayerData.Instance.curLevel = number - 1;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        World.Scenes.Load("Level");
        Runner.RunUntil(() => World.Scenes.ActiveScene.Name == "Level", 10);
        var firstFrame = clock.Elapsed.TotalMilliseconds;
        Runner.RunUntil(() => LevelManager.Instance != null, 10);
        Runner.RunFrames(2);
        return firstFrame;
    }

    /// <summary>
    /// Opens a level that is not in the catalogue (a level file, the editor's level): it is added
    /// after the catalogue's last level, in this runner's world only, and opened; returns its number.
    /// </summary>
    public int Open(Template level, string name)
    {
        var data = GameManager.Instance.levelsData ?? throw new InvalidOperationException("The level catalogue did not load.");
        data.levels = data.levels.Append(new Level { name = name, scenePrefab = level }).ToArray();
        var number = data.levels.Length;
        Open(number);
        return number;
    }

    /// <summary>The level's own solution: its hint chains, segment by segment, in world points.</summary>
    public List<Vector2[]> Solution() => SolutionOf(World);

    /// <summary>
    /// The solution of the level on show, in world points: its hint chains, segment by segment, then
    /// its taps (on a level played by dropping bombs), each a press and a let-go on one spot.
    /// </summary>
    public static List<Vector2[]> SolutionOf(World world) =>
        HintChains(world).SelectMany(chain => chain).Select(PointsOf).Concat(world.FindObjectsOfType<HintTap>().Select(t => TapAt(t.Point))).ToList();

    /// <summary>A tap as the stroke driver makes one: a press and a let-go a hair's breadth apart.</summary>
    public static Vector2[] TapAt(Vector2 point) => new[] { point, point + new Vector2(0.02f, 0) };

    /// <summary>Every hint chain of the level, first segment first.</summary>
    public static List<List<HintLine>> HintChains(World world)
    {
        var chains = new List<List<HintLine>>();
        foreach (var first in world.FindObjectsOfType<HintLine>().Where(h => h.first))
        {
            var seen = new HashSet<HintLine>();
            var chain = new List<HintLine>();
            for (var h = first; h != null && seen.Add(h); h = h.nextLine)
                if (h.line != null && h.line.PositionCount >= 2) chain.Add(h);
            chains.Add(chain);
        }
        return chains;
    }

    /// <summary>A hint segment's line in world points.</summary>
    public static Vector2[] PointsOf(HintLine h)
    {
        var line = h.line!;
        var points = new Vector2[line.PositionCount];
        for (var i = 0; i < points.Length; i++)
        {
            var p = line.GetPosition(i);
            var w = line.UseWorldSpace ? p : h.Transform.TransformPoint(p);
            points[i] = new Vector2(w.X, w.Y);
        }
        return points;
    }

    /// <summary>
    /// Waits <paramref name="delaySeconds"/> with the level open, draws the strokes one after
    /// another, then plays on until <paramref name="seconds"/> have passed since the first stroke:
    /// counted in frames of the runner's frame length, not in game time, so a run ends where game time
    /// stands still (a stroke that pressed the pause button), and never later than
    /// <paramref name="realLimit"/> of the machine's own time (a minute by default) whatever a frame
    /// costs. A level left paused says so.
    /// </summary>
    public LevelOutcome Play(int number, IReadOnlyList<Vector2[]> strokes, float seconds, float delaySeconds = 0, TimeSpan? realLimit = null)
    {
        if (delaySeconds > 0) Runner.RunFrames((int)FramesFor(delaySeconds));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var limit = realLimit ?? TimeSpan.FromMinutes(1);
        var start = World.Time.Time;
        var firstFrame = Runner.FramesRun;
        var driver = Driver();
        foreach (var stroke in strokes)
        {
            // Every stroke is drawn (a stroke takes a frame a point) unless the machine's time is up.
            if (stroke.Length == 0 || clock.Elapsed >= limit) continue;
            driver.Draw(Runner, Densify(stroke, driver.Reachable));
            Runner.RunFrames(2);
        }
        return PlayOn(number, start, firstFrame, seconds, clock, limit);
    }

    /// <summary>
    /// The paid hint: the reward is granted at once (no video), and each segment is traced as soon
    /// as it shows, as a player following the hint would, and then each tap mark is tapped as soon
    /// as it shows; then play goes on for up to
    /// <paramref name="seconds"/>. A segment that never shows within 10 s ends the tracing.
    /// </summary>
    public LevelOutcome PlayHint(int number, float seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var start = World.Time.Time;
        var firstFrame = Runner.FramesRun;
        var level = LevelManager.Instance;
        if (level == null) return Outcome(number, 0);
        var chains = HintChains(World);
        level.ShowHint();
        var driver = Driver();
        foreach (var segment in chains.SelectMany(c => c))
        {
            var frames = (int)FramesFor(10f);
            while (!(segment.coll?.Enabled ?? false) && !segment.visible && frames-- > 0) Runner.RunFrame();
            if (segment.visible) continue;
            if (!(segment.coll?.Enabled ?? false)) break;
            driver.Draw(Runner, Densify(PointsOf(segment)));
            Runner.RunFrames(2);
        }
        // Then each tap mark, tapped as soon as it shows.
        foreach (var tap in World.FindObjectsOfType<HintTap>())
        {
            var frames = (int)FramesFor(10f);
            while (tap.IsAlive() && !tap.shown && frames-- > 0) Runner.RunFrame();
            if (!tap.IsAlive() || !tap.shown) break;
            driver.Draw(Runner, TapAt(tap.Point));
            Runner.RunFrames(2);
        }
        return PlayOn(number, start, firstFrame, seconds, clock, TimeSpan.FromMinutes(1));
    }

    private StrokeDriver Driver() => new(World, (FakeInputSource)InputSystem.Of(World).Source!);

    /// <summary>Frames of the runner's frame length that make up this many seconds.</summary>
    private long FramesFor(float seconds) => (long)MathF.Ceiling(seconds / Runner.FrameDelta - 1e-4f);

    private LevelOutcome PlayOn(int number, float start, long firstFrame, float seconds, System.Diagnostics.Stopwatch clock, TimeSpan limit)
    {
        var frames = FramesFor(seconds);
        bool Over() => Runner.FramesRun - firstFrame >= frames || clock.Elapsed >= limit;
        var level = LevelManager.Instance;
        while (level != null && !level.Completed && !level.GameOver && !Over())
        {
            Runner.RunFrame();
            level = LevelManager.Instance;
        }
        return Outcome(number, World.Time.Time - start);
    }

    private LevelOutcome Outcome(int number, float seconds)
    {
        var level = LevelManager.Instance;
        var draw = DrawScript.instance;
        var ink = draw?.inkCounter ?? 0;
        var max = draw?.maxInk ?? 0;
        var outcome = level == null ? "undecided" : level.GameOver ? "lost" : level.Completed ? "won" : level.Paused ? "paused" : "undecided";
        var stars = 0;
        if (outcome == "won")
        {
            var f = max > 0 ? ink / max : 0;
            stars = f >= ResultPanel.threeStarsThreshold ? 3 : f >= ResultPanel.twoStarsThreshold ? 2 : 1;
        }
        return new LevelOutcome(number, outcome, seconds, ink, max, stars, level?.StickmanCount ?? 0);
    }

    /// <summary>
    /// A stroke's corners, each brought within the level's area by <paramref name="reach"/> when
    /// given (strokes from outside: files, scripts), with points every few centimetres between them,
    /// as a hand would move.
    /// </summary>
    public static Vector2[] Densify(Vector2[] corners, Func<Vector2, Vector2>? reach = null)
    {
        const float step = 0.15f;
        reach ??= static p => p;
        var points = new List<Vector2> { reach(corners[0]) };
        for (var i = 1; i < corners.Length; i++)
        {
            var a = reach(corners[i - 1]);
            var b = reach(corners[i]);
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / step));
            for (var k = 1; k <= n; k++) points.Add(Vector2.Lerp(a, b, k / (float)n));
        }
        return points.ToArray();
    }

    public void Dispose()
    {
        World.Shutdown();
        GameWorld.Forget(World);
        // What the run saved reaches the disk before the runner (and perhaps its folder) goes.
        World.Systems.Get<KeyValueStore>()?.WaitForWrites();
        _claim.Dispose();
        if (!_ownsDataDir) return;
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
