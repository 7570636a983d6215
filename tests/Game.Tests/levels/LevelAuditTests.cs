/*
 * Tests the level audit with real plays and with invented ones. Some tests call LevelAudit.Run on
 * fixtures or catalogue levels, which plays a battery of trials on worker threads and turns the
 * outcomes into a report. Others hand LevelAuditReport made-up results, so that a rule or a JSON
 * figure can be checked on exact numbers: Play builds one result, Good a set that breaks no rule,
 * and a test spoils a play in it to see which breach appears. The rest cover the stroke geometry
 * and the command-line verb with its exit codes.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Game.Audit;
using Game.Tests.Verbs;

namespace Game.Tests.Levels;

/// <summary>The level audit on small fixture levels, and its rules on made-up plays.</summary>
public class LevelAuditTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "levels", "fixtures", name);

    [Fact]
    public void A_level_that_any_stroke_wins_is_reported_for_its_cheap_wins_alike_on_one_thread_and_on_four()
    {
        var source = LevelSource.FromFile(Fixture("AnyStrokeWins.json"));

        var alone = LevelAudit.Run(source, new AuditOptions { Threads = 1 });
        var together = LevelAudit.Run(source, new AuditOptions { Threads = 4 });

        Assert.False(alone.Passed);
        Assert.True(alone.Solution!.WonWithThreeStars);
        Assert.False(alone.Nothing!.Won);
        // More than ten cheap wins still make a single breach, which names strokes among them,
        // here the wall left of the bomb.
        var breach = Assert.Single(alone.Breaches);
        Assert.Contains("cheap strokes win with three stars", breach);
        Assert.Contains("wall left of the bomb", breach);
        Assert.True(alone.CheapThreeStarWins > 10);
        // Worlds on worker threads share nothing: the same plays end the same way however many run at once.
        Assert.Equal(alone.Results.Select(r => (r.Trial.Name, r.Outcome.Outcome, r.Outcome.Stars, r.Outcome.Seconds)),
            together.Results.Select(r => (r.Trial.Name, r.Outcome.Outcome, r.Outcome.Stars, r.Outcome.Seconds)));
    }

    [Theory]
    [InlineData("ChordWins.json", true)]
    [InlineData("ShapeWins.json", false)]
    public void A_shaped_solution_stroke_is_also_tried_as_the_straight_line_between_its_ends_which_must_not_win_three_stars(string fixture, bool chordWins)
    {
        // Only these three kinds are played. Leaving out the play with nothing drawn or the cheap
        // strokes is no breach, but a missing solution or paid hint is one, so both have to stay
        // in the filter.
        var options = new AuditOptions
        {
            Threads = 2,
            Trials = level => TrialBattery.For(level).Where(t => t.Kind is TrialKind.Solution or TrialKind.Hint or TrialKind.Chord),
        };

        var report = LevelAudit.Run(LevelSource.FromFile(Fixture(fixture)), options);

        Assert.True(report.Solution!.WonWithThreeStars);
        var chord = Assert.Single(report.Of(TrialKind.Chord));
        Assert.Equal(2, Assert.Single(chord.Trial.Strokes).Length);
        Assert.Equal(chordWins, chord.WonWithThreeStars);
        if (chordWins) Assert.Contains("a straight line in place of the shaped stroke wins with three stars", Assert.Single(report.Breaches));
        else Assert.Empty(report.Breaches);
    }

    /// <summary>
    /// For strokes about 3 long, the cases put the border between straight and bent somewhere from
    /// 0.04 to 0.12 away from the line between the ends; the number of points does not matter. The
    /// slanted case stays within 0.04 of its line from (4, 3) to (7, 4.5). The loop's ends
    /// coincide, so it has no such line, yet it must count as shaped.
    /// </summary>
    public static TheoryData<string, Vector2[], bool> Shapes() => new()
    {
        { "two points", new[] { new Vector2(0, 0), new Vector2(3, 0) }, false },
        { "a straight line in pieces, with a hand's wobble", new[] { new Vector2(0, 0), new Vector2(1, 0.04f), new Vector2(2, -0.03f), new Vector2(3, 0) }, false },
        { "a shallow sag", new[] { new Vector2(0, 0), new Vector2(1.5f, -0.12f), new Vector2(3, 0) }, true },
        { "a cup", new[] { new Vector2(0, 1), new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1) }, true },
        { "a slanted straight line in pieces, away from the origin", new[] { new Vector2(4, 3), new Vector2(5, 3.54f), new Vector2(6, 3.97f), new Vector2(7, 4.5f) }, false },
        { "a loop that ends where it began", new[] { new Vector2(4, 2), new Vector2(5, 2), new Vector2(5, 3), new Vector2(4, 2) }, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Only_a_clearly_bent_stroke_counts_as_shaped(string _, Vector2[] stroke, bool shaped)
    {
        Assert.Equal(shaped, TrialBattery.IsShaped(stroke));
        // The first stroke of the pair is straight and yields no chord, so the count depends on
        // the second alone.
        Assert.Equal(shaped ? 1 : 0, TrialBattery.Chords(new[] { new[] { Vector2.Zero, Vector2.One }, stroke }).Count());
    }

    /// <summary>
    /// The first text is valid JSON that points to a template which cannot be found, the second
    /// does not parse. Both must end in a report with one breach, not in an exception.
    /// </summary>
    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"x\", \"children\": [ { \"template\": \"templates/nowhere.json\" } ] } ] }", "cannot be read")]
    [InlineData("not json at all", "cannot be read")]
    public void A_level_that_cannot_be_read_is_reported_as_such(string json, string expected)
    {
        var report = LevelAudit.Run(LevelSource.FromJson(json, "broken"), new AuditOptions { Threads = 2 });

        Assert.False(report.Passed);
        Assert.Contains(expected, Assert.Single(report.Breaches));
        Assert.Empty(report.Results);
        // Its JSON says so and no more: no figures of plays that were never made.
        var written = report.ToJson();
        Assert.Equal(new[] { "level", "name", "passed", "breaches" }, written.Select(p => p.Key));
        Assert.False((bool)written["passed"]!);
    }

    [Fact]
    public void The_json_carries_the_figures_of_the_plays_that_the_plot_and_the_designer_read()
    {
        // The cup is 2 + 1.5 long and the diagonal Line[0] about 1.414, which gives the
        // solutionLength of 4.914 expected below.
        var cup = new[] { new Vector2(0, 0), new Vector2(0, 2), new Vector2(1.5f, 2) };
        var layout = new LevelLayout("made up", new[] { Line[0], cup }, Array.Empty<LevelLayout.Disc>(), Array.Empty<Vector2>(), "a countdown", 10);
        // The solution keeps 8 of 10 ink, hence the solutionInkShare of 0.2. Three of four
        // perturbations win (0.75), two of them with three stars (0.5), and one of two moments
        // wins (0.5). The lost moment is no breach, because the layout says that a countdown shows
        // the rhythm.
        var plays = new List<TrialResult>
        {
            Play(TrialKind.Solution, "won", 3),
            Play(TrialKind.Nothing, "lost", 0),
            Play(TrialKind.Hint, "won", 2),
            Play(TrialKind.Perturbation, "won", 3, name: "p1"),
            Play(TrialKind.Perturbation, "won", 3, name: "p2"),
            Play(TrialKind.Perturbation, "won", 2, name: "p3"),
            Play(TrialKind.Perturbation, "lost", 0, name: "p4"),
            Play(TrialKind.Moment, "won", 3, 0.5f, "m1"),
            Play(TrialKind.Moment, "lost", 0, 1f, "m2"),
            Play(TrialKind.Cheap, "won", 1, name: "c1"),
            Play(TrialKind.Cheap, "lost", 0, name: "c2"),
            Play(TrialKind.Cheap, "won", 2, name: "c3"),
            Play(TrialKind.Chord, "won", 2, name: "stroke 2 as a straight line"),
        };
        var report = new LevelAuditReport(LevelSource.FromJson("{}", "mine"), layout, plays, null);

        var expected = JsonNode.Parse("""
            {
              "level": "mine", "name": "made up", "passed": true, "breaches": [],
              "strokes": 2, "solutionLength": 4.914, "rhythmShownBy": "a countdown",
              "solution": { "outcome": "won", "stars": 3, "inkLeft": 8, "seconds": 1 },
              "solutionInkShare": 0.2,
              "nothingDrawn": { "outcome": "lost", "stars": 0, "inkLeft": 5, "seconds": 1 },
              "paidHint": { "outcome": "won", "stars": 2, "inkLeft": 5, "seconds": 1 },
              "perturbations": { "count": 4, "winShare": 0.75, "threeStarShare": 0.5, "losing": ["p4"] },
              "moments": { "count": 2, "winShare": 0.5, "losing": ["m2"] },
              "cheapStrokes": { "count": 3, "wins": 2, "threeStarWins": 0, "winning": ["c1", "c3"] },
              "straightChords": { "count": 1, "wins": 1, "threeStarWins": 0, "results": [ { "name": "stroke 2 as a straight line", "outcome": "won", "stars": 2 } ] },
              "fragility": 0.375
            }
            """);
        var brief = report.ToJson(withTrials: false);
        Assert.True(JsonNode.DeepEquals(expected, brief), brief.ToJsonString());

        var trials = report.ToJson()["trials"]!.AsArray();
        // The trials keep the order of the plays, which makes index 6 below the lost perturbation
        // p4.
        Assert.Equal(plays.Select(p => p.Trial.Name), trials.Select(t => (string)t!["name"]!));
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""
            { "kind": "perturbation", "name": "p4", "outcome": "lost", "stars": 0, "inkLeft": 5, "seconds": 1, "strokes": [ [ [0, 0], [1, 1] ] ] }
            """), trials[6]), trials[6]!.ToJsonString());
    }

    [Fact]
    public void A_report_of_a_battery_without_slips_or_moments_counts_their_shares_as_none_and_still_writes_its_json()
    {
        // With no perturbations and no moments each share is 0 out of 0. It has to come out as 0,
        // since NaN cannot be written as a JSON number, and that 0 must not count as breaking the
        // rule that most slips win.
        var report = Report(new List<TrialResult> { Play(TrialKind.Solution, "won", 3), Play(TrialKind.Hint, "won", 3) });

        Assert.Equal((0f, 0f, 0f), (report.PerturbationWinShare, report.PerturbationThreeStarShare, report.MomentWinShare));
        Assert.Empty(report.Breaches);
        Assert.Equal(0, (double)JsonNode.Parse(report.ToJson().ToJsonString())!["moments"]!["winShare"]!);
    }

    [Fact]
    public void The_audit_reaches_the_first_and_the_last_level_of_the_catalogue_and_refuses_numbers_past_either_end()
    {
        // The names are read straight from the catalogue file, so the count and the order are
        // checked against something other than the audit's own reading.
        var names = JsonNode.Parse(File.ReadAllText(Path.Combine(Assets(), "data", "levels.json")))!["levels"]!.AsArray().Select(l => (string)l!["name"]!).ToList();
        var count = LevelAudit.CatalogueCount();
        Assert.Equal(names.Count, count);

        // Level numbers start at 1, so 0 and count + 1 are the nearest ones outside. The reports
        // must come back in the order of the sources, as they are picked by index below.
        var reports = LevelAudit.Run(new[] { 0, 1, count, count + 1 }.Select(LevelSource.Catalogue).ToList(),
            new AuditOptions { Threads = 4, Trials = level => [new(TrialKind.Solution, "solution", level.Solution)] });

        Assert.Contains("there is no level 0", Assert.Single(reports[0].Breaches));
        Assert.Contains($"there is no level {count + 1}", Assert.Single(reports[3].Breaches));
        Assert.Equal((names[0], true), (reports[1].Layout!.Name, reports[1].Solution!.WonWithThreeStars));
        Assert.Equal((names[^1], true), (reports[2].Layout!.Name, reports[2].Solution!.WonWithThreeStars));
    }

    [Fact]
    public void A_cancelled_audit_stops_starting_plays_and_throws_rather_than_report_plays_it_never_made()
    {
        using var cancel = new CancellationTokenSource();
        var options = new AuditOptions
        {
            Threads = 2,
            Trials = _ => Enumerable.Range(1, 150).Select(i => new AuditTrial(TrialKind.Cheap, $"line {i}", new[] { LevelRunnerTests.FloorLine(1) })),
        };
        var progress = new List<string>();

        // ThrowsAny also accepts TaskCanceledException, which derives from the expected type. The
        // lock guards the list in case the callback runs on a worker thread, and a further
        // progress line after the cancelling one would show up in it.
        Assert.ThrowsAny<OperationCanceledException>(() => LevelAudit.Run(LevelSource.FromFile(Fixture("AnyStrokeWins.json")), options,
            line => { lock (progress) progress.Add(line); cancel.Cancel(); }, cancel.Token));

        // Cancelled at the hundredth play: the one under way on the other thread ends, and no more start.
        Assert.Equal(new[] { "level audit: 100/150 plays" }, progress);
    }

    /// <summary>
    /// Climbs from the test binaries to the first folder that holds assets/data, so the build
    /// output may lie at any depth below it. Reaching the root without a match throws.
    /// </summary>
    private static string Assets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "data"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets");
    }

    /// <summary>
    /// Exit code 1 means that the audit ran and a level broke a rule, 2 that the verb could not do
    /// what was asked.
    /// </summary>
    [Fact]
    public void The_verb_fails_for_a_level_file_that_breaks_a_rule_and_refuses_a_level_that_does_not_exist()
    {
        var output = Path.Combine(Path.GetTempPath(), $"inkblast-audit-{Guid.NewGuid():N}.json");
        try
        {
            var (code, stdout, _) = VerbRunner.Run("levels", "audit", "--file", Fixture("AnyStrokeWins.json"), "--threads", "4", "--out", output);
            Assert.Equal(1, code);
            Assert.Contains("BREAKS", stdout);
            Assert.Contains("cheap strokes win with three stars", stdout);
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(output))!;
            Assert.False((bool)json["passed"]!);
            Assert.Equal("AnyStrokeWins", (string)json["levels"]![0]!["level"]!);
        }
        finally
        {
            File.Delete(output);
        }

        var (missing, _, err) = VerbRunner.Run("levels", "audit", "--level", "999");
        Assert.Equal(2, missing);
        Assert.Contains("There is no level 999", err);

        // Without its assets the catalogue is unreadable, not empty: an audit of all of it would pass having played nothing.
        var nowhere = Path.Combine(Path.GetTempPath(), $"inkblast-no-assets-{Guid.NewGuid():N}");
        var (unread, _, why) = VerbRunner.Run("levels", "audit", "--assets", nowhere);
        Assert.Equal(2, unread);
        Assert.Contains("No level catalogue could be read", why);
    }

    [Fact]
    public void On_the_level_played_by_dropping_bombs_the_solution_and_the_paid_hint_end_with_the_tap_on_the_mark()
    {
        // Level 27: a deflector drawn in the cave, then a tap over the chimney that drops the bomb onto it.
        AuditTrial[] Trials(LevelLayout layout) =>
        [
            new(TrialKind.Solution, "solution", layout.Solution),
            new(TrialKind.Hint, "paid hint", Array.Empty<Vector2[]>()),
            new(TrialKind.Cheap, "the line alone", layout.Solution.Take(layout.Solution.Count - 1).ToArray()),
            new(TrialKind.Cheap, "the tap alone", layout.Solution.TakeLast(1).ToArray()),
        ];
        // The paid hint is given no strokes, as its kind alone makes the audit play the hint. The
        // two cheap trials split the solution into its last stroke, the tap, and what comes before
        // it, to show that neither part is enough.
        var report = LevelAudit.Run(LevelSource.Catalogue(27), new AuditOptions { Threads = 4, Trials = Trials });

        var tap = report.Solution!.Trial.Strokes[^1];
        Assert.True(Vector2.Distance(tap[0], tap[^1]) < 0.05f);
        Assert.True(report.Solution.WonWithThreeStars);
        Assert.True(report.Hint!.Won);
        // The mark is tapped as soon as it shows, not after the 10 s the tracing may wait for it.
        Assert.InRange(report.Hint.Outcome.Seconds, 0, 8);
        var alone = report.Results.Where(r => r.Trial.Kind == TrialKind.Cheap).ToDictionary(r => r.Trial.Name, r => r.Outcome.Outcome);
        // The parts fail in different ways: without the tap no bomb drops and nothing decides the
        // level, while without the deflector the bomb falls and the level is lost.
        Assert.Equal("undecided", alone["the line alone"]);
        Assert.Equal("lost", alone["the tap alone"]);
    }

    /// <summary>
    /// One diagonal stroke shared by the made-up plays and layouts. The JSON test relies on its
    /// points and its length, so a change here alters the figures expected there.
    /// </summary>
    private static readonly Vector2[][] Line = { new[] { Vector2.Zero, Vector2.One } };

    /// <summary>
    /// Builds a result without playing anything. The ink left follows from the stars, 8 of 10 with
    /// three and 5 otherwise, and an empty name is replaced by the kind's.
    /// </summary>
    private static TrialResult Play(TrialKind kind, string outcome, int stars, float delay = 0, string name = "") =>
        new(new AuditTrial(kind, name == "" ? kind.ToString() : name, Line, delay), new LevelOutcome(1, outcome, 1, stars == 3 ? 8 : 5, 10, stars, 0));

    /// <summary>A level whose plays keep every rule; each case below spoils one kind of play.</summary>
    private static List<TrialResult> Good()
    {
        // Order matters: the tests spoil the first play of a kind, and the named box has to come
        // before the other cheap stroke for its name to appear in the breach.
        var plays = new List<TrialResult>
        {
            Play(TrialKind.Solution, "won", 3),
            Play(TrialKind.Nothing, "undecided", 0),
            Play(TrialKind.Hint, "won", 2),
            Play(TrialKind.Cheap, "won", 1, name: "box round the bomb"),
            Play(TrialKind.Cheap, "lost", 0),
        };
        // Six of ten win, five of them with three stars and i = 5 with two. That is just enough
        // for both rules: one three-star win fewer breaks them both.
        for (var i = 0; i < 10; i++) plays.Add(Play(TrialKind.Perturbation, i < 6 ? "won" : "lost", i < 5 ? 3 : i < 6 ? 2 : 0));
        for (var i = 1; i <= 4; i++) plays.Add(Play(TrialKind.Moment, "won", 3, i * 0.5f));
        return plays;
    }

    public static TheoryData<string, TrialKind, string, int, string> Spoilt() => new()
    {
        { "solution with two stars", TrialKind.Solution, "won", 2, "the solution does not win with three stars (won with 2 star(s))" },
        { "solution lost", TrialKind.Solution, "lost", 0, "the solution does not win with three stars (loses)" },
        { "nothing drawn wins", TrialKind.Nothing, "won", 1, "the level is won with nothing drawn" },
        { "paid hint undecided", TrialKind.Hint, "undecided", 0, "the paid hint does not win (stays undecided)" },
        { "cheap three-star win", TrialKind.Cheap, "won", 3, "a cheap stroke wins with three stars: box round the bomb" },
        { "late drawing loses", TrialKind.Moment, "lost", 0, "does not win when drawn at 0.5 s (1 of 4 moments)" },
        // A battery of the caller's own may leave plays out.
        { "solution not played", TrialKind.Solution, NotPlayed, 0, "the solution does not win with three stars (not played)" },
        { "paid hint not played", TrialKind.Hint, NotPlayed, 0, "the paid hint does not win (not played)" },
    };

    /// <summary>
    /// Marks the rows whose play is taken out of the list; it is never stored as an outcome.
    /// </summary>
    private const string NotPlayed = "not played";

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void Each_rule_reports_the_play_that_breaks_it_and_only_that(string _, TrialKind kind, string outcome, int stars, string expected)
    {
        // The unspoilt set must have no breach, or the single one found below could have another
        // cause.
        Assert.Empty(Report(Good()).Breaches);

        var plays = Good();
        var at = plays.FindIndex(p => p.Trial.Kind == kind);
        if (outcome == NotPlayed) plays.RemoveAt(at);
        else plays[at] = plays[at] with { Outcome = plays[at].Outcome with { Outcome = outcome, Stars = stars } };

        Assert.Contains(expected, Assert.Single(Report(plays).Breaches));
    }

    [Fact]
    public void Slips_of_the_hand_must_mostly_win_and_half_keep_three_stars_and_a_shown_rhythm_excuses_late_drawing()
    {
        var plays = Good();
        // Five wins of ten is not "most"; four three-star wins of ten is under half.
        var firstWin = plays.FindIndex(p => p.Trial.Kind == TrialKind.Perturbation);
        // The first win also has three stars, so losing it lowers both counts by one, from 6 and 5
        // to 5 and 4.
        plays[firstWin] = plays[firstWin] with { Outcome = plays[firstWin].Outcome with { Outcome = "lost", Stars = 0 } };
        var breaches = Report(plays).Breaches;
        Assert.Equal(2, breaches.Count);
        Assert.Contains("only 50 % of small changes to the solution win", breaches[0]);
        Assert.Contains("only 40 % of small changes to the solution keep three stars", breaches[1]);

        var late = Good();
        var moment = late.FindIndex(p => p.Trial.Kind == TrialKind.Moment);
        late[moment] = late[moment] with { Outcome = late[moment].Outcome with { Outcome = "lost", Stars = 0 } };
        // The same lost moment is a breach in the Spoilt cases, where the layout names no rhythm.
        Assert.Empty(Report(late, rhythmOnScreen: true).Breaches);
    }

    /// <summary>
    /// Wraps plays in a report on a level with empty JSON, since the rules need only the plays and
    /// the layout. A null rhythm text means that the level shows none, and late drawing is then
    /// held against it.
    /// </summary>
    private static LevelAuditReport Report(List<TrialResult> plays, bool rhythmOnScreen = false) =>
        new(LevelSource.FromJson("{}", "made up"), new LevelLayout("made up", Line, Array.Empty<LevelLayout.Disc>(), Array.Empty<Vector2>(), rhythmOnScreen ? "a countdown" : null, 10), plays, null);

    // A straight stroke, a cup, a stroke drawn point by point (the cut passes its corners) and one too short to cut.
    private static readonly Vector2[] Straight = { new(-1, 0), new(1, 0) };
    private static readonly Vector2[] Bent = { new(0, 1), new(0, 0), new(2, 0), new(2, 1) };
    /// <summary>
    /// The points lie 0.0625 apart (0.05 across, 0.0375 up), so a cut of 0.1 passes the first inner
    /// point and ends within the second segment.
    /// </summary>
    private static readonly Vector2[] Dense = Enumerable.Range(0, 41).Select(i => new Vector2(i * 0.05f, i * 0.05f * 0.75f)).ToArray();
    private static readonly Vector2[] Short = { new(0, 0), new(0.2f, 0) };

    /// <summary>
    /// The first number is asked for at each end, the second is the change expected in the whole
    /// length. Cutting 0.6 from both arms of the cup, each 1 long, takes it from 4 to 2.8. The
    /// short stroke is only 0.2 long, so 0.1 off both ends would leave nothing, and it must come
    /// back with its length and ends unchanged.
    /// </summary>
    public static TheoryData<string, Vector2[], float, float> EndChanges() => new()
    {
        { "straight, longer", Straight, 0.1f, 0.2f },
        { "straight, shorter", Straight, -0.1f, -0.2f },
        { "bent, longer", Bent, 0.05f, 0.1f },
        { "bent, shorter", Bent, -0.6f, -1.2f },
        { "drawn point by point, shorter", Dense, -0.1f, -0.2f },
        { "too short to cut, shorter", Short, -0.1f, 0 },
    };

    [Theory]
    [MemberData(nameof(EndChanges))]
    public void A_stroke_drawn_longer_or_shorter_changes_by_its_two_ends_and_keeps_its_shape(string _, Vector2[] stroke, float perEnd, float change)
    {
        var changed = StrokeChanges.Lengthened(stroke, perEnd);

        Assert.Equal(StrokeChanges.Length(stroke) + change, StrokeChanges.Length(changed), 3);
        // Each end moves by its share, and the stroke still runs from its first end to its last.
        Assert.Equal(MathF.Abs(change / 2), Vector2.Distance(stroke[0], changed[0]), 3);
        Assert.Equal(MathF.Abs(change / 2), Vector2.Distance(stroke[^1], changed[^1]), 3);
        // The bottom of the cup stays where it was.
        if (stroke == Bent) Assert.Contains(new Vector2(2, 0), changed);
    }
}
