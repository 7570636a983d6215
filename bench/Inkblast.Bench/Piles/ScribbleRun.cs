using System.Diagnostics;
using Game.Objects;
using Inkblast.Engine.Physics;

namespace Inkblast.Bench.Piles;

/// <summary>
/// `--scribbles`: each dense scribble of <see cref="Scribbles"/> finished in a level-sized box: the
/// frame of the release (the line's pieces, collider and body, and its first step), then every
/// frame of its fall onto the floor and four seconds of rest (median and worst).
/// </summary>
public static class ScribbleRun
{
    public static int Run(string[] args)
    {
        Console.WriteLine("| scribble | points | pieces | release frame | frame median | frame worst |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        using (var warm = new StrokePile()) { warm.Build(3, 7, 1); LineSolid.Make(warm.World.CreateObject("Line"), Scribbles.Make("loops"), 0.1f); warm.Frame(); }
        foreach (var kind in Scribbles.Kinds)
        {
            using var pile = new StrokePile();
            pile.Frame();
            var points = Scribbles.Make(kind);
            var start = Stopwatch.GetTimestamp();
            var line = pile.World.CreateObject("Line");
            LineSolid.Make(line, points, 0.1f);
            pile.Frame();
            var release = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var times = new double[300];
            for (var f = 0; f < times.Length; f++)
            {
                var t0 = Stopwatch.GetTimestamp();
                pile.Frame();
                times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Array.Sort(times);
            Console.WriteLine($"| {kind} | {points.Count} | {line.GetComponent<PolygonCollider>()!.PieceCount} | {release:0.0} ms | {times[150]:0.000} ms | {times[^1]:0.0} ms |");
        }
        return 0;
    }
}
