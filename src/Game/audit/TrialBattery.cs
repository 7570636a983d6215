using System.Globalization;
using System.Numerics;

namespace Game.Audit;

/// <summary>
/// The plays the audit tries on one level: the solution, nothing drawn, the paid hint, the solution
/// drawn a little off in many ways and at many moments, and generic strokes that know nothing of the
/// puzzle. Everything random comes from fixed seeds, so two audits of one level try the same plays.
/// </summary>
public static class TrialBattery
{
    /// <summary>Shifts along and across each stroke, in world units (the view is 10.8 units tall).</summary>
    public static readonly float[] Shifts = { 0.05f, 0.1f, 0.2f };

    /// <summary>How much longer (or, negative, shorter) each end of a stroke is drawn.</summary>
    public static readonly float[] EndChanges = { -0.1f, -0.05f, 0.05f, 0.1f };

    public static readonly float[] Turns = { -6f, -3f, 3f, 6f };

    public const float WobbleAmplitude = 0.04f;
    public const int WobbleSeeds = 4;

    /// <summary>Drawing moments tried after the level opens: every half second up to 10 s.</summary>
    public static IEnumerable<float> Moments() => Enumerable.Range(1, 20).Select(i => i * 0.5f);

    /// <summary>
    /// A stroke counts as shaped when some corner lies at least this far (world units) off the
    /// straight line between its ends: well past a hand's wobble, so a straight line drawn in
    /// several pieces is not taken for a hook.
    /// </summary>
    public const float ShapedBend = 0.1f;

    public const int RandomStrokeSeeds = 10;
    public const int RandomLineSeeds = 16;
    public const int RandomTapSeeds = 6;

    /// <summary>The play area strokes are drawn in (clear of the interface bar at the top).</summary>
    public static readonly Vector2 AreaMin = new(-9.2f, -5.0f), AreaMax = new(9.2f, 3.6f);

    public static List<AuditTrial> For(LevelLayout level)
    {
        var trials = new List<AuditTrial>
        {
            new(TrialKind.Solution, "solution", level.Solution),
            new(TrialKind.Nothing, "nothing drawn", Array.Empty<Vector2[]>()),
            new(TrialKind.Hint, "paid hint", Array.Empty<Vector2[]>()),
        };
        trials.AddRange(Perturbations(level.Solution));
        trials.AddRange(Chords(level.Solution));
        trials.AddRange(Moments().Select(t => new AuditTrial(TrialKind.Moment, $"drawn at {F(t)} s", level.Solution, t)));
        trials.AddRange(CheapStrokes(level));
        return trials;
    }

    public static IEnumerable<AuditTrial> Perturbations(IReadOnlyList<Vector2[]> solution)
    {
        for (var s = 0; s < solution.Count; s++)
        {
            var stroke = solution[s];
            var label = solution.Count > 1 ? $"stroke {s + 1} " : "";
            var along = StrokeChanges.Direction(stroke);
            var across = StrokeChanges.Across(stroke);
            foreach (var d in Shifts)
                foreach (var sign in new[] { -1, 1 })
                {
                    yield return Change(solution, s, StrokeChanges.Moved(stroke, along * d * sign), $"{label}moved {F(d * sign)} along");
                    yield return Change(solution, s, StrokeChanges.Moved(stroke, across * d * sign), $"{label}moved {F(d * sign)} across");
                }
            foreach (var e in EndChanges)
                yield return Change(solution, s, StrokeChanges.Lengthened(stroke, e), $"{label}{(e < 0 ? "shorter" : "longer")} by {F(Math.Abs(e))} each end");
            foreach (var t in Turns)
                yield return Change(solution, s, StrokeChanges.Turned(stroke, t), $"{label}turned {F(t)}°");
            for (var seed = 1; seed <= WobbleSeeds; seed++)
                yield return Change(solution, s, StrokeChanges.Wobbled(stroke, WobbleAmplitude, seed * 7919 + s), $"{label}wobble {seed}");
        }
    }

    /// <summary>
    /// For each shaped stroke of the solution, the solution with that stroke drawn as the straight
    /// line between its ends (the other strokes as they are): the shape should be what wins.
    /// </summary>
    public static IEnumerable<AuditTrial> Chords(IReadOnlyList<Vector2[]> solution)
    {
        for (var s = 0; s < solution.Count; s++)
        {
            var stroke = solution[s];
            if (!IsShaped(stroke)) continue;
            var strokes = solution.ToArray();
            strokes[s] = new[] { stroke[0], stroke[^1] };
            yield return new AuditTrial(TrialKind.Chord, solution.Count > 1 ? $"stroke {s + 1} as a straight line" : "as a straight line", strokes);
        }
    }

    /// <summary>Whether the stroke is more than a straight line: a corner lies clearly off the line between its ends.</summary>
    public static bool IsShaped(Vector2[] stroke) => stroke.Length > 2 && Bend(stroke) >= ShapedBend;

