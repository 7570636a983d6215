using System.CommandLine;
using System.Diagnostics;
using System.Runtime;
using Inkblast.Engine.Physics;
using Inkblast.Levels;
using Game.Audit;
using Inkblast.Measuring;

namespace Inkblast.Verbs;

/// <summary>
/// bench: plays every level with its solution headless, one level after another in one world as
/// the game does, and measures what a player's machine would feel: the frame cost (median and
/// worst), the physics library's own step in those frames, bytes allocated per frame in steady play
/// (ours and the library's apart), garbage-collection pauses, the time from asking for the "Level"
/// scene to its first drawn frame, and peak memory over the whole run. A second pass plays the same
/// levels again with a profiler to put the frame's cost down to its parts.
/// </summary>
internal static class BenchVerb
{
    public static Command Build()
    {
        var frames = new Option<int>("--frames") { Description = "Frames of play measured per level after warm-up", DefaultValueFactory = _ => 600 };
        var warmup = new Option<int>("--warmup") { Description = "Frames played after the solution is drawn before measuring", DefaultValueFactory = _ => 30 };
        var noProfile = new Option<bool>("--no-profile") { Description = "Skip the second pass that splits the frame into its parts" };
        var jitWarmup = new Option<int>("--jit-warmup") { Description = "Passes through every level before measuring, so that the measured frames run fully optimised code as a player's do after the first seconds (0: measure the first pass)", DefaultValueFactory = _ => 2 };
        var startup = new Option<int>("--startup") { Description = "Instead: time start-up to the first main-menu frame against a blank MonoGame window, this many launches each (needs a display)" };
        var blank = new Option<FileInfo?>("--blank-window") { Description = "The blank-window program for --startup (default: tools/BlankWindow's Release build)" };
        var validate = new Option<bool>("--validate") { Description = "Instead: time the validate run of every level, in this process" };
        var only = new Option<int[]>("--level") { Description = "Measure only these levels (counting from 1; may be given more than once); the others are still played in the warm-up passes", AllowMultipleArgumentsPerToken = true };
        var command = new Command("bench", "Measure frame cost, allocation, pauses, loading and memory on every level") { frames, warmup, noProfile, jitWarmup, startup, blank, validate, only };
        command.SetAction(parse =>
        {
            if (parse.GetValue(startup) is > 0 and var runs)
                return StartupMeasure.Run(Environment.ProcessPath!, parse.GetValue(blank)?.FullName ?? DefaultBlankWindow(), runs, Console.Out);
            if (parse.GetValue(validate)) return TimeValidate(parse);
            var levels = parse.GetValue(only) is { Length: > 0 } chosen ? new HashSet<int>(chosen) : null;
            return Run(parse, Math.Max(10, parse.GetValue(frames)), Math.Max(0, parse.GetValue(warmup)), !parse.GetValue(noProfile), Math.Max(0, parse.GetValue(jitWarmup)), levels);
        });
        return command;
    }

