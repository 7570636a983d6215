using System.Globalization;
using Game.Audit;

namespace Game.Editor;

/// <summary>
/// The editor's solvability check is the game's level audit itself (the one <c>levels audit</c>
/// runs), played on the level's file text, its findings turned into the lines the editor shows.
/// </summary>
public sealed class AuditLevelCheck : ILevelAudit
{
    private readonly string? _assetsRoot;

    public AuditLevelCheck(string? assetsRoot) => _assetsRoot = assetsRoot;

    public LevelCheckReport Audit(string levelText, string name, CancellationToken cancel)
    {
        var options = new AuditOptions
        {
            AssetsRoot = _assetsRoot,
            // One core is left to the window, which goes on running while the audit plays.
            Threads = Math.Max(1, Environment.ProcessorCount - 1),
        };
        var report = LevelAudit.Run(LevelSource.FromJson(levelText, name), options, cancel: cancel);
        return Describe(report);
    }

    /// <summary>The report as the editor's lines: each rule with how the level fares, then whatever it breaks.</summary>
    public static LevelCheckReport Describe(LevelAuditReport report)
    {
        var lines = new List<LevelCheckLine>();
        if (report.Problem == null)
        {
            var solution = report.Solution;
            lines.Add(new("solution wins with three stars", solution?.WonWithThreeStars == true,
                solution == null ? "not played" : solution.Won ? $"{solution.Outcome.Stars} star(s)" : solution.Outcome.Outcome));
            lines.Add(new("nothing drawn does not win", report.Nothing is not { Won: true }, report.Nothing?.Outcome.Outcome ?? "not played"));
            var cheap = report.Of(TrialKind.Cheap).ToList();
            lines.Add(new("no cheap stroke wins three stars", report.CheapThreeStarWins == 0,
                $"{report.CheapThreeStarWins} of {cheap.Count} win three stars, {report.CheapWins} win"));
            var changes = report.Of(TrialKind.Perturbation).Count();
            lines.Add(new("small slips of the hand still win", changes == 0 || (report.PerturbationWinShare > AuditRules.MinWinShare && report.PerturbationThreeStarShare >= AuditRules.MinThreeStarShare),
                $"{Percent(report.PerturbationWinShare)} win, {Percent(report.PerturbationThreeStarShare)} keep three stars of {changes}"));
            if (report.ChordTrials > 0)
                lines.Add(new("a straight line does not do the shaped stroke's work", report.ChordThreeStarWins == 0,
                    $"{report.ChordThreeStarWins} of {report.ChordTrials} straight chords win three stars"));
            lines.Add(new("the paid hint wins", report.Hint?.Won == true, report.Hint?.Outcome.Outcome ?? "not played"));
        }
        foreach (var breach in report.Breaches) lines.Add(new("broken", false, breach));
        return new LevelCheckReport(report.Passed, lines);
    }

    private static string Percent(float share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + " %";
}
