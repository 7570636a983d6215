using System.CommandLine;
using System.Diagnostics;
using System.Runtime;
using Inkblast.Engine.Physics;
using Inkblast.Levels;

namespace Inkblast.Verbs;

/// <summary>
/// bench: plays every level with its solution headless and measures what a player's machine would
/// feel: the frame cost (median and worst), the physics solver's share of it, bytes allocated per
/// frame in steady play, garbage-collection pauses, the time from loading a level to its first
/// frame, and peak memory over the whole run.
/// </summary>
internal static class BenchVerb
{
    public static Command Build()
    {
        var frames = new Option<int>("--frames") { Description = "Frames of play measured per level after the solution is drawn", DefaultValueFactory = _ => 600 };
        var command = new Command("bench", "Measure frame cost, allocation, pauses and loading on every level") { frames };
        command.SetAction(parse => Run(parse, parse.GetValue(frames)));
        return command;
    }

    private static int Run(ParseResult parse, int frames)
    {
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        var total = Stopwatch.StartNew();
        int count;
        using (var probe = new LevelRunner(parse.GetValue(CommonOptions.Assets), null)) count = probe.LevelCount;
        Console.WriteLine("level  load-ms  median-us  p99-us   worst-us  solver-%  alloc-B/frame  gc-pause-ms");
        var worstMedian = 0.0;
        for (var n = 1; n <= count; n++)
        {
            using var run = new LevelRunner(parse.GetValue(CommonOptions.Assets), null);
            var load = Stopwatch.StartNew();
            run.Open(n);
            load.Stop();
            // The solution is drawn (loading aside), then steady play is measured.
            run.Play(n, run.Solution(), seconds: 0.001f);
            var physics = PhysicsWorld.Of(run.World);
            var times = new double[frames];
            var allocs = new long[frames];
            var solverBefore = physics.SolverTicks;
            var pauseBefore = GC.GetTotalPauseDuration();
            var busy = 0L;
            for (var i = 0; i < frames; i++)
            {
                var a = GC.GetAllocatedBytesForCurrentThread();
                var t = Stopwatch.GetTimestamp();
                run.Runner.RunFrame();
                var dt = Stopwatch.GetTimestamp() - t;
                busy += dt;
                times[i] = dt * 1e6 / Stopwatch.Frequency;
                allocs[i] = GC.GetAllocatedBytesForCurrentThread() - a;
            }
            var solver = physics.SolverTicks - solverBefore;
            var pause = (GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds;
            Array.Sort(times);
            Array.Sort(allocs);
            var median = times[frames / 2];
            worstMedian = Math.Max(worstMedian, median);
            Console.WriteLine($"{n,5}  {load.Elapsed.TotalMilliseconds,7:0.0}  {median,9:0}  {times[(int)(frames * 0.99)],7:0}  {times[^1],8:0}  {100.0 * solver / Math.Max(1, busy),7:0}%  {allocs[frames / 2],13}  {pause,11:0.00}");
        }
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine($"heaviest median frame {worstMedian:0} us; peak working set {peak:0} MB; {count} levels in {total.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }
}
