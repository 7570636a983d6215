using System.Diagnostics;
using System.Globalization;

namespace Inkblast.Bench.Piles;

/// <summary>
/// `--stroke-piles [CSV]`: piles of 1, 5, 20, 50 and 100 strokes of 2.5 and 7 units, each built in
/// its own world, measured one after another in one process: the whole headless frame (median and
/// worst of 300, once the pile has rested 5 s), how long after the last stroke every line sleeps,
/// the pieces and bodies the solver holds. Writes the figures as CSV for the plot.
/// </summary>
public static class StrokePileRun
{
    public static readonly int[] Counts = { 1, 5, 20, 50, 100 };
    public static readonly float[] Lengths = { 2.5f, 7f };

    public static int Run(string[] args)
    {
        var csv = args.Length > 0 ? args[0] : null;
        var rows = new List<string> { "length,strokes,median_ms,worst_ms,asleep_after_s,awake_at_end,pieces_per_stroke,contact_pairs,touching" };
        Console.WriteLine("| strokes | length | frame median | frame worst | all asleep after the last stroke | awake at the end | pieces per stroke | contact pairs (touching) |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|");
        // A first small pile compiles the hot paths, so the first row is not a cold one.
        using (var warm = new StrokePile()) warm.Build(5, 7, 2);
        foreach (var length in Lengths)
        foreach (var count in Counts)
        {
            using var pile = new StrokePile();
            for (var i = 0; i < count; i++)
            {
                pile.Drop(length);
                for (var f = 0; f < 10; f++) pile.Frame();
            }
            // Asleep: every line at rest in the solver, counted from the last stroke's drop.
            var asleepAfter = float.NaN;
            for (var f = 0; f < 60 / StrokePile.Dt; f++)
            {
                if (pile.Awake() == 0)
                {
                    asleepAfter = (f + 10) * StrokePile.Dt;
                    break;
                }
                pile.Frame();
            }
            for (var f = 0; f < 5 / StrokePile.Dt; f++) pile.Frame();
            var times = new double[300];
            for (var f = 0; f < times.Length; f++)
            {
                var start = Stopwatch.GetTimestamp();
                pile.Frame();
                times[f] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            }
            Array.Sort(times);
            var load = pile.Physics.CountLoad();
            var pieces = pile.Lines.Average(l => l.Object.GetComponent<Inkblast.Engine.Physics.PolygonCollider>()!.PieceCount);
            var asleep = float.IsNaN(asleepAfter) ? "not within 60 s" : asleepAfter.ToString("0.0", CultureInfo.InvariantCulture) + " s";
            Console.WriteLine($"| {count} | {length:0.0} | {times[150]:0.000} ms | {times[^1]:0.000} ms | {asleep} | {pile.Awake()} | {pieces:0.0} | {load.ContactPairs} ({load.TouchingContacts}) |");
            rows.Add(string.Join(',', length.ToString(CultureInfo.InvariantCulture), count, times[150].ToString("0.0000", CultureInfo.InvariantCulture), times[^1].ToString("0.0000", CultureInfo.InvariantCulture),
                float.IsNaN(asleepAfter) ? "" : asleepAfter.ToString("0.00", CultureInfo.InvariantCulture), pile.Awake(), pieces.ToString("0.0", CultureInfo.InvariantCulture), load.ContactPairs, load.TouchingContacts));
        }
        if (csv != null) File.WriteAllLines(csv, rows);
        return 0;
    }
}
