namespace Inkblast.Engine.UI;

/// <summary>
/// The lines of a text at one size in one box: explicit breaks kept, words wrapped greedily when
/// asked, and with best fit the largest whole size that fits. Kept by the text and rebuilt only
/// when something it depends on changes, so an unchanged caption costs nothing per frame.
/// </summary>
internal sealed class TextLayout
{
    public List<string> Lines { get; private set; } = new();
    // The lines of the build before, whose strings are reused when a line comes out the same: an
    // animated panel changes its text's scale every frame, and the words rarely move between lines.
    private List<string> _previousLines = new();
    public readonly List<float> Widths = new();
    public float FontSize;
    public float LineHeight;

    // what the layout was built from
    private string? _text;
    private string? _font;
    private float _size, _scale, _boxWidth, _boxHeight, _spacing;
    private bool _wrap, _bestFit;
    private int _min, _max;
    private ITextMeasurer? _measurer;
    private string _source = "";

    public float BlockHeight => Lines.Count * LineHeight;

    /// <summary>Sizes are in reference pixels; <paramref name="scale"/> turns them into screen pixels, as is the box.</summary>
    public void Update(ITextMeasurer m, string text, string font, float size, float scale, float boxWidth, float boxHeight,
        bool wrap, bool bestFit, int min, int max, float spacing)
    {
        if (string.Equals(text, _text, StringComparison.Ordinal) && font == _font && size == _size && scale == _scale && boxWidth == _boxWidth &&
            boxHeight == _boxHeight && wrap == _wrap && bestFit == _bestFit && min == _min && max == _max &&
            spacing == _spacing && ReferenceEquals(m, _measurer))
            return;
        _text = text; _font = font; _size = size; _scale = scale; _boxWidth = boxWidth; _boxHeight = boxHeight;
        _wrap = wrap; _bestFit = bestFit; _min = min; _max = max; _spacing = spacing; _measurer = m;

        if (!bestFit)
        {
            Build(m, text, font, size * scale, boxWidth, wrap, spacing);
            return;
        }
        var lo = Math.Max(1, Math.Min(min, max));
        for (var s = Math.Max(lo, max); s >= lo; s--)
        {
            Build(m, text, font, s * scale, boxWidth, wrap, spacing);
            if (s == lo || Fits(boxWidth, boxHeight)) return;
        }
    }

    private bool Fits(float boxWidth, float boxHeight)
    {
        if (BlockHeight > boxHeight + 0.01f) return false;
        foreach (var w in Widths)
            if (w > boxWidth + 0.01f) return false;
        return true;
    }

    private void Build(ITextMeasurer m, string text, string font, float px, float boxWidth, bool wrap, float spacing)
    {
        (_previousLines, Lines) = (Lines, _previousLines);
        Lines.Clear();
        _source = text;
        Widths.Clear();
        FontSize = px;
        LineHeight = m.LineHeight(font, px) * spacing;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraph = end < 0 ? text.AsSpan(start) : text.AsSpan(start, end - start);
            paragraph = paragraph.TrimEnd('\r');
            if (wrap) Wrap(m, paragraph, font, px, boxWidth);
            else AddLine(paragraph, m.Width(paragraph, font, px));
            if (end < 0) break;
            start = end + 1;
        }
    }

    private void Wrap(ITextMeasurer m, ReadOnlySpan<char> paragraph, string font, float px, float boxWidth)
    {
        var n = paragraph.Length;
        var first = Lines.Count;
        var lineStart = 0;
        var lastFit = -1; // end of the last word that fits on the current line; -1 before its first word
        for (var i = 0; i <= n; i++)
        {
            if (i < n && paragraph[i] != ' ') continue;
            // A word too long for the box still gets a line of its own rather than vanishing.
            if (lastFit < 0 || m.Width(paragraph[lineStart..i], font, px) <= boxWidth)
            {
                lastFit = i;
                continue;
            }
            // Spaces at a break belong to neither line: they would only push right-aligned text off its edge.
            var line = paragraph[lineStart..lastFit].TrimEnd(' ');
            AddLine(line, m.Width(line, font, px));
            lineStart = lastFit;
            while (lineStart < n && paragraph[lineStart] == ' ') lineStart++;
            lastFit = -1;
            i = lineStart - 1;
        }
        if (lineStart < n || Lines.Count == first)
        {
            var rest = paragraph[lineStart..Math.Max(lineStart, lastFit)].TrimEnd(' ');
            AddLine(rest, m.Width(rest, font, px));
        }
    }

    private void AddLine(ReadOnlySpan<char> line, float width)
    {
        var index = Lines.Count;
        if (line.SequenceEqual(_source.AsSpan())) Lines.Add(_source);
        else if (index < _previousLines.Count && line.SequenceEqual(_previousLines[index].AsSpan())) Lines.Add(_previousLines[index]);
        else Lines.Add(line.ToString());
        Widths.Add(width);
    }
}
