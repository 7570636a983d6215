using System.Text.Json.Nodes;

namespace Game.Audit;

/// <summary>The audit of one level: every trial played, the figures drawn from them, and the rules it breaks.</summary>
public sealed class LevelAuditReport
{
    public LevelAuditReport(LevelSource source, LevelLayout? layout, IReadOnlyList<TrialResult> results, string? problem)
    {
        Source = source;
        Layout = layout;
        Results = results;
        Problem = problem;
        Breaches = AuditRules.Check(this);
    }

    public LevelSource Source { get; }

    /// <summary>The level as read before play, or null when it could not be opened.</summary>
    public LevelLayout? Layout { get; }

    public IReadOnlyList<TrialResult> Results { get; }

    /// <summary>Why the level could not be audited at all (a broken file), or null.</summary>
    public string? Problem { get; }

    /// <summary>The rules the level breaks, one sentence each; empty when it passes.</summary>
    public IReadOnlyList<string> Breaches { get; }

    public bool Passed => Breaches.Count == 0;

    public IEnumerable<TrialResult> Of(TrialKind kind) => Results.Where(r => r.Trial.Kind == kind);

    public TrialResult? Solution => Of(TrialKind.Solution).FirstOrDefault();
    public TrialResult? Nothing => Of(TrialKind.Nothing).FirstOrDefault();
    public TrialResult? Hint => Of(TrialKind.Hint).FirstOrDefault();

    public float PerturbationWinShare => Share(TrialKind.Perturbation, r => r.Won);
    public float PerturbationThreeStarShare => Share(TrialKind.Perturbation, r => r.WonWithThreeStars);
    public float MomentWinShare => Share(TrialKind.Moment, r => r.Won);
    public int CheapWins => Of(TrialKind.Cheap).Count(r => r.Won);
    public int CheapThreeStarWins => Of(TrialKind.Cheap).Count(r => r.WonWithThreeStars);

    /// <summary>How many shaped solution strokes were tried as straight lines.</summary>
    public int ChordTrials => Of(TrialKind.Chord).Count();

    /// <summary>How many of those straight lines still win with three stars (each one a broken rule).</summary>
    public int ChordThreeStarWins => Of(TrialKind.Chord).Count(r => r.WonWithThreeStars);

    /// <summary>Ink the solution uses, as a share of the level's ink.</summary>
    public float SolutionInkShare => Solution is { } s && s.Outcome.MaxInk > 0 ? 1 - s.Outcome.InkLeft / s.Outcome.MaxInk : 0;

    /// <summary>
    /// How hard the level is to a player who has understood it: the share of small slips of the hand
    /// that cost the win or the third star, weighted towards the win; 0 when every slip is forgiven.
    /// </summary>
    public float Fragility => 1 - (0.5f * PerturbationWinShare + 0.5f * PerturbationThreeStarShare);

    private float Share(TrialKind kind, Func<TrialResult, bool> test)
    {
        var of = Of(kind).ToList();
        return of.Count == 0 ? 0 : of.Count(test) / (float)of.Count;
    }

    public JsonObject ToJson(bool withTrials = true)
    {
        var json = new JsonObject
        {
            ["level"] = Source.Label,
            ["name"] = Layout?.Name,
            ["passed"] = Passed,
            ["breaches"] = new JsonArray(Breaches.Select(b => (JsonNode?)JsonValue.Create(b)).ToArray()),
        };
        if (Problem != null || Layout == null) return json;
        json["strokes"] = Layout.Solution.Count;
        json["solutionLength"] = Round(Layout.SolutionLength);
        json["rhythmShownBy"] = Layout.RhythmShownBy;
        json["solution"] = Brief(Solution);
        json["solutionInkShare"] = Round(SolutionInkShare);
        json["nothingDrawn"] = Brief(Nothing);
        json["paidHint"] = Brief(Hint);
        json["perturbations"] = new JsonObject
        {
            ["count"] = Of(TrialKind.Perturbation).Count(),
            ["winShare"] = Round(PerturbationWinShare),
            ["threeStarShare"] = Round(PerturbationThreeStarShare),
            ["losing"] = Names(Of(TrialKind.Perturbation).Where(r => !r.Won)),
        };
        json["moments"] = new JsonObject
        {
            ["count"] = Of(TrialKind.Moment).Count(),
            ["winShare"] = Round(MomentWinShare),
            ["losing"] = Names(Of(TrialKind.Moment).Where(r => !r.Won)),
        };
        json["cheapStrokes"] = new JsonObject
        {
            ["count"] = Of(TrialKind.Cheap).Count(),
            ["wins"] = CheapWins,
            ["threeStarWins"] = CheapThreeStarWins,
            ["winning"] = Names(Of(TrialKind.Cheap).Where(r => r.Won)),
        };
        json["straightChords"] = new JsonObject
        {
            ["count"] = ChordTrials,
            ["wins"] = Of(TrialKind.Chord).Count(r => r.Won),
            ["threeStarWins"] = ChordThreeStarWins,
            ["results"] = new JsonArray(Of(TrialKind.Chord).Select(r => (JsonNode?)new JsonObject
            {
                ["name"] = r.Trial.Name,
                ["outcome"] = r.Outcome.Outcome,
                ["stars"] = r.Outcome.Stars,
            }).ToArray()),
        };
        json["fragility"] = Round(Fragility);
        if (withTrials)
            json["trials"] = new JsonArray(Results.Select(r => (JsonNode?)new JsonObject
            {
                ["kind"] = r.Trial.Kind.ToString().ToLowerInvariant(),
                ["name"] = r.Trial.Name,
                ["outcome"] = r.Outcome.Outcome,
                ["stars"] = r.Outcome.Stars,
                ["inkLeft"] = Round(r.Outcome.InkLeft),
                ["seconds"] = Round(r.Outcome.Seconds),
                ["strokes"] = new JsonArray(r.Trial.Strokes.Select(stroke => (JsonNode?)new JsonArray(
                    stroke.Select(p => (JsonNode?)new JsonArray(Round(p.X), Round(p.Y))).ToArray())).ToArray()),
            }).ToArray());
        return json;
    }

    private static JsonObject? Brief(TrialResult? r) => r == null ? null : new JsonObject
    {
        ["outcome"] = r.Outcome.Outcome,
        ["stars"] = r.Outcome.Stars,
        ["inkLeft"] = Round(r.Outcome.InkLeft),
        ["seconds"] = Round(r.Outcome.Seconds),
    };

    private static JsonArray Names(IEnumerable<TrialResult> results) =>
        new(results.Select(r => (JsonNode?)JsonValue.Create(r.Trial.Name)).ToArray());

    private static double Round(float v) => Math.Round(v, 3);
}
