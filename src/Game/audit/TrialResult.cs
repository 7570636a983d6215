namespace Game.Audit;

/// <summary>A trial and how its play ended.</summary>
public sealed record TrialResult(AuditTrial Trial, LevelOutcome Outcome)
{
    public bool Won => Outcome.Outcome == "won";
    public bool WonWithThreeStars => Outcome.WonWithThreeStars;
}
