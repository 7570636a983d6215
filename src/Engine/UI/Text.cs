using Inkblast.Engine.Rendering;
using Inkblast.Engine.Core;

namespace Inkblast.Engine.UI;

/// <summary>
/// A caption: TTF font by path, size in reference pixels, colour with alpha, alignment, wrapping at
/// the rectangle's width, and best fit (the largest size between the bounds that fits the box).
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public string font = DefaultFont;
    public int fontSize = 40;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    public bool bestFit;
    public int minSize = 10;
    public int maxSize = 60;
    public float lineSpacing = 1;

    public const string DefaultFont = "fonts/DejaVuSans.ttf";

    private readonly TextLayout _layout = new();

    /// <summary>The size actually drawn after best fit, in reference pixels.</summary>
    public float ShownFontSize => Rect.ScreenScale.Y == 0 ? fontSize : _layout.FontSize / Rect.ScreenScale.Y;

    /// <summary>The lines as broken at the last layout.</summary>
    public IReadOnlyList<string> Lines => _layout.Lines;

    /// <summary>The first text on this object or below it (active ones), as captions sit on a child of their button.</summary>
    public static Text? FirstIn(SceneObject obj) => obj.GetComponentInChildren<Text>();

    internal override void Emit(UiSystem system, UiDrawList list)
    {
        var rt = Rect;
        var box = rt.ScreenRect;
        if (string.IsNullOrEmpty(text) || box.Width <= 0 || box.Height <= 0) return;
        _layout.Update(system.Measurer, text, font, fontSize, MathF.Abs(rt.ScreenScale.Y), box.Width, box.Height,
            wrap, bestFit, minSize, maxSize, lineSpacing);

        var row = (int)alignment / 3; // 0 upper, 1 middle, 2 lower
        var column = (int)alignment % 3; // 0 left, 1 centre, 2 right
        var block = _layout.BlockHeight;
        var top = row switch
        {
            0 => box.YMax,
            1 => box.Y + (box.Height + block) / 2,
            _ => box.Y + block,
        };
        var colour = DrawColor;
        for (var i = 0; i < _layout.Lines.Count; i++)
        {
            var w = _layout.Widths[i];
            var x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - w) / 2,
                _ => box.XMax - w,
            };
            ref var item = ref list.Add();
            item.Kind = UiDrawKind.Text;
            item.Rect = new UiRect(x, top - (i + 1) * _layout.LineHeight, w, _layout.LineHeight);
            item.Rotation = rt.ScreenRotation;
            item.Origin = rt.ScreenPivot;
            item.Clip = rt.ClipRect;
            item.Clipped = rt.IsClipped;
            item.Color = colour;
            item.Text = _layout.Lines[i];
            item.Font = font;
            item.FontSize = _layout.FontSize;
        }
    }
}
