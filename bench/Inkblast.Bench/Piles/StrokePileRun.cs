using System.Diagnostics;
using System.Globalization;

namespace Inkblast.Bench.Piles;

/// <summary>
/// `--stroke-piles [CSV]`: piles of 1, 5, 20, 50 and 100 strokes of 2.5 and 7 units, each built in
/// its own world, measured one after another in one process. For each: the whole headless frame
/// while the pile is made (a stroke every 10 frames, then until every line sleeps, at most 60 s)
/// and once it has rested 5 s (300 frames), median and worst; how long after the last stroke every
/// line sleeps; the pieces and contacts the solver holds. Writes the figures as CSV for the plot.
/// </summary>
public static class StrokePileRun
{
    public static readonly int[] Counts = { 1, 5, 20, 50, 100 };
    public static readonly float[] Lengths = { 2.5f, 7f };

    public static int Run(string[] args)
    {
        var csv = args.Length > 0 ? args[0] : null;
        var inv = CultureInfo.InvariantCulture;
        var rows = new List<string> { "length,strokes,piling_median_ms,piling_worst_ms,rest_median_ms,rest_worst_ms,asleep_after_s,awake_at_end,pieces_per_stroke,contact_pairs,touching" };
        Console.WriteLine("| strokes | length | frame while piling: median / worst | frame at rest: median / worst | every line asleep after the last stroke | awake at the end | pieces per stroke | contact pairs (touching) |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|");
        // A first small pile compiles the hot paths, so the first row is not a cold one.
        using (var warm = new StrokePile()) warm.Build(5, 7, 2);
        foreach (var length in Lengths)
        foreach (var count in Counts)
        {
            using var pile = new StrokePile();
            var piling = new List<double>();
            void Timed(List<double> into)
            {
                var start = Stopwatch.GetTimestamp();
                pile.Frame();
                into.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            for (var i = 0; i < count; i++)
            {
                pile.Drop(length);
                for (var f = 0; f < 10; f++) Timed(piling);
            }
            var asleepAfter = float.NaN;
            for (var f = 0; f < 60 / StrokePile.Dt; f++)
            {
                if (pile.Awake() == 0)
                {
                    asleepAfter = (f + 10) * StrokePile.Dt;
                    break;
                }
                Timed(piling);
            }
            for (var f = 0; f < 5 / StrokePile.Dt; f++) pile.Frame();
            var rest = new List<double>();
            for (var f = 0; f < 300; f++) Timed(rest);
            piling.Sort();
            rest.Sort();
            var load = pile.Physics.CountLoad();
            var pieces = pile.Lines.Average(l => l.Object.GetComponent<Inkblast.Engine.Physics.PolygonCollider>()!.PieceCount);
            var asleep = float.IsNaN(asleepAfter) ? "not within 60 s" : asleepAfter.ToString("0.0", inv) + " s";
            Console.WriteLine($"| {count} | {length:0.0} | {piling[piling.Count / 2]:0.000} / {piling[^1]:0.00} ms | {rest[150]:0.000} / {rest[^1]:0.000} ms | {asleep} | {pile.Awake()} | {pieces:0.0} | {load.ContactPairs} ({load.TouchingContacts}) |");
            rows.Add(string.Join(',', length.ToString(inv), count, piling[piling.Count / 2].ToString("0.0000", inv), piling[^1].ToString("0.0000", inv),
                rest[150].ToString("0.0000", inv), rest[^1].ToString("0.0000", inv), float.IsNaN(asleepAfter) ? "" : asleepAfter.ToString("0.00", inv),
                pile.Awake(), pieces.ToString("0.0", inv), load.ContactPairs, load.TouchingContacts));
        }
        if (csv != null) File.WriteAllLines(csv, rows);
        return 0;
    }
}
