/*
 * Builds the `levels audit` command and carries it out. Audit refuses bad arguments first, gathers
 * catalogue levels and level files into one list of sources, and hands that list to
 * LevelAudit.Run, which returns the reports. WriteTable and ToJson then turn the same reports into
 * text for people and for programs. The exit code is 2 when an argument is refused or the report
 * can't be written, 1 when a level fails, and 0 otherwise.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Audit;

namespace Inkblast.Verbs;

/// <summary>
/// levels audit: plays every level (or the chosen ones, or level files) many ways headless and
/// checks the rules every level meets; prints a table, writes JSON, exits 1 when a level breaks one.
/// </summary>
internal static class LevelsVerb
{
    public static Command Build()
    {
        var level = new Option<int[]>("--level") { Description = "Audit only this level (counting from 1); may be given more than once", AllowMultipleArgumentsPerToken = true };
        // Unlike --level, which takes `--level 3 5`, this option has to be repeated for a second
        // file: `--file a --file b`.
        var file = new Option<FileInfo[]>("--file") { Description = "Audit a level template file (a level of your own, the editor's level); may be given more than once" };
        var json = new Option<bool>("--json") { Description = "Print the report as JSON in place of the table (the table goes to the error stream)" };
        var output = new Option<FileInfo?>("--out") { Description = "Also write the JSON report to this file" };
        // The value is read by ToJson alone, so without --json or --out it changes nothing.
        var trials = new Option<bool>("--trials") { Description = "Put every play into the JSON, not only the figures" };
        var threads = new Option<int>("--threads") { Description = "Plays at once (default: one per core)", DefaultValueFactory = _ => Environment.ProcessorCount };
        var audit = new Command("audit", "Play each level many ways (solution, slips of the hand, late drawing, the paid hint, cheap strokes, nothing) and check the level rules")
        { level, file, json, output, trials, threads };
        // Option values exist only once a command line is parsed, so they are read inside the
        // action. Missing lists become empty arrays because Audit reads the Length of both without
        // a null check.
        audit.SetAction(parse => Audit(parse, parse.GetValue(level) ?? Array.Empty<int>(), parse.GetValue(file) ?? Array.Empty<FileInfo>(),
            parse.GetValue(json), parse.GetValue(output), parse.GetValue(trials), parse.GetValue(threads)));
        return new Command("levels", "Designer tools for the level set") { audit };
    }

    private static int Audit(ParseResult parse, int[] numbers, FileInfo[] files, bool json, FileInfo? output, bool withTrials, int threads)
    {
        if (threads < 1)
        {
            Console.Error.WriteLine("--threads must be at least 1.");
            return 2;
        }
        var assets = parse.GetValue(CommonOptions.Assets)?.FullName;
        var sources = new List<LevelSource>();
        // The catalogue is left out only when files are given without numbers. With `--level 3
        // --file a.json` both are audited; with neither option the whole catalogue is.
        if (numbers.Length > 0 || files.Length == 0)
        {
            var count = LevelAudit.CatalogueCount(assets);
            // An unreadable catalogue is not an empty one: auditing "all" of it would pass having played nothing.
            if (count == 0)
            {
                Console.Error.WriteLine($"No level catalogue could be read{(assets != null ? $" from {assets}" : "")}: pass the game's assets folder with --assets.");
                return 2;
            }
            // All the wrong numbers are collected for one message: with 40 levels, `--level 0 7
            // 41` reports 0 and 41.
            var bad = numbers.Where(n => n < 1 || n > count).ToList();
            if (bad.Count > 0)
            {
                Console.Error.WriteLine($"There is no level {string.Join(", ", bad)}: the catalogue has levels 1 to {count}.");
                return 2;
            }
            // A repeated number is audited once, so `--level 3 3 1` adds two sources. Files get no
            // such check: one named twice is added twice.
            sources.AddRange((numbers.Length > 0 ? numbers.Distinct() : Enumerable.Range(1, count)).Select(LevelSource.Catalogue));
        }
        foreach (var f in files)
        {
            // Existence is checked while the list is built, so a mistyped path ends the command
            // before any level has been played.
            if (!f.Exists)
            {
                Console.Error.WriteLine($"{f.FullName}: no such file.");
                return 2;
            }
            sources.Add(LevelSource.FromFile(f.FullName));
        }

        var clock = Stopwatch.StartNew();
        var reports = LevelAudit.Run(sources, new AuditOptions { AssetsRoot = assets, Threads = threads }, line => Console.Error.WriteLine(line));
        Console.Error.Flush();
        // Read before the table and JSON are made, so the printed time covers the plays and not
        // the reporting.
        var elapsed = clock.Elapsed.TotalSeconds;

        // Under --json the standard output must hold nothing but the document, or a program
        // reading it could not parse it.
        var table = json ? Console.Error : Console.Out;
        WriteTable(table, reports, elapsed, threads);
        if (json || output != null)
        {
            // The text is made once, so the console and the --out file get the same report.
            var document = ToJson(reports, withTrials);
            var text = document.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine;
            if (json) Console.Out.Write(text);
            if (output != null)
            {
                try
                {
                    // Directory is null when the path is itself a root. CreateDirectory does
                    // nothing for a folder that exists, so no check is needed before it.
                    if (output.Directory != null) Directory.CreateDirectory(output.Directory.FullName);
                    File.WriteAllText(output.FullName, text);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // By now the table, and the JSON if asked for, are already printed. Code 2
                    // takes precedence over the audit's own result, so a caller can't take a
                    // missing report for a pass.
                    Console.Error.WriteLine($"{output.FullName}: cannot write the report ({e.Message}).");
                    return 2;
                }
            }
        }
        return reports.All(r => r.Passed) ? 0 : 1;
    }

    /// <summary>The report as JSON: the rules' thresholds, the battery's size, and one entry per level.</summary>
    internal static JsonObject ToJson(IReadOnlyList<LevelAuditReport> reports, bool withTrials) => new()
    {
        ["rules"] = new JsonObject
        {
            ["minPerturbationWinShare"] = AuditRules.MinWinShare,
            ["minPerturbationThreeStarShare"] = AuditRules.MinThreeStarShare,
            ["shifts"] = new JsonArray(TrialBattery.Shifts.Select(s => (JsonNode?)Math.Round(s, 3)).ToArray()),
            ["endChanges"] = new JsonArray(TrialBattery.EndChanges.Select(s => (JsonNode?)Math.Round(s, 3)).ToArray()),
            ["turnsDegrees"] = new JsonArray(TrialBattery.Turns.Select(s => (JsonNode?)s).ToArray()),
            ["wobbleAmplitude"] = Math.Round(TrialBattery.WobbleAmplitude, 3),
            ["shapedBend"] = Math.Round(TrialBattery.ShapedBend, 3),
            ["momentsSeconds"] = new JsonArray(TrialBattery.Moments().Select(s => (JsonNode?)s).ToArray()),
        },
        ["passed"] = reports.All(r => r.Passed),
        ["levels"] = new JsonArray(reports.Select(r => (JsonNode?)r.ToJson(withTrials)).ToArray()),
    };

    /// <summary>
    /// Needs at least one report, since Max throws on an empty list. Audit meets this by leaving
    /// early when it has no catalogue level or file to play.
    /// </summary>
    internal static void WriteTable(TextWriter o, IReadOnlyList<LevelAuditReport> reports, double seconds, int threads)
    {
        // The column is never narrower than its heading, "level" (5 characters); a longest label
        // of 12 widens it to 12.
        var w = Math.Max(5, reports.Max(r => r.Source.Label.Length));
        o.WriteLine($"{"level".PadLeft(w)}  {"name",-22} {"solution",-9} {"ink",4} {"str",3} {"hint",-5} {"none",-5} {"slips",5} {"win",4} {"3★",4} {"late",5} {"cheap",5} {"3★",3} {"chord",5}  verdict");
        foreach (var r in reports)
        {
            // Names longer than 22 characters would push the later columns out of line: one of 23
            // is cut to 21 plus the ellipsis, which makes 22.
            var name = r.Layout?.Name ?? "";
            if (name.Length > 22) name = name[..21] + "…";
            // Without a layout there is no solution to count strokes of, so the row ends with the
            // problem and the loop goes on.
            if (r.Layout == null)
            {
                o.WriteLine($"{r.Source.Label.PadLeft(w)}  {name,-22} {r.Problem}");
                continue;
            }
            var s = r.Solution;
            // Three cases: "-" when there is no solution result, "won 3★" for a win with its
            // stars, and otherwise the outcome's own word.
            var solution = s == null ? "-" : s.Won ? $"won {s.Outcome.Stars}★" : s.Outcome.Outcome;
            var lateLosses = r.Of(TrialKind.Moment).Count(m => !m.Won);
            // The widths here repeat those of the heading row, so a column changed in one must be
            // changed in the other. They pad short text but don't cut long text.
            o.WriteLine($"{r.Source.Label.PadLeft(w)}  {name,-22} {solution,-9} {Pct(r.SolutionInkShare),4} {r.Layout.Solution.Count,3} {Short(r.Hint),-5} {Short(r.Nothing),-5} {r.Of(TrialKind.Perturbation).Count(),5} {Pct(r.PerturbationWinShare),4} {Pct(r.PerturbationThreeStarShare),4} {lateLosses,5} {r.CheapWins,5} {r.CheapThreeStarWins,3} {Chord(r),5}  {(r.Passed ? "ok" : "BREAKS " + r.Breaches.Count)}");
        }
        // Rows show only how many rules were broken; the breaches themselves follow the table, so
        // they can't disturb its columns.
        foreach (var r in reports.Where(r => !r.Passed))
            foreach (var b in r.Breaches)
                o.WriteLine($"level {r.Source.Label}: {b}");
        var plays = reports.Sum(r => r.Results.Count);
        var passed = reports.Count(r => r.Passed);
        o.WriteLine($"{passed} of {reports.Count} levels pass; {plays} plays in {seconds.ToString("0.0", CultureInfo.InvariantCulture)} s on {threads} thread(s).");
        o.WriteLine("ink: share of the ink the solution uses; slips: small changes to the solution tried, win and 3★ the share of them that win and keep three stars; late: drawing moments up to 10 s that lose; cheap: generic strokes that win, and win with three stars; chord: shaped solution strokes whose straight chord (first point to last) still wins with three stars, of those tried.");
    }

    /// <summary>
    /// "-" means that no chord was tried, which differs from "0/4", where four were tried and none
    /// kept three stars.
    /// </summary>
    private static string Chord(LevelAuditReport r) => r.ChordTrials == 0 ? "-" : $"{r.ChordThreeStarWins}/{r.ChordTrials}";

    /// <summary>
    /// Rounds to a whole percent, so 0.996 shows as "100%": a full figure here doesn't prove that
    /// every play won.
    /// </summary>
    private static string Pct(float share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Each word has at most five characters, to fit the hint and none columns. Errors are matched
    /// by their beginning, "lost" must match exactly, and whatever remains counts as "undec".
    /// </summary>
    private static string Short(TrialResult? r) => r == null ? "-" : r.Won ? "won" : r.Outcome.Outcome.StartsWith("error", StringComparison.Ordinal) ? "error" : r.Outcome.Outcome == "lost" ? "lost" : "undec";
}
