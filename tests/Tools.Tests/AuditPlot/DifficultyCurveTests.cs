/*
 * Pins down how a level's template becomes a LevelContent, how that content feeds the difficulty
 * index, and which notes CurveCheck gives about a sequence of levels. The first test parses JSON
 * templates; the others build content directly, so a failure in them does not come from template
 * reading. The levels, content and difficulty arrays run in parallel, one entry per level in
 * playing order.
 */
using System.Text.Json.Nodes;
using Inkblast.Tools.AuditPlot;

namespace Inkblast.Tools.Tests.AuditPlot;

/// <summary>What the difficulty curve reads from a level, and what it says of an order.</summary>
public class DifficultyCurveTests
{
    /// <summary>
    /// The last argument is the shaped flag, false here because the curve tests vary only chapter
    /// and mechanisms.
    /// </summary>
    private static LevelContent Level(string chapter, params string[] mechanisms) => new(chapter, new SortedSet<string>(mechanisms), false);

    [Fact]
    public void A_level_is_read_for_its_mechanisms_and_the_shape_of_its_solution()
    {
        var template = JsonNode.Parse("""
        { "objects": [ { "name": "Level", "components": [ { "type": "Transform" } ], "children": [
            { "template": "templates/mechanisms/saw.json" },
            { "template": "templates/mechanisms/rope.json" },
            { "template": "templates/mechanisms/rope_cutter.json" },
            { "template": "templates/cameras/follow_camera.json" },
            { "template": "templates/weather/storm.json" },
            { "template": "templates/stickman/standing.json" },
            { "template": "templates/stickman/hanging.json" },
            { "name": "Tap", "components": [ { "type": "SpawnOnClickController" } ] },
            { "name": "Hint", "components": [ { "type": "HintLine" }, { "type": "LineRenderer", "positions": [[0,0],[1,0],[1,1]] } ] }
        ] } ] }
        """)!;
        var straight = JsonNode.Parse("""
        { "objects": [ { "name": "Hint", "components": [ { "type": "HintLine" }, { "type": "LineRenderer", "positions": [[0,0],[1,0]] } ] },
                       { "name": "Wire", "components": [ { "type": "LineRenderer", "positions": [[0,0],[1,0],[2,2]] } ] } ] }
        """)!;

        var level = LevelContent.FromTemplate(template, "meadow");

        // The rope cutter, camera, weather and standing stickman add nothing, while the
        // click-spawning component counts as "tap to drop" without any template. The names come
        // out in sorted order.
        Assert.Equal(new[] { "hanging stickman", "rope", "saw", "tap to drop" }, level.Mechanisms);
        Assert.True(level.Shaped);
        // Only a hint line's points say the solution is shaped; any other line is scenery.
        Assert.False(LevelContent.FromTemplate(straight).Shaped);
        // Neither a hint line nor a wire counts as a mechanism.
        Assert.Empty(LevelContent.FromTemplate(straight).Mechanisms);
    }

    [Fact]
    public void The_index_adds_strokes_shape_and_mechanisms_to_fragility()
    {
        // One stroke and no content add nothing, leaving fragility alone.
        Assert.Equal(0.25, Difficulty.Of(0.25, 1, null), 6);
        // Three strokes add 0.4, a shaped solution 0.1 and two mechanisms 0.04, for 0.79 in all,
        // compared to six decimals.
        Assert.Equal(0.25 + 0.4 + 0.1 + 0.04, Difficulty.Of(0.25, 3, new LevelContent("", new SortedSet<string> { "saw", "lever" }, true)), 6);
    }

    [Fact]
    public void Teaching_notes_a_level_that_brings_in_two_new_mechanisms_at_once()
    {
        var levels = new[] { "1", "2", "3", "4" };
        // Saw arrives in level 2 and lever in level 3; level 4 combines them but brings in nothing
        // new.
        var taughtOneByOne = new[] { Level("a"), Level("a", "saw"), Level("a", "lever"), Level("a", "saw", "lever") };
        var twoAtOnce = new[] { Level("a"), Level("a", "saw", "lever"), Level("a", "saw"), Level("a", "lever") };

        Assert.Empty(CurveCheck.Teaching(levels, taughtOneByOne));
        var note = Assert.Single(CurveCheck.Teaching(levels, twoAtOnce));
        // Levels are named by their label, and the mechanisms are listed in sorted order, not in
        // the order given above.
        Assert.Contains("level 2 brings in 2 mechanisms at once (lever, saw)", note);
    }

    [Theory]
    [InlineData(new[] { 0.1, 0.2, 0.15, 0.3 }, 0)]          // each chapter harder, each opens below the last close
    [InlineData(new[] { 0.3, 0.4, 0.1, 0.2 }, 1)]           // the second chapter is easier on average
    [InlineData(new[] { 0.1, 0.2, 0.25, 0.3 }, 1)]          // the second chapter opens harder than the first closed
    public void Rising_asks_for_harder_chapters_that_open_on_a_resting_point(double[] difficulty, int notes)
    {
        var levels = new[] { "1", "2", "3", "4" };
        var content = new[] { Level("one"), Level("one"), Level("two"), Level("two") };

        // In the first row the chapters average 0.15 and 0.225, and the second opens at 0.15,
        // below the 0.2 before it. The second row's averages fall from 0.35 to 0.15. The third's
        // rise from 0.15 to 0.275, but 0.25 opens above 0.2.
        Assert.Equal(notes, CurveCheck.Rising(levels, content, difficulty).Count);
        // First and last are zero-based level indexes, both inclusive.
        Assert.Equal(new[] { ("one", 0, 1), ("two", 2, 3) }, CurveCheck.Chapters(content, difficulty).Select(c => (c.Chapter, c.First, c.Last)));
    }
}
