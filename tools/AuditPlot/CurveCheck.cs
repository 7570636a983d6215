namespace Inkblast.Tools.AuditPlot;

/// <summary>
/// What the order of the set should show, said in plain sentences where it does not: no level
/// brings in two mechanisms the player has not met yet (each is taught before it is combined), and the chapters' mean difficulty rises, each chapter opening easier than the one
/// before it closed (a resting point). It reads; it never fails the run.
/// </summary>
internal static class CurveCheck
{
    /// <summary>Chapters may dip this much below the one before and still count as rising.</summary>
    public const double Tolerance = 0.02;

    public static List<string> Teaching(IReadOnlyList<string> levels, IReadOnlyList<LevelContent?> content)
    {
        var notes = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < content.Count; i++)
        {
            if (content[i] is not { } here) continue;
            var fresh = here.Mechanisms.Where(m => !seen.Contains(m)).ToList();
            if (fresh.Count > 1)
                notes.Add($"level {levels[i]} brings in {fresh.Count} mechanisms at once ({string.Join(", ", fresh)}); each should be met alone first.");
            seen.UnionWith(here.Mechanisms);
        }
        return notes;
    }

    public static List<(string Chapter, int First, int Last, double Mean)> Chapters(IReadOnlyList<LevelContent?> content, IReadOnlyList<double> difficulty)
    {
        var chapters = new List<(string, int, int, double)>();
        var start = 0;
        for (var i = 1; i <= difficulty.Count; i++)
        {
            if (i < difficulty.Count && content.ElementAtOrDefault(i)?.Chapter == content.ElementAtOrDefault(start)?.Chapter) continue;
            chapters.Add((content.ElementAtOrDefault(start)?.Chapter ?? "", start, i - 1, difficulty.Skip(start).Take(i - start).Average()));
            start = i;
        }
        return chapters;
    }

    public static List<string> Rising(IReadOnlyList<string> levels, IReadOnlyList<LevelContent?> content, IReadOnlyList<double> difficulty)
    {
        var notes = new List<string>();
        var chapters = Chapters(content, difficulty);
        for (var k = 1; k < chapters.Count; k++)
        {
            var (name, first, _, mean) = chapters[k];
            var before = chapters[k - 1];
            if (mean < before.Mean - Tolerance)
                notes.Add($"chapter {name} ({mean:0.00}) is easier on average than chapter {before.Chapter} before it ({before.Mean:0.00}).");
            if (difficulty[first] > difficulty[before.Last])
                notes.Add($"chapter {name} opens on level {levels[first]} ({difficulty[first]:0.00}), harder than level {levels[before.Last]} that closed chapter {before.Chapter} ({difficulty[before.Last]:0.00}): no resting point.");
        }
        return notes;
    }
}
