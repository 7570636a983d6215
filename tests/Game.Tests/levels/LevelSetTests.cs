using Game.Managers;
using Game.Objects;
using Game.Tests.Verbs;
using Game.UI;
using Inkblast.Engine.Data;
using Inkblast.Engine.Rendering;
using Inkblast.Levels;
using Game.Audit;

namespace Game.Tests.Levels;

/// <summary>The real level set, played headless through the real scenes.</summary>
public class LevelSetTests
{
    private const float PlaySeconds = 20f;

    private static int CatalogueCount()
    {
        using var run = new LevelRunner();
        return run.LevelCount;
    }

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= CatalogueCount(); n++) data.Add(n);
        return data;
    }

    [Fact]
    public void Validate_finds_every_level_won_with_three_stars_by_its_own_solution()
    {
        var (code, output, _) = VerbRunner.Run("validate");

        Assert.True(code == 0, output);
        Assert.DoesNotContain("not won", output);
        Assert.Contains($"All {CatalogueCount()} levels are won with three stars", output);
    }

    // A player's "next level" opens level after level in one world, and the solver's order of
    // contacts depends on what that world held before. Each level's solution still wins there, not
    // only in a fresh world as validate and the audit play it: 31's ramp once lay through the corner
    // of its slot, and how the solver pushed it out decided the level, lost after any other level.
    [Fact]
    public void Every_solution_wins_when_its_level_is_opened_after_the_one_before_in_one_world()
    {
        using var run = new LevelRunner();
        var lost = new List<string>();
        for (var n = 1; n <= run.LevelCount; n++)
        {
            run.Open(n);
            var outcome = run.Play(n, run.Solution(), PlaySeconds);
            if (!outcome.WonWithThreeStars) lost.Add($"{n}: {outcome.Outcome}, {outcome.Stars} stars");
        }

        Assert.Empty(lost);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_with_nothing_drawn_does_not_decide_itself(int number)
    {
        using var run = new LevelRunner();
        run.Open(number);
        var countdown = run.World.FindObjectOfType<Counter>() != null;

        var outcome = run.Play(number, Array.Empty<System.Numerics.Vector2[]>(), PlaySeconds);

        Assert.NotEqual("won", outcome.Outcome);
        if (!countdown) Assert.Equal("undecided", outcome.Outcome);
        Assert.True(outcome.StickmenLeft > 0);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_catalogue_entry_has_its_picture_and_a_complete_level(int number)
    {
        using var run = new LevelRunner();
        var entry = GameManager.Instance.levelsData!.levels[number - 1];
        Assert.NotNull(entry.scenePrefab);
        var picture = Assert.IsType<Sprite>(entry.picture);
        Assert.True(picture.Rect.Width > 0 && picture.Rect.Height > 0);

        run.Open(number);

        var level = LevelManager.Instance!;
        Assert.True(level.StickmanCount > 0);
        // A tap-to-drop level has no bomb until the player taps; every other level starts with one.
        if (run.World.FindObjectOfType<SpawnOnClickController>() == null) Assert.NotEmpty(run.World.FindObjectsWithTag("Ball"));
        Assert.NotEmpty(run.World.FindObjectsWithTag("LevelBounds"));
        Assert.Contains(run.World.FindObjectsOfType<HintLine>(), h => h.first);
        Assert.False(level.Completed || level.GameOver);
        // The camera the pointer is read through is the one whose picture of the ground is seen,
        // and it fits the window's shape (a follow camera fits the size its zoom picks).
        var main = RenderSystem.Of(run.World).MainCamera;
        Assert.Same(StrokeDriver.GroundCamera(run.World), main);
        Assert.True(main!.Object.GetComponent<CameraFit>() != null || main.Object.GetComponent<Camera2DFollow>() != null);
    }

    [Fact]
    public void Every_level_of_the_catalogue_has_a_name_and_a_template_of_its_own()
    {
        using var run = new LevelRunner();
        var levels = GameManager.Instance.levelsData!.levels;
        // The audit's table, the editor and the captures tell levels apart by these.
        Assert.Empty(levels.GroupBy(l => l.name).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.Equal(levels.Length, levels.Select(l => l.scenePrefab).Distinct().Count());
        Assert.DoesNotContain(levels, l => string.IsNullOrWhiteSpace(l.name));
    }

    [Fact]
    public void Special_delivery_counts_the_stickman_its_cannon_fires_and_is_won_at_zero_when_both_men_die()
    {
        using var run = new LevelRunner();
        run.Open(23);
        var level = LevelManager.Instance!;
        Assert.Equal(1, level.StickmanCount);
        var cannon = run.World.FindObjectOfType<Cannon>()!;
        Assert.True(run.Runner.RunUntil(() => cannon.objRagdoll != null, 600));
        Assert.Equal(2, level.StickmanCount);

        var outcome = run.Play(23, run.Solution(), PlaySeconds);

        Assert.Equal("won", outcome.Outcome);
        Assert.Equal(0, outcome.StickmenLeft);
        Assert.All(run.World.FindObjectsOfType<Ragdoll>(), man => Assert.False(man.isAlive));
        // The blast's aftermath and the result card that follows change nothing.
        run.Runner.RunSeconds(3);
        Assert.Equal(0, level.StickmanCount);
    }
}
