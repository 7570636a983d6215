/*
 * Checks how Text breaks lines, aligns them, picks a fitting size and follows the canvas scale,
 * using the fixed character widths described below so that the results can be worked out by hand.
 * Caption builds the common text element, and each layout test runs a frame before it reads Lines,
 * ShownFontSize or the draw list. The last test needs no frame, since it only searches the object
 * tree.
 */
using Inkblast.Engine.Rendering;
using System.Numerics;
using Inkblast.Engine.UI;

namespace Inkblast.Engine.Tests.UI;

// Headless metrics: each character advances 0.55 × size, a line is 1.2 × size. At size 20 on an
// unscaled canvas a character is 11 px wide and a line 24 px tall.
public class TextTests
{
    private static Text Caption(UiFixture f, string text, Vector2 box, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var t = f.Rect("Caption", box).Object.AddComponent<Text>();
        t.text = text;
        t.fontSize = 20;
        t.alignment = alignment;
        return t;
    }

    /// <summary>
    /// A word wider than the box stays whole on a line of its own. Spaces at a break or at the end
    /// are dropped, while double spaces inside a line are kept. "Привет, мир" has exactly 11
    /// characters, so a line that just fills the width still fits.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", true, new[] { "aaaa bbbb", "cccc" })]
    [InlineData("aaaa bbbb cccc", false, new[] { "aaaa bbbb cccc" })]
    [InlineData("one\ntwo", true, new[] { "one", "two" })]
    [InlineData("averyveryverylongword x", true, new[] { "averyveryverylongword", "x" })]
    [InlineData("aaaa  bbbb   ", true, new[] { "aaaa  bbbb" })]
    [InlineData("aaaa bbbb  cccc", true, new[] { "aaaa bbbb", "cccc" })]
    [InlineData("Привет, мир и все", true, new[] { "Привет, мир", "и все" })]
    public void WrappingBreaksAtSpacesToFitTheWidth(string text, bool wrap, string[] lines)
    {
        using var f = new UiFixture();
        var t = Caption(f, text, new Vector2(121, 200)); // 11 characters
        t.wrap = wrap;
        f.Frame();

        Assert.Equal(lines, t.Lines);
        var items = f.Ui.DrawList.AsSpan().ToArray();
        // Each line becomes its own draw item, in reading order.
        Assert.Equal(lines, items.Select(i => i.Text).ToArray());
        Assert.All(items, i => Assert.Equal((UiDrawKind.Text, 20f, Text.DefaultFont), (i.Kind, i.FontSize, i.Font)));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 900, 600)]
    [InlineData(TextAnchor.MiddleCenter, 905, 540)]
    [InlineData(TextAnchor.LowerRight, 910, 480)]
    public void AlignmentPlacesTheLinesInTheBox(TextAnchor alignment, float x, float y)
    {
        using var f = new UiFixture();
        // The first line leaves 120 - 110 = 10 px of slack, so it starts at 900, 905 or 910. Its
        // lower edge is 624 - 24 = 600 at the top, 540 with the block centred, and 456 + 24 = 480
        // at the bottom, where the second line lies beneath it.
        Caption(f, "abcdefghij\nab", new Vector2(120, 168), alignment); // box 900..1020 × 456..624
        f.Frame();
        var first = f.Ui.DrawList.Items[0];
        // The first line is 110 wide; the block of two lines 48 tall.
        Assert.Equal(new UiRect(x, y, 110, 24).ToString(), first.Rect.ToString());
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFitsTheBox()
    {
        using var f = new UiFixture();
        var t = Caption(f, "aaaa bbbb cccc dddd", new Vector2(220, 50));
        t.bestFit = true;
        t.minSize = 8;
        // The search runs between 8 and 60, and the size of 20 set by Caption must not decide the
        // outcome.
        t.maxSize = 60;
        f.Frame();
        // 19 characters at size 21 are 219.45 px: one line. At 22 they wrap to two lines, 52.8 px tall.
        Assert.Equal(21, t.ShownFontSize, 3);
        Assert.Single(t.Lines);
    }

    [Fact]
    public void TextScalesWithTheCanvasAndKeepsItsAlpha()
    {
        using var f = new UiFixture(960, 540);
        var t = Caption(f, "Hi", new Vector2(200, 100));
        t.color = new Mathematics.Color(1, 0, 0, 0.25f);
        f.Frame();
        var item = f.Ui.DrawList.Items[0];
        // A 960 × 540 window halves the canvas, so size 20 is drawn at 10 px.
        Assert.Equal(10, item.FontSize, 3);
        Assert.Equal(0.25f, item.Color.A);
    }

    [Fact]
    public void TheFirstTextAmongAnObjectsChildrenIsFound()
    {
        using var f = new UiFixture();
        var button = f.Button("Button", new Vector2(200, 80));
        var holder = f.Rect("Holder", new Vector2(10, 10), parent: button.Transform);
        // One level deeper than Later but under an earlier child, so the search must finish each
        // branch before it moves to the next one.
        var label = f.Rect("Label", new Vector2(10, 10), parent: holder.Transform).Object.AddComponent<Text>();
        f.Rect("Later", new Vector2(10, 10), parent: button.Transform).Object.AddComponent<Text>();
        Assert.Same(label, Text.FirstIn(button.Object));
    }
}
