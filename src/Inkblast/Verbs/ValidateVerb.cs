/*
 * Runs the `validate` command: the handler set in Build calls Run, whose return value is the exit
 * code. Run opens one LevelRunner to count the levels, then a new one per level, numbered from 1.
 * The result table goes to standard output, while progress and the empty-catalogue error go to
 * standard error.
 */
using System.CommandLine;
using System.Diagnostics;
using Inkblast.Levels;
using Game.Audit;

namespace Inkblast.Verbs;

/// <summary>validate: every level must be won with three stars by its own solution within 20 s of play.</summary>
internal static class ValidateVerb
{
    /// <summary>
    /// Passed to Play as its time argument; the help text in Build spells out 20 separately, so the
    /// two must change together.
    /// </summary>
    public const float Seconds = 20f;

    public static Command Build()
    {
        var command = new Command("validate", "Play every level with its solution; fail unless each is won with three stars within 20 s");
        command.SetAction(parse => Run(parse));
        return command;
    }

    private static int Run(ParseResult parse)
    {
        var clock = Stopwatch.StartNew();
        int count;
        using (var probe = new LevelRunner(parse.GetValue(CommonOptions.Assets)?.FullName)) count = probe.LevelCount;
        // Without this check the loop would run zero times and report success for 0 levels.
        if (count == 0)
        {
            Console.Error.WriteLine("The level catalogue is empty.");
            return 1;
        }
        Console.WriteLine($"{"level",5}  {"outcome",-9} {"seconds",7} {"ink left",8} {"stars",5}");
        var failed = 0;
        for (var n = 1; n <= count; n++)
        {
            LevelOutcome outcome;
            using (var run = new LevelRunner(parse.GetValue(CommonOptions.Assets)?.FullName))
            {
                run.Open(n);
                outcome = run.Play(n, run.Solution(), Seconds);
            }
            var ok = outcome.WonWithThreeStars;
            if (!ok) failed++;
            // The floor on MaxInk avoids dividing by zero; 30 left of 120 prints as 25%.
            Console.WriteLine($"{n,5}  {outcome.Outcome,-9} {outcome.Seconds,7:0.0} {outcome.InkLeft / Math.Max(outcome.MaxInk, 1e-6f),8:0%} {outcome.Stars,5}{(ok ? "" : "  <- not won with three stars")}");
            Console.Error.WriteLine($"validate: {n}/{count} levels played ({clock.Elapsed.TotalSeconds:0.0} s)");
        }
        Console.WriteLine(failed == 0 ? $"All {count} levels are won with three stars by their solutions ({clock.Elapsed.TotalSeconds:0.0} s)." : $"{failed} of {count} levels fail.");
        return failed == 0 ? 0 : 1;
    }
}
