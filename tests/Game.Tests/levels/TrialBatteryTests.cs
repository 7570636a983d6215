/*
 * Builds small level layouts by hand and checks the list of plays that TrialBattery makes from
 * them, without running a level. The tests pick plays by kind, read the numbers back out of each
 * play's name, and recompute from the original stroke or bomb where the points should lie, so a
 * name and its geometry cannot drift apart. Layout supplies the shared scene, and Near, Flat,
 * Spans and DistanceToStroke do the measuring. The sample strokes, bombs and stickmen are
 * constants whose positions the expected numbers depend on, so moving one means checking the
 * ranges again.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Game.Audit;

namespace Game.Tests.Levels;

/// <summary>
/// What the audit's battery tries on a level, built without playing: a battery that quietly tries
/// less (fewer or smaller slips, moments bunched up, cheap strokes missing or off the bomb) would let
/// a fragile or cheaply won level pass.
/// </summary>
public class TrialBatteryTests
{
    // A slanted straight stroke away from the origin (direction (0.8, 0.6), 3 units long) and a cup
    // (its chord runs along x): every slip must follow each stroke's own direction.
    private static readonly Vector2[] Slanted = { new(-3, -1), new(-0.6f, 0.8f) };
    private static readonly Vector2[] Cup = { new(2, 1), new(2, 0), new(4, 0), new(4, 1) };
    /// <summary>
    /// Unit directions by stroke index, in the order Slanted, Cup. Across is Along turned a quarter
    /// turn counter-clockwise, so the sign of a sideways move matters.
    /// </summary>
    private static readonly (Vector2 Along, Vector2 Across)[] Axes = { (new(0.8f, 0.6f), new(-0.6f, 0.8f)), (Vector2.UnitX, Vector2.UnitY) };

    private static readonly LevelLayout.Disc BombA = new(new Vector2(-4, 1), 0.35f), BombB = new(new Vector2(5, 2.5f), 0.35f);
    // The near one for bomb A (he stands right of it: the sum of the x's would point left); the far one is nearest to bomb B.
    private static readonly Vector2 NearMan = new(1, -2), FarMan = new(7, -1.5f);

    /// <summary>
    /// Leaving out the bombs gives a level with none, as the tap case in Batteries needs. Both
    /// stickmen are in every layout, so the nearest one has to be chosen.
    /// </summary>
    private static LevelLayout Layout(IReadOnlyList<Vector2[]> solution, params LevelLayout.Disc[] bombs) =>
        new("fixture", solution, bombs, new[] { NearMan, FarMan }, null, 10);

    /// <summary>
    /// Exactly one of groups 2, 4, 6 and 7 matches, which tells the kind of slip: "stroke 1 moved
    /// -0.05 across" fills groups 1 to 3 only. The anchors reject a name with anything extra in it.
    /// </summary>
    private static readonly Regex SlipName = new(@"^stroke (\d) (?:moved (-?[\d.]+) (along|across)|(shorter|longer) by ([\d.]+) each end|turned (-?[\d.]+)°|wobble (\d))$");

    /// <summary>
    /// The names write decimals with a point, so parsing must not follow the machine's culture.
    /// </summary>
    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    [Fact]
    public void Each_solution_stroke_is_moved_lengthened_turned_and_wobbled_exactly_as_each_slip_is_named()
    {
        var solution = new[] { Slanted, Cup };
        var slips = TrialBattery.For(Layout(solution, BombA)).Where(t => t.Kind == TrialKind.Perturbation).ToList();

        var tried = new List<string>();
        foreach (var slip in slips)
        {
            var m = SlipName.Match(slip.Name);
            Assert.True(m.Success, slip.Name);
            var s = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) - 1;
            // With two strokes, 1 - s is the other one. It must be the very same array, so a slip
            // changes one stroke at a time.
            Assert.Same(solution[1 - s], slip.Strokes[1 - s]);
            var before = solution[s];
            var after = slip.Strokes[s];
            if (m.Groups[2].Success)
            {
                // For example, "stroke 1 moved -0.2 across" shifts every point by (-0.6, 0.8) ×
                // -0.2 = (0.12, -0.16).
                var by = (m.Groups[3].Value == "along" ? Axes[s].Along : Axes[s].Across) * F(m.Groups[2].Value);
                Assert.Equal(before.Length, after.Length);
                for (var i = 0; i < before.Length; i++) Near(before[i] + by, after[i], slip.Name);
                tried.Add($"{s} moved {m.Groups[2].Value} {m.Groups[3].Value}");
            }
            else if (m.Groups[4].Success)
            {
                // Signed change at one end, so the whole length changes by twice as much: "shorter
                // by 0.1 each end" takes Slanted from 3 to 2.8.
                var e = (m.Groups[4].Value == "shorter" ? -1 : 1) * F(m.Groups[5].Value);
                Assert.Equal(StrokeChanges.Length(before) + 2 * e, StrokeChanges.Length(after), 3);
                // Each end moves along its own end segment, and the stroke keeps its direction.
                Near(before[0] + Vector2.Normalize(before[0] - before[1]) * e, after[0], slip.Name);
                // The cup's end segments are vertical, so lengthening it by 0.1 lifts both ends
                // from y = 1 to y = 1.1 instead of widening it.
                Near(before[^1] + Vector2.Normalize(before[^1] - before[^2]) * e, after[^1], slip.Name);
                tried.Add($"{s} {e}");
            }
            else if (m.Groups[6].Success)
            {
                var turn = Matrix3x2.CreateRotation(F(m.Groups[6].Value) * MathF.PI / 180);
                // The turn is about the mean of the points, (3, 0.5) for the cup. Turning about
                // the origin would also carry the stroke away from its place.
                var middle = before.Aggregate(Vector2.Zero, (a, p) => a + p) / before.Length;
                Assert.Equal(before.Length, after.Length);
                for (var i = 0; i < before.Length; i++) Near(middle + Vector2.Transform(before[i] - middle, turn), after[i], slip.Name);
                tried.Add($"{s} turned {m.Groups[6].Value}");
            }
            else
            {
                // A wobbled stroke has far more points than the drawn one, so points cannot be
                // paired by index. Each is measured to the nearest part of the old stroke instead,
                // and at least one must stray by more than half the amplitude.
                Assert.True(after.Length > before.Length * 4, "a wobble follows the stroke point by point");
                Assert.All(after, p => Assert.InRange(DistanceToStroke(p, before), 0, TrialBattery.WobbleAmplitude + 1e-4f));
                Assert.True(after.Max(p => DistanceToStroke(p, before)) > TrialBattery.WobbleAmplitude / 2, $"{slip.Name} hardly wobbles");
                tried.Add($"{s} wobble {m.Groups[7].Value}");
            }
        }

        // Each stroke expects 12 moves, 4 length changes, 4 turns and 4 wobbles, 24 in all and 48
        // for the two.
        var expected = new List<string>();
        for (var s = 0; s < 2; s++)
        {
            foreach (var d in new[] { "0.05", "0.1", "0.2" })
                foreach (var sign in new[] { "-", "" })
                    expected.AddRange(new[] { $"{s} moved {sign}{d} along", $"{s} moved {sign}{d} across" });
            // These are formatted from floats just as the tried entries are, so both sides agree
            // under any culture.
            expected.AddRange(new[] { -0.1f, -0.05f, 0.05f, 0.1f }.Select(e => $"{s} {e}"));
            expected.AddRange(new[] { "-6", "-3", "3", "6" }.Select(t => $"{s} turned {t}"));
            expected.AddRange(Enumerable.Range(1, 4).Select(w => $"{s} wobble {w}"));
        }
        // Sorting both lists ignores the order of the plays but still catches a slip that is
        // missing, extra or repeated.
        Assert.Equal(expected.Order(), tried.Order());
        // Four different hands per stroke, not one wobble four times.
        foreach (var s in new[] { 0, 1 })
            Assert.Equal(4, slips.Where(t => t.Name.StartsWith($"stroke {s + 1} wobble", StringComparison.Ordinal))
                .Select(t => string.Join(";", t.Strokes[s])).Distinct().Count());
    }

    [Fact]
    public void A_wobble_sways_across_the_stroke_not_along_it_and_not_as_one_sideways_shift()
    {
        var along = Axes[0].Along;
        var dense = LevelRunner.Densify(Slanted);

        var wobbled = StrokeChanges.Wobbled(Slanted, TrialBattery.WobbleAmplitude, 7919);

        // Zip stops at the shorter sequence, so without this check points missing from the end
        // would go unnoticed.
        Assert.Equal(dense.Length, wobbled.Length);
        var sways = dense.Zip(wobbled, (d, w) => w - d).ToList();
        Assert.All(sways, v => Assert.True(MathF.Abs(Vector2.Dot(v, along)) < 1e-4f, $"the sway {v} has a part along the stroke"));
        var across = sways.Select(v => Vector2.Dot(v, Axes[0].Across)).ToList();
        // A plain sideways shift would pass the check above, but its largest and smallest sway
        // would be equal.
        Assert.True(across.Max() - across.Min() > TrialBattery.WobbleAmplitude / 2, "the sway hardly changes along the stroke");
    }

    /// <summary>
    /// The loop has a chord of zero length and the other stroke has end segments of zero length.
    /// Normalizing either gives NaN, which would spoil the points of a slip.
    /// </summary>
    public static TheoryData<string, Vector2[]> OddStrokes() => new()
    {
        { "a loop that ends where it began", new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 0) } },
        { "a corner drawn twice at each end", new[] { new Vector2(0, 0), new Vector2(0, 0), new Vector2(2, 1), new Vector2(2, 1) } },
    };

    [Theory]
    [MemberData(nameof(OddStrokes))]
    public void Every_slip_of_an_odd_stroke_is_still_a_stroke_of_real_points(string _, Vector2[] stroke)
    {
        var slips = TrialBattery.Perturbations(new[] { stroke }).ToList();

        // The full 24 for one stroke: an awkward shape must not make the battery drop slips.
        Assert.Equal(24, slips.Count);
        Assert.All(slips, t => Assert.All(t.Strokes[0], p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"{t.Name}: {p}")));
    }

    [Fact]
    public void The_solution_is_drawn_at_every_half_second_of_the_first_ten()
    {
        var solution = new[] { Slanted };
        var moments = TrialBattery.For(Layout(solution, BombA)).Where(t => t.Kind == TrialKind.Moment).ToList();

        // Runs from 0.5 to 10 in order. Halves are exact in a float, so no tolerance is needed.
        Assert.Equal(Enumerable.Range(1, 20).Select(i => i / 2f), moments.Select(t => t.DelaySeconds));
        Assert.All(moments, t => Assert.Same(solution, t.Strokes));
    }

    /// <summary>
    /// The number is the count of strokes placed by the bombs, seven for each: under, dropped, to
    /// the stickman, flat towards him, the box and two walls. A level without a bomb gets none.
    /// </summary>
    public static TheoryData<string, LevelLayout, int> Batteries() => new()
    {
        { "one straight stroke, one bomb", Layout(new[] { Slanted }, BombA), 7 },
        { "a line and a cup, two bombs", Layout(new[] { Slanted, Cup }, BombA, BombB), 14 },
        { "bombs dropped by a tap", Layout(new[] { Slanted, LevelRunner.TapAt(new Vector2(0, 3)) }), 0 },
    };

    [Theory]
    [MemberData(nameof(Batteries))]
    public void Every_level_gets_the_whole_battery_with_a_name_for_each_play_and_the_same_plays_every_time(string _, LevelLayout level, int byTheBombs)
    {
        var trials = TrialBattery.For(level).ToList();

        // Indexing throws when a kind is missing altogether. Only chords use GetValueOrDefault,
        // because a level without a shaped stroke has no such group.
        var counts = trials.GroupBy(t => t.Kind).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(1, counts[TrialKind.Solution]);
        Assert.Equal(1, counts[TrialKind.Nothing]);
        Assert.Equal(1, counts[TrialKind.Hint]);
        Assert.Equal(24 * level.Solution.Count, counts[TrialKind.Perturbation]);
        Assert.Equal(level.Solution.Count(TrialBattery.IsShaped), counts.GetValueOrDefault(TrialKind.Chord));
        Assert.Equal(20, counts[TrialKind.Moment]);
        // The strokes by each bomb, the long line across, ten scribbles, sixteen lines, six taps.
        Assert.Equal(byTheBombs + 1 + 10 + 16 + 6, counts[TrialKind.Cheap]);
        // The report lists losing slips and winning cheap strokes by name.
        Assert.Equal(trials.Count, trials.Select(t => t.Name).Distinct().Count());
        // Seeded: a second audit of the level tries the very same plays.
        Assert.Equal(Describe(trials), Describe(TrialBattery.For(level)));
    }

    /// <summary>
    /// Arrays compare by reference, so the plays are written out as text to compare their points by
    /// value.
    /// </summary>
    private static IEnumerable<string> Describe(IEnumerable<AuditTrial> trials) =>
        trials.Select(t => $"{t.Kind} {t.Name} {t.DelaySeconds} {string.Join("|", t.Strokes.Select(s => string.Join(";", s)))}");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_cheap_strokes_by_each_bomb_lie_where_their_names_say(int bombs)
    {
        var discs = new[] { BombA, BombB }.Take(bombs).ToArray();
        // Fails on a repeated name and on a cheap play with more or fewer than one stroke.
        var cheap = TrialBattery.For(Layout(new[] { Slanted }, discs)).Where(t => t.Kind == TrialKind.Cheap).ToDictionary(t => t.Name, t => Assert.Single(t.Strokes));

        for (var b = 0; b < bombs; b++)
        {
            var (c, r) = (discs[b].Centre, discs[b].Radius);
            var nearest = b == 0 ? NearMan : FarMan;
            // Names carry a bomb number only when there are several bombs, such as " (bomb 2)".
            var label = bombs > 1 ? $" (bomb {b + 1})" : "";
            Vector2[] Stroke(string name) => cheap[name + label];

            var under = Stroke("short line under the bomb");
            Flat(under);
            // For bomb A, centred at y = 1 with radius 0.35, the line must lie between 0.45 and
            // 0.64: below the bomb without touching it.
            Assert.InRange(under[0].Y, c.Y - r - 0.2f, c.Y - r - 0.01f);
            Spans(under, c.X - r, c.X + r);

            var dropped = Stroke("line dropped on the bomb");
            Flat(dropped);
            Assert.InRange(dropped[0].Y, c.Y + r + 0.01f, c.Y + r + 0.5f);
            Spans(dropped, c.X - r, c.X + r);

            var toHim = Stroke("line from the bomb to the nearest stickman");
            Near(new Vector2(c.X, under[0].Y), toHim[0], "from under the bomb");
            Near(nearest, toHim[^1], "to the nearest stickman");

            // Both stickmen stand right of both bombs.
            var towards = Stroke("flat line from the bomb towards the stickman");
            Flat(towards);
            Assert.Equal(under[0].Y, towards[0].Y, 4);
            // Only the extremes are checked, so the line may be drawn either way. For bomb A it
            // starts between x = -4.5 and -4 and ends between -2 and -1.
            Assert.InRange(towards.Min(p => p.X), c.X - 0.5f, c.X);
            Assert.InRange(towards.Max(p => p.X), c.X + 2, c.X + 3);

            var box = Stroke("box round the bomb");
            Assert.Equal(5, box.Length);
            Assert.Equal(box[0], box[^1]);
            // Half the side of the box. Dividing by it turns the corners into ±1, and sorting them
            // allows any starting corner and direction.
            var h = MathF.Abs(box[0].X - c.X);
            Assert.InRange(h, r + 0.1f, r + 0.5f);
            Assert.Equal(
                new[] { new Vector2(-1, -1), new Vector2(-1, 1), new Vector2(1, -1), new Vector2(1, 1) },
                box.Take(4).Select(p => new Vector2(MathF.Round((p.X - c.X) / h), MathF.Round((p.Y - c.Y) / h))).OrderBy(v => v.X).ThenBy(v => v.Y));
            // Rounding above would let a lopsided box through; here each corner's larger offset
            // must equal the half side.
            Assert.All(box, p => Assert.Equal(h, MathF.Max(MathF.Abs(p.X - c.X), MathF.Abs(p.Y - c.Y)), 4));

            foreach (var (side, sign) in new[] { ("left of", -1), ("right of", 1) })
            {
                var wall = Stroke($"wall {side} the bomb");
                Assert.Equal(wall[0].X, wall[^1].X);
                // The sign makes the gap positive on both sides. Bomb A's left wall must stand
                // between x = -4.65 and -4.36.
                Assert.InRange(sign * (wall[0].X - c.X), r + 0.01f, r + 0.3f);
                Assert.InRange(wall.Min(p => p.Y), c.Y - r - 0.1f, c.Y - r + 0.01f);
                Assert.True(wall.Max(p => p.Y) > c.Y + r, $"the wall {side} the bomb stops under its top");
            }
        }

        var across = cheap["long flat line across the middle"];
        Flat(across);
        Spans(across, -8, 8);
        // Halfway between bomb A at y = 1 and the near man at y = -2 is -0.5. With two bombs the
        // height is left unchecked.
        if (bombs == 1) Assert.Equal((BombA.Centre.Y + NearMan.Y) / 2, across[0].Y, 4);
    }

    [Fact]
    public void The_random_scribbles_lines_and_taps_are_spread_over_the_paper_and_shaped_as_named()
    {
        var cheap = TrialBattery.For(Layout(new[] { Slanted }, BombA)).Where(t => t.Kind == TrialKind.Cheap).ToList();
        var scribbles = cheap.Where(t => t.Name.StartsWith("random stroke", StringComparison.Ordinal)).Select(t => Assert.Single(t.Strokes)).ToList();
        var lines = cheap.Where(t => t.Name.StartsWith("random line", StringComparison.Ordinal)).Select(t => Assert.Single(t.Strokes)).ToList();
        var taps = cheap.Where(t => t.Name.StartsWith("random tap", StringComparison.Ordinal)).Select(t => Assert.Single(t.Strokes)).ToList();
        // Checked first because Assert.All and the loops below pass on an empty list.
        Assert.Equal((10, 16, 6), (scribbles.Count, lines.Count, taps.Count));

        // A point held at the edge can lie nearer to the one before it, so steps ending there are
        // left out of the length checks.
        bool OnEdge(Vector2 p) => p.X <= TrialBattery.AreaMin.X || p.X >= TrialBattery.AreaMax.X || p.Y <= TrialBattery.AreaMin.Y || p.Y >= TrialBattery.AreaMax.Y;
        foreach (var s in scribbles)
        {
            Assert.InRange(s.Length, 3, 5);
            for (var i = 1; i < s.Length; i++)
                if (!OnEdge(s[i])) Assert.InRange(Vector2.Distance(s[i - 1], s[i]), 0.4f - 1e-4f, 0.9f + 1e-4f);
        }
        foreach (var l in lines)
        {
            Assert.Equal(2, l.Length);
            if (!OnEdge(l[1])) Assert.InRange(Vector2.Distance(l[0], l[1]), 0.5f - 1e-4f, 3f + 1e-4f);
        }
        // A tap is a tiny line of two points, not a single point.
        Assert.All(taps, t => Assert.Equal(0.02f, Vector2.Distance(t[0], t[1]), 4));

        var all = scribbles.Concat(lines).Concat(taps).SelectMany(s => s).ToList();
        // Clamping leaves a point unchanged only when it is already within the paper.
        Assert.All(all, p => Assert.Equal(p, Vector2.Clamp(p, TrialBattery.AreaMin, TrialBattery.AreaMax)));
        // Their starts reach every part of the paper, not one edge of it.
        var starts = scribbles.Concat(lines).Concat(taps).Select(s => s[0]).ToList();
        Assert.Equal(starts.Count, starts.Distinct().Count());
        Assert.All(starts, p => Assert.False(OnEdge(p), $"{p} starts on the edge of the paper"));
        Assert.True(starts.Min(p => p.X) < -5 && starts.Max(p => p.X) > 5, "the starts do not spread across the paper");
        Assert.True(starts.Min(p => p.Y) < -3 && starts.Max(p => p.Y) > 1.5f, "the starts do not spread up the paper");
    }

    /// <summary>
    /// A NaN coordinate fails too, since no comparison with NaN is true.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    private static void Flat(Vector2[] stroke) => Assert.All(stroke, p => Assert.Equal(stroke[0].Y, p.Y));

    /// <summary>
    /// The line may overshoot both ends, but the width limit stops an endless line from passing.
    /// </summary>
    private static void Spans(Vector2[] stroke, float from, float to)
    {
        Assert.True(stroke.Min(p => p.X) <= from && stroke.Max(p => p.X) >= to, $"the line does not reach from {from} to {to}");
        Assert.True(stroke.Max(p => p.X) - stroke.Min(p => p.X) < 19, "the line reaches past the paper");
    }

    /// <summary>
    /// Projects the point onto each segment, clamps to its ends and keeps the smallest distance.
    /// For (3, 0.2) and the cup's base, t = 2 / 4 = 0.5, the nearest point is (3, 0) and the
    /// distance 0.2. Neighbouring points must differ: a segment of zero length gives 0 / 0, and
    /// MathF.Min passes the NaN on.
    /// </summary>
    private static float DistanceToStroke(Vector2 p, Vector2[] stroke)
    {
        var best = float.MaxValue;
        for (var i = 1; i < stroke.Length; i++)
        {
            var (a, b) = (stroke[i - 1], stroke[i]);
            var t = Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + (b - a) * t));
        }
        return best;
    }
}
