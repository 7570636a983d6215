using System.Numerics;
using Game.Audit;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Storage;

namespace Game.Tests.Levels;

/// <summary>
/// The headless runner under the audit: how a play ends and what it is counted as, what it reads of
/// a level before play, and what it leaves behind.
/// </summary>
public class LevelRunnerTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "levels", "fixtures", name);

    /// <summary>
    /// A line lying on the fixture's floor, far left of the bomb: like any stroke there it sets the
    /// bomb falling onto the stickman, and it costs its length of the level's 10 units of ink.
    /// </summary>
    public static Vector2[] FloorLine(float length) => new[] { new Vector2(-9f, -1.8f), new Vector2(-9f + length, -1.8f) };

    [Fact]
    public void A_play_ends_at_the_win_with_the_stars_the_ink_left_earns_and_one_where_nothing_happens_lasts_its_whole_time()
    {
        AuditTrial[] Trials(LevelLayout _) =>
        [
            new(TrialKind.Cheap, "1 unit", new[] { FloorLine(1) }),
            new(TrialKind.Cheap, "5 units", new[] { FloorLine(5) }),
            new(TrialKind.Cheap, "8 units", new[] { FloorLine(8) }),
            new(TrialKind.Cheap, "an empty stroke, then 1 unit", new[] { Array.Empty<Vector2>(), FloorLine(1) }),
            new(TrialKind.Nothing, "nothing drawn", Array.Empty<Vector2[]>()),
            new(TrialKind.Hint, "paid hint", Array.Empty<Vector2[]>()),
        ];
        var progress = new List<string>();

        var report = LevelAudit.Run(LevelSource.FromFile(Fixture("AnyStrokeWins.json")), new AuditOptions { Threads = 4, Trials = Trials },
            line => { lock (progress) progress.Add(line); });

        var plays = report.Results.ToDictionary(r => r.Trial.Name, r => r.Outcome);
        // 90 %, 50 % and 20 % of the ink left: three stars from 70 %, two from 35 %, else one.
        Assert.Equal(("won", 3), (plays["1 unit"].Outcome, plays["1 unit"].Stars));
        Assert.Equal(("won", 2), (plays["5 units"].Outcome, plays["5 units"].Stars));
        Assert.Equal(("won", 1), (plays["8 units"].Outcome, plays["8 units"].Stars));
        Assert.Equal(("won", 3), (plays["an empty stroke, then 1 unit"].Outcome, plays["an empty stroke, then 1 unit"].Stars));
        // The bomb drops onto the stickman within a second or two: the play stops there, not at 20 s.
        Assert.All(report.Results.Where(r => r.Trial.Kind == TrialKind.Cheap), r => Assert.InRange(r.Outcome.Seconds, 0.2f, 5f));
        Assert.Equal("undecided", plays["nothing drawn"].Outcome);
        Assert.InRange(plays["nothing drawn"].Seconds, 19.9f, 20.1f);
        // The hint's one segment shows after half a second, is traced at once and wins a moment later.
        Assert.True(report.Hint!.Won);
        Assert.InRange(report.Hint.Outcome.Seconds, 0.5f, 4f);
        Assert.Equal("level audit: 6/6 plays", progress[^1]);
    }

    [Fact]
    public void A_moment_is_drawn_that_long_after_the_level_opens_so_on_the_countdown_level_a_late_solution_loses()
    {
        // Level 26: the bomb drops by itself when the countdown says GO, a few seconds in.
        AuditTrial[] Trials(LevelLayout level) =>
        [
            new(TrialKind.Moment, "early", level.Solution, 0.5f),
            new(TrialKind.Moment, "late", level.Solution, 9.5f),
        ];

        var report = LevelAudit.Run(LevelSource.Catalogue(26), new AuditOptions { Threads = 2, Trials = Trials });

        Assert.Equal(new[] { "won", "lost" }, report.Results.Select(r => r.Outcome.Outcome));
    }

    public static TheoryData<string, string?> Rhythms() => new()
    {
        { "AnyStrokeWins", null },
        { "26", "the start countdown" },
        { "16", "the gravity changer's countdown" },
        { "51", "the cart driving to and fro under the chute's end" },
    };

    [Theory]
    [MemberData(nameof(Rhythms))]
    public void The_layout_says_what_on_screen_shows_a_levels_timing_and_nothing_for_a_level_without(string level, string? shownBy)
    {
        var source = int.TryParse(level, out var n) ? LevelSource.Catalogue(n) : LevelSource.FromFile(Fixture(level + ".json"));

        var report = LevelAudit.Run(source, new AuditOptions { Threads = 1, Trials = _ => [] });

        Assert.Equal(shownBy, report.Layout!.RhythmShownBy);
    }

    [Fact]
    public void The_layout_is_the_level_as_it_stands_before_play_with_the_hint_in_world_points_wherever_its_object_is()
    {
        // The fixture's hint object moved by (0.5, 0.25): its line's points are its own, so the solution moves with it.
        var json = File.ReadAllText(Fixture("AnyStrokeWins.json"));
        var moved = json.Replace("\"name\": \"Hint 1\",\n          \"position\": [0, 0]", "\"name\": \"Hint 1\",\n          \"position\": [0.5, 0.25]", StringComparison.Ordinal);
        Assert.NotEqual(json, moved);

        var layout = LevelAudit.Run(LevelSource.FromJson(moved, "moved hint"), new AuditOptions { Threads = 1, Trials = _ => [] }).Layout!;

        var stroke = Assert.Single(layout.Solution);
        Assert.Equal(new[] { new Vector2(-6f, -1.35f), new Vector2(-5f, -1.35f) }, stroke.Select(p => new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3))));
        Assert.Equal(1f, layout.SolutionLength, 3);
        var bomb = Assert.Single(layout.Bombs);
        Assert.Equal((new Vector2(2, 0.5f), 0.35f), (bomb.Centre, bomb.Radius));
        Assert.Equal(new Vector2(2, -2), Assert.Single(layout.Stickmen));
        Assert.Equal(10f, layout.MaxInk);
    }

    [Fact]
    public void A_runner_keeps_a_given_data_folder_with_what_it_saved_and_lets_go_of_it_but_removes_a_folder_of_its_own()
    {
        var given = Path.Combine(Path.GetTempPath(), $"inkblast-runner-{Guid.NewGuid():N}");
        try
        {
            LevelRunner run;
            using (run = new LevelRunner(dataDir: given, log: Log.Silent())) run.Open(1);

            Assert.True(File.Exists(Path.Combine(given, KeyValueStore.FileName)), "the progress record is not on the disk");
            using (var claim = DataFolderClaim.Take(given)) Assert.False(claim.InUse, "the runner still holds the folder");
            Assert.False(GameWorld.IsSet && ReferenceEquals(GameWorld.Current, run.World), "the ended world is still this thread's game world");

            string own;
            using (var scratch = new LevelRunner(log: Log.Silent())) own = Path.GetDirectoryName(scratch.World.Systems.Get<KeyValueStore>()!.FilePath)!;
            Assert.False(Directory.Exists(own), $"{own} is left behind");
        }
        finally
        {
            if (Directory.Exists(given)) Directory.Delete(given, recursive: true);
        }
    }
}
