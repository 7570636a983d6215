/*
 * Turns the finished plays of one level into a list of broken rules, where an empty list means a
 * pass. LevelAuditReport calls Check from its constructor, and Check reads the plays back through
 * that report by trial kind. Rules are independent and add up, except that a level that could not
 * be opened reports only that problem.
 */
using System.Globalization;

namespace Game.Audit;

/// <summary>
/// The rules every level meets. Each broken rule is one plain sentence in the report.
/// </summary>
public static class AuditRules
{
    /// <summary>More than this share of small changes to the solution must still win.</summary>
    public const float MinWinShare = 0.5f;

    /// <summary>At least this share of small changes to the solution must keep three stars.</summary>
    public const float MinThreeStarShare = 0.5f;

    /// <summary>
    /// Runs while the report is still being built: its Breaches is not set yet, so neither that nor
    /// Passed may be read here.
    /// </summary>
    public static List<string> Check(LevelAuditReport report)
    {
        var broken = new List<string>();
        if (report.Problem != null)
        {
            broken.Add(report.Problem);
            return broken;
        }
        var solution = report.Solution;
        if (solution == null || !solution.WonWithThreeStars)
            broken.Add($"the solution does not win with three stars ({Describe(solution)})");
        var nothing = report.Nothing;
        // A missing play passes this rule, whereas a missing solution or hint counts as broken.
        if (nothing != null && nothing.Won)
            broken.Add("the level is won with nothing drawn");
        var cheap = report.Of(TrialKind.Cheap).Where(r => r.WonWithThreeStars).Select(r => r.Trial.Name).ToList();
        if (cheap.Count > 0)
            broken.Add($"{(cheap.Count == 1 ? "a cheap stroke wins" : $"{cheap.Count} cheap strokes win")} with three stars: {string.Join(", ", cheap)}");
        var changes = report.Of(TrialKind.Perturbation).ToList();
        if (changes.Count > 0)
        {
            // The two limits differ at the edge: with 5 of 10 changes winning with three stars,
            // both shares are 0.5, which breaks this rule but meets the next.
            if (!(report.PerturbationWinShare > MinWinShare))
                broken.Add($"only {Percent(report.PerturbationWinShare)} of small changes to the solution win (more than {Percent(MinWinShare)} must)");
            if (report.PerturbationThreeStarShare < MinThreeStarShare)
                broken.Add($"only {Percent(report.PerturbationThreeStarShare)} of small changes to the solution keep three stars (at least {Percent(MinThreeStarShare)} must)");
        }
        var chords = report.Of(TrialKind.Chord).Where(r => r.WonWithThreeStars).Select(r => r.Trial.Name).ToList();
        if (chords.Count > 0)
            broken.Add($"a straight line in place of the shaped stroke wins with three stars ({string.Join(", ", chords)}): the shape does not matter");
        var moments = report.Of(TrialKind.Moment).ToList();
        var late = moments.Where(r => !r.Won).ToList();
        // One late loss is enough, but only where the screen gives no timing cue.
        if (!report.Layout!.RhythmOnScreen && late.Count > 0)
            broken.Add($"the solution does not win when drawn at {string.Join(", ", late.Select(r => r.Trial.DelaySeconds.ToString("0.##", CultureInfo.InvariantCulture)))} s ({late.Count} of {moments.Count} moments), and nothing on screen shows the level's timing");
        var hint = report.Hint;
        if (hint == null || !hint.Won)
            broken.Add($"the paid hint does not win ({Describe(hint)})");
        return broken;
    }

    /// <summary>
    /// Every outcome other than "won" and "lost", including "paused" and errors, reads as "stays
    /// undecided".
    /// </summary>
    private static string Describe(TrialResult? r) => r == null ? "not played" : r.Won ? $"won with {r.Outcome.Stars} star(s)" : r.Outcome.Outcome == "lost" ? "loses" : "stays undecided";

    /// <summary>
    /// Rounded to whole percents, so 0.496 prints as "50 %" though it is below the limit.
    /// </summary>
    private static string Percent(float share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + " %";
}
