using System.Diagnostics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Input;
using Inkblast.Levels;
using Game.Audit;

namespace Inkblast.Measuring;

/// <summary>
/// The window's measuring run: it notes the first drawn frame of the main menu (printing
/// "first-menu-frame" the moment it is drawn, so a parent process can time it from its own launch),
/// the menu's draw calls for some frames, then opens every level in turn, times the load to the
/// level's first drawn frame (from the request made inside a frame, where the game's own requests
/// are made), draws the level's solution with a scripted pointer and prints the draw
/// calls of each frame of play, for at least the given frames and on until a second after the level
/// is decided (at most 21 s of play). It quits when the last level has been measured.
/// </summary>
internal sealed class WindowMeasure : IFrameAdvanceSystem
{
    private readonly World _world;
    private readonly int _frames;
    private readonly int _lastLevel;
    private readonly Stopwatch _sinceMain;
    private readonly List<int> _calls = new();
    private readonly List<(int Level, double LoadMs, int Min, int Median, int Max)> _levels = new();
    private FakeInputSource? _input;
    private int _level;
    private bool _menuSeen;
    private bool _loading;
    private bool _openDue;
    private int _framesInPart;
    private long _loadStart;
    private double _loadMs;
    private int _strokesDueIn;
    private float _levelStartTime;
    private float _decidedAt = -1;
    private const float MaxSeconds = 21f;

    public WindowMeasure(World world, int frames, int lastLevel, Stopwatch sinceMain)
    {
        _world = world;
        _frames = Math.Max(1, frames);
        _lastLevel = lastLevel;
        _sinceMain = sinceMain;
    }

    public void FrameDrawn(long frame, int drawCalls)
    {
        var scene = _world.Scenes.ActiveScene.Name;
        if (!_menuSeen)
        {
            if (scene != "MainMenu") return;
            _menuSeen = true;
            Console.WriteLine($"first-menu-frame frame={frame} ms-since-main={_sinceMain.Elapsed.TotalMilliseconds:0.0}");
            Console.Out.Flush();
        }

        if (_loading)
        {
            if (scene != "Level") return;
            _loading = false;
            _loadMs = (Stopwatch.GetTimestamp() - _loadStart) * 1000.0 / Stopwatch.Frequency;
            // The level's pieces (its hint lines among them) settle in their first frames; then its
            // solution is drawn as a player would.
            _strokesDueIn = 3;
            _levelStartTime = _world.Time.Time;
        }
        if (_strokesDueIn > 0 && --_strokesDueIn == 0 && LevelManager.Instance != null)
        {
            var driver = new StrokeDriver(_world, _input!);
            foreach (var stroke in LevelRunner.SolutionOf(_world))
            {
                driver.Queue(LevelRunner.Densify(stroke, driver.Reachable));
                _input!.Wait(2);
            }
        }

        Console.WriteLine($"frame {frame} {(_level == 0 ? "MainMenu" : $"Level {_level}")} draw-calls {drawCalls}");
        _calls.Add(drawCalls);
        if (++_framesInPart < _frames) return;
        // A level is followed to its end (the explosion and the result are the busiest frames), for at
        // most the 20 s of play validate allows, and a second more for the result to show.
        var level = LevelManager.Instance;
        var playing = level != null && !level.Completed && !level.GameOver;
        if (_level > 0 && level != null && _world.Time.Time - _levelStartTime < MaxSeconds)
        {
            if (playing) _decidedAt = -1;
            else if (_decidedAt < 0) _decidedAt = _world.Time.Time;
            if (playing || _world.Time.Time - _decidedAt < 1f) return;
        }
        _decidedAt = -1;

        if (_level > 0) Summarise();
        _calls.Clear();
        _framesInPart = 0;
        var count = GameManager.Instance.levelsData?.levels.Length ?? 0;
        if (_level >= Math.Min(count, _lastLevel))
        {
            Finish();
            return;
        }
        _level++;
        // The measuring run has no hand on the mouse: the world keeps its scripted input.
        if (_input == null)
        {
            var system = InputSystem.Of(_world);
            _input = system.Source as FakeInputSource ?? new FakeInputSource();
            system.Source = _input;
        }
        _openDue = true;
    }

    /// <summary>
    /// The next level is asked for inside a frame, after every behaviour's update, as a key or a
    /// routine of the game asks for a scene (a click asks earlier, at the frame's start), and timed
    /// from there.
    /// </summary>
    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (!_openDue) return;
        _openDue = false;
        PlayerData.Instance.curLevel = _level - 1;
        _world.Scenes.Load("Level");
        _loading = true;
        _loadStart = Stopwatch.GetTimestamp();
    }

    private void Summarise()
    {
        var sorted = _calls.OrderBy(c => c).ToArray();
        _levels.Add((_level, _loadMs, sorted[0], sorted[sorted.Length / 2], sorted[^1]));
        var level = LevelManager.Instance;
        var outcome = level == null ? "no level" : level.Completed ? "won" : level.GameOver ? "lost" : level.Paused ? "paused" : "still playing";
        Console.WriteLine($"level {_level}: load to first drawn frame {_loadMs:0.0} ms; draw calls min {sorted[0]} median {sorted[sorted.Length / 2]} max {sorted[^1]} over {sorted.Length} frames; {outcome} after {_world.Time.Time - _levelStartTime:0.0} s of game time");
    }

    private void Finish()
    {
        if (_levels.Count > 0)
        {
            var loads = _levels.Select(l => l.LoadMs).OrderBy(v => v).ToArray();
            Console.WriteLine($"levels measured {_levels.Count}: most draw calls in a frame {_levels.Max(l => l.Max)} (level {_levels.MaxBy(l => l.Max).Level}); load to first frame median {loads[loads.Length / 2]:0.0} ms, worst {loads[^1]:0.0} ms");
        }
        Console.WriteLine($"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0} MB");
        Console.Out.Flush();
        _world.Systems.Get<IApplicationQuit>()?.Quit();
    }
}
