using System.Numerics;
using Game.Managers;
using Game.Objects;
using Game.UI;
using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Input;
using Inkblast.Engine.Network;

namespace Inkblast.Levels;

/// <summary>
/// Plays one level headless through the real scenes: boots the services, opens the "Level" scene at
/// the chosen level, draws strokes with the stroke driver as a player's mouse would, and runs the
/// physics until the level is won or lost or the time is up.
/// </summary>
internal sealed class LevelRunner : IDisposable
{
    private readonly string _dataDir;
    private readonly bool _ownsDataDir;

    public LevelRunner(DirectoryInfo? assets, DirectoryInfo? dataDir)
    {
        _ownsDataDir = dataDir == null;
        _dataDir = dataDir?.FullName ?? Path.Combine(Path.GetTempPath(), "inkblast-play-" + Guid.NewGuid().ToString("N"));
        World = GameSetup.CreateWorld(assets, new DirectoryInfo(_dataDir), developer: false,
            _ => new PlatformOptions { Reachability = new FixedReachability(Reachability.None), Offline = true }, seed: 1);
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

    /// <summary>The level's own solution: its hint chains, segment by segment, in world points.</summary>
    public List<Vector2[]> Solution() => SolutionOf(World);

    /// <summary>The hint chains of the level on show, segment by segment, in world points.</summary>
    public static List<Vector2[]> SolutionOf(World world)
    {
        var strokes = new List<Vector2[]>();
        var hints = world.FindObjectsOfType<HintLine>();
        foreach (var first in hints.Where(h => h.first))
        {
            var seen = new HashSet<HintLine>();
            for (var h = first; h != null && seen.Add(h); h = h.nextLine)
            {
                var line = h.line;
                if (line == null || line.PositionCount < 2) continue;
                var points = new Vector2[line.PositionCount];
                for (var i = 0; i < points.Length; i++)
                {
                    var p = line.GetPosition(i);
                    var w = line.UseWorldSpace ? p : h.Transform.TransformPoint(p);
                    points[i] = new Vector2(w.X, w.Y);
                }
                strokes.Add(points);
            }
        }
        return strokes;
    }

    /// <summary>
    /// Draws the strokes one after another, then plays on until <paramref name="seconds"/> have
    /// passed since the first stroke: counted in frames of the runner's frame length, not in game
    /// time, so a run ends where game time stands still (a stroke that pressed the pause button),
    /// and never later than <paramref name="realLimit"/> of the machine's own time (a minute by
    /// default) whatever a frame costs. A level left paused says so.
    /// </summary>
    public LevelOutcome Play(int number, IReadOnlyList<Vector2[]> strokes, float seconds, TimeSpan? realLimit = null)
    {
        var input = (FakeInputSource)InputSystem.Of(World).Source!;
        var driver = new StrokeDriver(World, input);
        var start = World.Time.Time;
        var firstFrame = Runner.FramesRun;
        var frames = (long)MathF.Ceiling(seconds / Runner.FrameDelta - 1e-4f);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var limit = realLimit ?? TimeSpan.FromMinutes(1);
        bool Over() => Runner.FramesRun - firstFrame >= frames || clock.Elapsed >= limit;
        foreach (var stroke in strokes)
        {
            // Every stroke is drawn (a stroke takes a frame a point) unless the machine's time is up.
            if (clock.Elapsed >= limit) break;
            driver.Draw(Runner, Densify(stroke));
            Runner.RunFrames(2);
        }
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
            var f = ink / max;
            stars = f >= ResultPanel.threeStarsThreshold ? 3 : f >= ResultPanel.twoStarsThreshold ? 2 : 1;
        }
        return new LevelOutcome(number, outcome, seconds, ink, max, stars, level?.StickmanCount ?? 0);
    }

    /// <summary>A stroke's corners with points every few centimetres between them, as a hand would move.</summary>
    internal static Vector2[] Densify(Vector2[] corners)
    {
        const float step = 0.15f;
        var points = new List<Vector2> { corners[0] };
        for (var i = 1; i < corners.Length; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / step));
            for (var k = 1; k <= n; k++) points.Add(Vector2.Lerp(a, b, k / (float)n));
        }
        return points.ToArray();
    }

    public void Dispose()
    {
        World.Shutdown();
        if (!_ownsDataDir) return;
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
