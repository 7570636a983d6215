/*
 * Checks the shipped chapter and level catalogues against each other, then a level opened from
 * them. The first two tests start the game through a LevelRunner and only then read the catalogues
 * from GameManager.Instance; the second also opens a level and searches its world for what the
 * chapter should have changed. The last test needs no running game: it builds small catalogues by
 * hand to pin down the chapter that OfLevel falls back to.
 */
using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Audio;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;
using Game.Audit;

namespace Game.Tests.Levels;

/// <summary>The chapters of the level set: every level in one, every chapter's look there to be drawn, and a level dressed in it.</summary>
public class ChapterTests
{
    [Fact]
    public void Every_level_names_a_chapter_and_the_six_chapters_follow_one_another_with_all_their_pictures_music_and_names()
    {
        using var run = new LevelRunner(null, null);
        var game = GameManager.Instance;
        var chapters = game.chaptersData!;
        var levels = game.levelsData!.levels;

        Assert.Equal(6, chapters.chapters.Length);
        Assert.Equal(chapters.chapters.Length, chapters.chapters.Select(c => c.id).Distinct().Count());
        var seen = new List<string>();
        for (var i = 0; i < levels.Length; i++)
        {
            var named = chapters.Find(levels[i].chapter);
            Assert.True(named != null, $"level {i + 1} names chapter '{levels[i].chapter}', which is not one of the chapters");
            // An id is added only when it differs from the last one, so the list holds one entry
            // per run of levels: hills, sea, hills gives three entries but two distinct ones,
            // which the check below rejects.
            if (seen.Count == 0 || seen[^1] != named!.id) seen.Add(named!.id);
        }
        // Each chapter is one stretch of levels, in the chapters' own order.
        Assert.Equal(seen.Distinct().Count(), seen.Count);
        // Take allows chapters at the end that no level names, but none skipped before them.
        Assert.Equal(chapters.chapters.Select(c => c.id).Take(seen.Count), seen);

        var words = LocalizationManager.Instance!;
        foreach (var chapter in chapters.chapters)
        {
            Assert.True(chapter.soil?.Texture is { Width: > 0 }, $"{chapter.id}: its ground fill has no picture");
            Assert.True(chapter.edge is { Texture.Width: > 0 }, $"{chapter.id}: its ground edge has no picture");
            Assert.NotEmpty(chapter.sky.Concat(chapter.standing));
            Assert.All(chapter.sky.Concat(chapter.standing), s => Assert.True(s is { Texture.Width: > 0 }, $"{chapter.id}: a doodle has no picture"));
            Assert.True(chapter.music is { Length: > 10f }, $"{chapter.id}: no music");
            // A word that comes back equal to its key counts as a missing translation.
            foreach (var language in new[] { "EN", "RU" })
                Assert.NotEqual(chapter.nameKey, words.GetWord(language, chapter.nameKey));
        }
        // The chapters alternate between the level loops.
        Assert.True(chapters.chapters.Select(c => c.music!.Path).Distinct().Count() >= 3);
        for (var i = 1; i < chapters.chapters.Length; i++) Assert.NotEqual(chapters.chapters[i - 1].music!.Path, chapters.chapters[i].music!.Path);
    }

    [Fact]
    public void A_level_wears_its_chapters_ground_paper_doodles_and_music_and_the_doodles_keep_out_of_play()
    {
        using var run = new LevelRunner(null, null);
        var game = GameManager.Instance;
        var levels = game.levelsData!.levels;
        // The first level outside the opening chapter, so that a look left at the first chapter's
        // cannot pass. FindIndex gives -1 when there is none, which becomes 0 and fails the check
        // below.
        var number = Array.FindIndex(levels, l => l.chapter != levels[0].chapter) + 1;
        Assert.True(number > 1);
        var chapter = game.chaptersData!.Find(levels[number - 1].chapter)!;

        run.Open(number);
        run.Runner.RunFrames(2);
        var world = run.World;

        var earth = world.FindObjectsOfType<Ground>().Where(g => g.takesChapterLook).ToList();
        // Assert.All passes on an empty list, so without this the checks below could pass with no
        // ground to look at.
        Assert.NotEmpty(earth);
        Assert.All(earth, g => Assert.Same(chapter.soil, g.GetComponent<MeshRenderer>()!.SharedMaterial));
        Assert.All(earth, g => Assert.Same(chapter.edge, g.Transform.Find("Grass edge")!.Object.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.Contains(world.FindObjectsOfType<SpriteRenderer>(), r => r.Object.Name == "Paper" && r.Color == chapter.paperTint);

        var look = world.FindObjectOfType<ChapterLook>()!;
        var doodles = look.Transform.Children.Select(c => c.Object).ToList();
        Assert.NotEmpty(doodles);
        var players = world.FindObjectsOfType<Ball>().Select(b => b.Transform.Position)
            .Concat(world.FindObjectsOfType<Ragdoll>().Select(r => r.Transform.Position)).ToList();
        foreach (var doodle in doodles)
        {
            Assert.Empty(doodle.GetComponentsInChildren<Collider>());
            var p = doodle.Transform.Position;
            // A doodle fails only when it is near on both axes: with a clearance of 2 it may stand
            // 1 to the side of a player if it is at least 3 above or below.
            Assert.All(players, q => Assert.False(MathF.Abs(p.X - q.X) < look.clearance && MathF.Abs(p.Y - q.Y) < look.clearance * 1.5f, $"{doodle.Name} stands at {p}, by {q}"));
        }

        var music = world.FindObjectOfType<MusicManager>()!.GetComponent<AudioSource>()!;
        Assert.Same(chapter.music, music.Clip);
    }

    /// <summary>
    /// Which chapter dresses level <c>index</c> of a catalogue whose entries name "sea", nothing and
    /// "moon" (not a chapter): a level naming none or an unknown one, and an index a stale or
    /// tampered record points past the catalogue with, get the first chapter's look, never a crash.
    /// </summary>
    [Theory]
    [InlineData(0, "sea")]
    [InlineData(1, "hills")]
    [InlineData(2, "hills")]
    [InlineData(3, "hills")]
    [InlineData(-1, "hills")]
    public void A_level_is_in_the_chapter_it_names_else_in_the_first(int index, string expected)
    {
        var chapters = new ChaptersData { chapters = new[] { new Chapter { id = "hills" }, new Chapter { id = "sea" } } };
        var levels = new LevelsData { levels = new[] { new Level { chapter = "sea" }, new Level(), new Level { chapter = "moon" } } };

        Assert.Equal(expected, chapters.OfLevel(levels, index)?.id);
        // Without a level catalogue even index 0, which names the sea above, gets the first
        // chapter.
        Assert.Equal("hills", chapters.OfLevel(null, index)?.id);
        // With no chapters there is nothing to fall back to, and the answer is null, not an
        // exception.
        Assert.Null(new ChaptersData().OfLevel(levels, index));
    }
}

