namespace Inkblast.Engine.UI;

/// <summary>
/// Metrics without a font: every character advances 0.55 × size and a line is 1.2 × size tall.
/// Close enough to a typical sans-serif for layout to behave the same headless as in a window.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float Advance = 0.55f;
    public const float Leading = 1.2f;

    public float Width(ReadOnlySpan<char> text, string font, float size) => text.Length * Advance * size;

    public float LineHeight(string font, float size) => Leading * size;
}