    /// <summary>How far the stroke's farthest corner lies from the straight line between its ends.</summary>
    public static float Bend(Vector2[] stroke)
    {
        var a = stroke[0];
        var d = stroke[^1] - a;
        var length = d.Length();
        var most = 0f;
        foreach (var p in stroke)
        {
            var off = length < 1e-5f ? Vector2.Distance(p, a) : MathF.Abs(d.X * (p.Y - a.Y) - d.Y * (p.X - a.X)) / length;
            most = MathF.Max(most, off);
        }
        return most;
    }

    private static AuditTrial Change(IReadOnlyList<Vector2[]> solution, int index, Vector2[] changed, string name)
    {
        var strokes = solution.ToArray();
        strokes[index] = changed;
        return new AuditTrial(TrialKind.Perturbation, name, strokes);
    }

    public static IEnumerable<AuditTrial> CheapStrokes(LevelLayout level)
    {
        var target = level.Stickmen.Count > 0 ? level.Stickmen[0] : Vector2.Zero;
        var b = 0;
        foreach (var bomb in level.Bombs)
        {
            b++;
            var label = level.Bombs.Count > 1 ? $" (bomb {b})" : "";
            var c = bomb.Centre;
            var r = bomb.Radius;
            var nearest = level.Stickmen.Count == 0 ? c + new Vector2(3, 0) : level.Stickmen.MinBy(s => Vector2.DistanceSquared(s, c));
            target = nearest;
            var under = c.Y - r - 0.08f;
            yield return Cheap($"short line under the bomb{label}", new(c.X - 0.6f, under), new(c.X + 0.6f, under));
            yield return Cheap($"line dropped on the bomb{label}", new(c.X - 0.6f, c.Y + r + 0.3f), new(c.X + 0.6f, c.Y + r + 0.3f));
            yield return Cheap($"line from the bomb to the nearest stickman{label}", new(c.X, under), nearest);
            var toward = MathF.Sign(nearest.X - c.X) is var sx && sx != 0 ? sx : 1;
            yield return Cheap($"flat line from the bomb towards the stickman{label}", new(c.X - toward * 0.3f, under), new(c.X + toward * 2.6f, under));
            var h = r + 0.25f;
            yield return Cheap($"box round the bomb{label}",
                new(c.X - h, c.Y + h), new(c.X - h, c.Y - h), new(c.X + h, c.Y - h), new(c.X + h, c.Y + h), new(c.X - h, c.Y + h));
            foreach (var side in new[] { -1, 1 })
            {
                var x = c.X + side * (r + 0.12f);
                yield return Cheap($"wall {(side < 0 ? "left of" : "right of")} the bomb{label}", new(x, c.Y - r), new(x, c.Y + r + 0.9f));
            }
        }
        var middle = level.Bombs.Count > 0 ? (level.Bombs[0].Centre.Y + target.Y) / 2 : 0;
        yield return Cheap("long flat line across the middle", new(AreaMin.X + 0.5f, middle), new(AreaMax.X - 0.5f, middle));

        for (var seed = 1; seed <= RandomStrokeSeeds; seed++) yield return RandomStroke(seed);
        for (var seed = 1; seed <= RandomLineSeeds; seed++) yield return RandomLine(seed);
        for (var seed = 1; seed <= RandomTapSeeds; seed++)
        {
            var random = new Random(90_000 + seed);
            var p = RandomPoint(random);
            yield return Cheap($"random tap {seed}", LevelRunner.TapAt(p));
        }
    }

    /// <summary>A scribble of three to five corners, up to three units long, somewhere on the paper.</summary>
    private static AuditTrial RandomStroke(int seed)
    {
        var random = new Random(10_000 + seed);
        var points = new List<Vector2> { RandomPoint(random) };
        var corners = 3 + random.Next(3);
        var heading = random.NextSingle() * MathF.Tau;
        for (var i = 1; i < corners; i++)
        {
            heading += (random.NextSingle() - 0.5f) * 2.4f;
            var step = 0.4f + 0.5f * random.NextSingle();
            points.Add(Clamp(points[^1] + new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * step));
        }
        return new AuditTrial(TrialKind.Cheap, $"random stroke {seed}", new[] { points.ToArray() });
    }

    /// <summary>A single straight line, half a unit to three units long, anywhere at any angle.</summary>
    private static AuditTrial RandomLine(int seed)
    {
        var random = new Random(50_000 + seed);
        var a = RandomPoint(random);
        var angle = random.NextSingle() * MathF.Tau;
        var length = 0.5f + 2.5f * random.NextSingle();
        var b = Clamp(a + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length);
        return Cheap($"random line {seed}", a, b);
    }

    private static Vector2 RandomPoint(Random random) =>
        new(AreaMin.X + (AreaMax.X - AreaMin.X) * random.NextSingle(), AreaMin.Y + (AreaMax.Y - AreaMin.Y) * random.NextSingle());

    private static Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, AreaMin, AreaMax);

    /// <summary>A cheap stroke, kept on the paper: a stroke that began on the interface bar would press its buttons.</summary>
    private static AuditTrial Cheap(string name, params Vector2[] points) => new(TrialKind.Cheap, name, new[] { points.Select(Clamp).ToArray() });

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
