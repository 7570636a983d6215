/*
 * Carries the result of one play from LevelRunner, or from LevelAudit when the play failed, to the
 * rules and the report.
 */
namespace Game.Audit;

/// <summary>What one headless run of a level came to.</summary>
public sealed record LevelOutcome(int Level, string Outcome, float Seconds, float InkLeft, float MaxInk, int Stars, int StickmenLeft)
{
    /// <summary>
    /// Outcome is compared as exact text, so "won" must keep its spelling.
    /// </summary>
    public bool WonWithThreeStars => Outcome == "won" && Stars == 3;

    public string ToJson() => System.Text.Json.JsonSerializer.Serialize(new
    {
        level = Level,
        outcome = Outcome,
        seconds = MathF.Round(Seconds, 3),
        inkLeft = MathF.Round(InkLeft, 4),
        maxInk = MaxInk,
        stars = Stars,
        stickmenLeft = StickmenLeft,
    });
}
