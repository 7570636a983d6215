using System.Diagnostics;
using Game.Objects;
using Inkblast.Engine.Physics;

namespace Inkblast.Bench.Piles;

/// <summary>
/// `--scribbles [REPEATS] [cold]`: each dense scribble of <see cref="Scribbles"/> (1,000, 2,000 and
/// 4,000 points, slow and fast) finished in a level-sized box: the frame of the release (the line's
/// pieces, collider and body, and its first step), split into the line's making and the frame,
/// then every frame of its fall onto the floor and rest (five seconds: median and worst). Each case
/// runs REPEATS times (3) in a fresh box, after a warm-up (none with `cold`: the first releases
/// then time the just-in-time compiler as well, as in a game started from source); the table gives
/// the median release and the median of the worst frames after it, the largest of each in brackets.
/// </summary>
public static class ScribbleRun
{
    public static int Run(string[] args)
    {
        var repeats = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? r : 3;
        var cold = args.Contains("cold");
        Console.WriteLine("| scribble | hand | points | pieces | release frame (largest) | of it: making the line / the frame | frame after: median | frame after: worst (largest) |");
        Console.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|");
        // Warmed up as a game that has drawn for a while (the published build is precompiled):
        // a scribble's methods run thousands of times in one release, and the first release in a
        // fresh process would time the compiler instead.
        for (var round = 0; round < (cold ? 0 : 3); round++)
        {
            foreach (var kind in Scribbles.Kinds)
                foreach (var spacing in new[] { Scribbles.Slow, Scribbles.Fast })
                {
                    using var warm = new StrokePile();
                    LineSolid.Make(warm.World.CreateObject("Line"), Scribbles.Make(kind, 2000, spacing), 0.1f);
                    for (var f = 0; f < 10; f++) warm.Frame();
                }
            Thread.Sleep(300);
        }
        foreach (var (hand, spacing) in new[] { ("slow", Scribbles.Slow), ("fast", Scribbles.Fast) })
            foreach (var count in new[] { 1000, 2000, 4000 })
                foreach (var kind in Scribbles.Kinds)
                {
                    var points = Scribbles.Make(kind, count, spacing);
                    var releases = new double[repeats];
                    var makes = new double[repeats];
                    var worsts = new double[repeats];
                    var medians = new double[repeats];
                    var pieces = 0;
                    for (var k = 0; k < repeats; k++)
                    {
                        using var pile = new StrokePile();
                        pile.Frame();
                        var start = Stopwatch.GetTimestamp();
                        var line = pile.World.CreateObject("Line");
                        LineSolid.Make(line, points, 0.1f);
                        makes[k] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                        pile.Frame();
                        releases[k] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                        pieces = line.GetComponent<PolygonCollider>()!.PieceCount;
                        var times = new double[300];
                        for (var f = 0; f < times.Length; f++)
                        {
                            var t0 = Stopwatch.GetTimestamp();
                            pile.Frame();
                            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                        }
                        Array.Sort(times);
                        medians[k] = times[times.Length / 2];
                        worsts[k] = times[^1];
                    }
                    var release = Median(releases);
                    var make = Median(makes);
                    Console.WriteLine($"| {kind} | {hand} | {points.Count} | {pieces} | {release:0.0} ms ({releases.Max():0.0}) | {make:0.0} / {release - make:0.0} ms | {Median(medians):0.000} ms | {Median(worsts):0.0} ms ({worsts.Max():0.0}) |");
                }
        return 0;
    }

    private static double Median(double[] values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
}
