namespace Inkblast.Tools.AuditPlot;

/// <summary>
/// One number per level for the curve: how much a player's hand may slip (the audit's fragility),
/// plus what the level asks on top of a single straight stroke. The weights say that a second
/// stroke that has to work with the first is worth a fifth of the scale, a shaped stroke a tenth,
/// and every mechanism in play a little; they were chosen so that no one part hides the others.
/// </summary>
internal static class Difficulty
{
    public const double PerExtraStroke = 0.2;
    public const double ForAShapedStroke = 0.1;
    public const double PerMechanism = 0.02;

    public static double Of(double fragility, int strokes, LevelContent? content) =>
        fragility
        + PerExtraStroke * Math.Max(0, strokes - 1)
        + (content?.Shaped == true ? ForAShapedStroke : 0)
        + PerMechanism * (content?.Mechanisms.Count ?? 0);
}