    private static int Run(ParseResult parse, int frames, int warmup, bool profile, int jitPasses, IReadOnlySet<int>? levels)
    {
        // Measured under the collector setting the window plays with.
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        var assets = parse.GetValue(CommonOptions.Assets);
        var total = Stopwatch.StartNew();
        var rows = new List<LevelFigures>();
        // A short run is over before the runtime has recompiled the frame's code optimised (it waits for
        // calls to settle first), so without these passes the figures would be those of the first
        // seconds after launch, not of play.
        for (var pass = 0; pass < jitPasses; pass++)
        {
            using var warm = new LevelRunner(assets?.FullName);
            for (var n = 1; n <= warm.LevelCount; n++)
            {
                MeasureLevel(warm, n, frames, warmup);
                // Headless, 600 frames take a few tens of milliseconds: give the recompiler the quiet
                // time it waits for, as a player's seconds of play would.
                Thread.Sleep(200);
            }
        }
        if (jitPasses > 0)
            Console.WriteLine($"peak working set over the first run through all levels: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0} MB");
        using (var run = new LevelRunner(assets?.FullName))
        {
            var count = run.LevelCount;
            Console.WriteLine("level  bodies  renderers  world-batches(max)  first-frame-ms  median-us  p99-us  worst-us  worst-unpreempted-us(preempted frames)  solver-us  ratio  engine-us(play/won)  own-B/frame(med/max/frames>0)  solver-B/frame  gc  longest-pause-ms");
            for (var n = 1; n <= count; n++)
            {
                if (levels != null && !levels.Contains(n)) continue;
                var f = MeasureLevel(run, n, frames, warmup);
                rows.Add(f);
                Console.WriteLine($"{n,5}  {f.Bodies,6}  {f.Renderers,9}  {f.MaxWorldBatches,18}  {f.FirstFrameMs,14:0.0}  {f.MedianUs,9:0}  {f.P99Us,6:0}  {f.WorstUs,8:0}  {f.UnpreemptedWorstUs,20:0}({f.Preempted,3})  {f.SolverMedianUs,15:0}  {f.MedianUs / Math.Max(1, f.SolverMedianUs),5:0.00}  {f.EngineInPlayUs,9:0}/{(double.IsNaN(f.EngineAfterWinUs) ? "-" : f.EngineAfterWinUs.ToString("0")),-9}  {f.OwnBytesMedian,10}/{f.OwnBytesMax}/{f.OwnAllocatingFrames,-14}  {f.SolverBytesPerFrame,13:0}  {f.Collections,2}  {f.LongestPauseMs,16:0.00}");
            }
        }
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        if (rows.Count > 0)
        {
            var heaviest = rows.MaxBy(r => r.MedianUs)!;
            Console.WriteLine($"heaviest level {heaviest.Level}: median frame {heaviest.MedianUs:0} us, its solver {heaviest.SolverMedianUs:0} us (ratio {heaviest.MedianUs / Math.Max(1, heaviest.SolverMedianUs):0.00}); worst frame of the run {rows.Max(r => r.WorstUs):0} us ({rows.Max(r => r.UnpreemptedWorstUs):0} us among frames the machine did not interrupt, waits on the disk included; interrupted: {rows.Sum(r => r.Preempted)} of {rows.Count * frames}; frames that waited (disk, lock): {rows.Sum(r => r.Waited)}, the worst of them {rows.Max(r => r.WaitedWorstUs):0} us)");
            // A level the run did not win has no after-the-win figure (NaN).
            static double Busiest(LevelFigures r) => double.IsNaN(r.EngineAfterWinUs) ? r.EngineInPlayUs : Math.Max(r.EngineInPlayUs, r.EngineAfterWinUs);
            var busiest = rows.MaxBy(Busiest)!;
            Console.WriteLine($"engine's own work per frame (all but the solver), median: at most {Busiest(busiest):0} us (level {busiest.Level}); median over levels {Median(rows.Select(r => r.EngineInPlayUs)):0} us in play, {Median(rows.Select(r => r.EngineAfterWinUs).Where(v => !double.IsNaN(v))):0} us after the win");
            Console.WriteLine($"first frame after load: median {Median(rows.Select(r => r.FirstFrameMs)):0.0} ms, worst {rows.Max(r => r.FirstFrameMs):0.0} ms; longest GC pause in play {rows.Max(r => r.LongestPauseMs):0.00} ms; most own bytes in a frame {rows.Max(r => r.OwnBytesMax)}");
        }
        Console.WriteLine($"peak working set {peak:0} MB; {rows.Count} levels in {total.Elapsed.TotalSeconds:0.0} s; GC {(GCSettings.IsServerGC ? "server" : "workstation")}, latency {GCSettings.LatencyMode}");
        if (profile && rows.Count > 0) Profile(assets, rows.Select(r => r.Level).ToList(), frames, warmup);
        return 0;
    }

    private sealed record LevelFigures(int Level, int Bodies, int Renderers, int MaxWorldBatches, double UnpreemptedWorstUs, int Preempted, double FirstFrameMs, double MedianUs, double P99Us, double WorstUs, double SolverMedianUs,
        long OwnBytesMedian, long OwnBytesMax, int OwnAllocatingFrames, double SolverBytesPerFrame, int Collections, double LongestPauseMs,
        double EngineInPlayUs, double EngineAfterWinUs, int Waited, double WaitedWorstUs);

