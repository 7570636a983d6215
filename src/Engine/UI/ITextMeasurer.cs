namespace Inkblast.Engine.UI;

/// <summary>
/// Glyph metrics for wrapping, best fit and alignment. The desktop backend measures with the real
/// font; headless runs use <see cref="ApproximateTextMeasurer"/>. Sizes are in pixels.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of one line of text (no line breaks inside).</summary>
    float Width(ReadOnlySpan<char> text, string font, float size);

    /// <summary>Distance between the tops of two successive lines.</summary>
    float LineHeight(string font, float size);
}