    private static LevelFigures MeasureLevel(LevelRunner run, int n, int frames, int warmup)
    {
        // The window's collector policy: a collection just after each load.
        LoadTimeCollection.Install(run.World);
        var firstFrame = run.Open(n);
        // The solution is drawn and play settles in (warm-up), then steady play is measured.
        run.Play(n, run.Solution(), seconds: 0.001f);
        run.Runner.RunFrames(warmup);
        var physics = PhysicsWorld.Of(run.World);
        var times = new double[frames];
        var solver = new double[frames];
        // The engine's own share of each frame (everything but the solver), in play and once the level is won.
        var engineInPlay = new List<double>(frames);
        var engineAfterWin = new List<double>(frames);
        var own = new long[frames];
        var solverBytes = 0L;
        var collections = 0;
        var longestPause = 0.0;
        var gen0 = GC.CollectionCount(0);
        var preempted = 0;
        var calmWorst = 0.0;
        var waited = 0;
        var waitedWorst = 0.0;
        var maxBatches = 0;
        var render = Inkblast.Engine.Rendering.RenderSystem.Of(run.World);
        for (var i = 0; i < frames; i++)
        {
            var ticks = physics.SolverTicks;
            var libraryBytes = physics.SolverBytes;
            var before = ThreadClock.Now();
            var a = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            run.Runner.RunFrame();
            var dt = Stopwatch.GetTimestamp() - t;
            var after = ThreadClock.Now();
            maxBatches = Math.Max(maxBatches, render.DrawCalls);

            // Frames in which the machine gave the processor to another program are counted apart.
            var wasPreempted = before is { } b && after is { } e && e.Preempted > b.Preempted;
            if (wasPreempted) preempted++;
            else calmWorst = Math.Max(calmWorst, dt * 1e6 / Stopwatch.Frequency);
            // A frame that blocked (a save on the disk, a lock) was not interrupted: it is slow by itself.
            if (before is { } w0 && after is { } w1 && w1.Waited > w0.Waited)
            {
                waited++;
                waitedWorst = Math.Max(waitedWorst, dt * 1e6 / Stopwatch.Frequency);
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - a;
            var lib = physics.SolverBytes - libraryBytes;
            solverBytes += lib;
            own[i] = bytes - lib;
            times[i] = dt * 1e6 / Stopwatch.Frequency;
            solver[i] = (physics.SolverTicks - ticks) * 1e6 / Stopwatch.Frequency;
            (Game.Managers.LevelManager.Instance is { Completed: true } ? engineAfterWin : engineInPlay).Add(times[i] - solver[i]);
            var g = GC.CollectionCount(0);
            if (g != gen0)
            {
                // Read outside the measured frame: the pause of the collection that just ran.
                collections += g - gen0;
                gen0 = g;
                var info = GC.GetGCMemoryInfo(GCKind.Any);
                longestPause = Math.Max(longestPause, info.PauseDurations[0].TotalMilliseconds);
                if (Environment.GetEnvironmentVariable("INKBLAST_BENCH_TRACE") == "1")
                    Console.WriteLine($"  collection in level {n} frame {i}: generation {info.Generation}, pause {info.PauseDurations[0].TotalMilliseconds:0.00} ms, heap {info.HeapSizeBytes / 1048576.0:0} MB, promoted {info.PromotedBytes / 1024.0:0} KB, concurrent {info.Concurrent}");
            }
        }
        // A level won near the end of the window would leave its after-the-win figure to the few frames
        // of the win itself (the panel appearing): play on, outside the frame figures above, until
        // half a window of won frames is counted, or for one more window at most.
        for (var extra = 0; engineAfterWin.Count < frames / 2 && extra < frames; extra++)
        {
            var ticks = physics.SolverTicks;
            var t = Stopwatch.GetTimestamp();
            run.Runner.RunFrame();
            var us = (Stopwatch.GetTimestamp() - t) * 1e6 / Stopwatch.Frequency;
            if (Game.Managers.LevelManager.Instance is { Completed: true })
                engineAfterWin.Add(us - (physics.SolverTicks - ticks) * 1e6 / Stopwatch.Frequency);
        }
        var allocating = own.Count(b => b > 0);
        // INKBLAST_BENCH_TRACE=1: which frames allocated or were slowest, and what the draw list held.
        if (Environment.GetEnvironmentVariable("INKBLAST_BENCH_TRACE") == "1")
        {
            var kinds = run.World.FindObjectsOfType<Inkblast.Engine.Rendering.Renderer>().GroupBy(r => r.GetType().Name).Select(g => $"{g.Key} {g.Count()}");
            Console.WriteLine($"  draw list of level {n}: {render.DrawList.VertexCount} vertices, {render.DrawList.BatchCount} batches; renderers: {string.Join(", ", kinds)}");
            Console.WriteLine($"  slowest frames of level {n}: " + string.Join(" ", times.Select((v, i) => (v, i)).OrderByDescending(x => x.v).Take(5).Select(x => $"{x.i}:{x.v:0}us")));
            Console.WriteLine($"  allocating frames of level {n}: " + string.Join(" ", own.Select((b, i) => (b, i)).Where(x => x.b > 0).Select(x => $"{x.i}:{x.b}")));
        }
        Array.Sort(times);
        Array.Sort(solver);
        Array.Sort(own);
        return new LevelFigures(n, physics.BodyCount, render.RendererCount, maxBatches, calmWorst, preempted, firstFrame, times[frames / 2], times[(int)(frames * 0.99)], times[^1], solver[frames / 2],
            own[frames / 2], own[^1], allocating, solverBytes / (double)frames, collections, longestPause,
            Median(engineInPlay), engineAfterWin.Count == 0 ? double.NaN : Median(engineAfterWin), waited, waitedWorst);
    }

    private static void Profile(DirectoryInfo? assets, IReadOnlyList<int> levels, int frames, int warmup)
    {
        Console.WriteLine();
        Console.WriteLine("Where a frame's time goes (mean us per frame; profiled pass, so a little slower than above)");
        Console.WriteLine("level  " + string.Join("  ", FrameProfile.Parts.Select(p => $"{p,10}")) + "  heaviest hooks");
        using var run = new LevelRunner(assets?.FullName);
        foreach (var n in levels)
        {
            run.Open(n);
            run.Play(n, run.Solution(), seconds: 0.001f);
            run.Runner.RunFrames(warmup);
            var physics = PhysicsWorld.Of(run.World);
            var profile = new FrameProfile();
            run.World.Profiler = profile;
            run.Runner.RunFrames(frames);
            run.World.Profiler = null;
            var parts = string.Join("  ", Enumerable.Range(0, FrameProfile.Parts.Length).Select(i => $"{profile.MicrosPerFrame(i),10:0.0}"));
            var heavy = string.Join(", ", profile.HeaviestClasses(3).Select(c => $"{c.Name} {c.Micros:0.0}"));
            Console.WriteLine($"{n,5}  {parts}  {heavy}");
            var bytes = Enumerable.Range(0, FrameProfile.Parts.Length).Where(i => profile.BytesPerFrame(i) >= 1).Select(i => $"{FrameProfile.Parts[i]} {profile.BytesPerFrame(i):0}");
            var line = string.Join(", ", bytes.Concat(profile.AllocatingClasses().Where(c => c.Bytes >= 1).Select(c => $"{c.Name} {c.Bytes:0}")));
            if (line.Length > 0) Console.WriteLine($"       bytes per frame by part: {line}");
        }
    }

    // The repository's own build of the blank window, found from this program's folder upwards.
    private static string DefaultBlankWindow()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tools", "BlankWindow", "bin", "Release", "net10.0", "Inkblast.BlankWindow");
            if (File.Exists(candidate)) return candidate;
        }
        return "tools/BlankWindow/bin/Release/net10.0/Inkblast.BlankWindow";
    }

    private static int TimeValidate(ParseResult parse)
    {
        var clock = Stopwatch.StartNew();
        var code = Program.BuildCommandLine().Parse(WithAssets(parse, "validate")).Invoke();
        Console.WriteLine($"validate: exit {code} in {clock.Elapsed.TotalSeconds:0.0} s");
        return code;
    }

    private static string[] WithAssets(ParseResult parse, string verb) =>
        parse.GetValue(CommonOptions.Assets) is { } assets ? new[] { "--assets", assets.FullName, verb } : new[] { verb };

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
