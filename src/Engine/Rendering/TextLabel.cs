using System.Numerics;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// Text drawn in the world at its object, facing a camera that looks along +z. <see cref="CharacterSize"/>
/// is the height of one line in world units; <see cref="FontSize"/> only sets how finely the glyphs
/// are rasterised.
/// </summary>
public sealed class TextLabel : Renderer
{
    [DesignerField("text")] private string _text = "";
    [DesignerField("font")] private string _font = "";
    [DesignerField("fontSize")] private int _fontSize = 64;
    [DesignerField("characterSize")] private float _characterSize = 0.5f;
    [DesignerField("color")] private Color _color = Color.White;
    [DesignerField("anchor")] private TextAnchor _anchor = TextAnchor.MiddleCenter;
    [DesignerField("alignment")] private TextAlignment _alignment = TextAlignment.Center;
    [DesignerField("lineSpacing")] private float _lineSpacing = 1f;

    public string Text { get => _text; set => _text = value ?? ""; }

    /// <summary>A font file under assets/ ("fonts/x.ttf"), or empty for the game's default font.</summary>
    public string Font { get => _font; set => _font = value ?? ""; }

    public int FontSize { get => _fontSize; set => _fontSize = Math.Clamp(value, 4, 512); }
    public float CharacterSize { get => _characterSize; set => _characterSize = value; }
    public Color Color { get => _color; set => _color = value; }
    public TextAnchor Anchor { get => _anchor; set => _anchor = value; }
    public TextAlignment Alignment { get => _alignment; set => _alignment = value; }
    public float LineSpacing { get => _lineSpacing; set => _lineSpacing = value; }

    protected internal override bool HasContent => _text.Length > 0 && _color.A > 0f;

    /// <summary>
    /// An estimate (the engine has no font metrics): wide enough for the longest line at an average
    /// glyph width, used only to decide whether a camera may see the label.
    /// </summary>
    public override Bounds Bounds
    {
        get
        {
            var lines = 1;
            int longest = 0, current = 0;
            foreach (var ch in _text)
            {
                if (ch == '\n') { lines++; current = 0; continue; }
                longest = Math.Max(longest, ++current);
            }
            var w = longest * _characterSize * 0.7f;
            var h = lines * _characterSize * _lineSpacing;
            // Centred on the origin and twice as large, so every anchor stays inside.
            return new Bounds(Vector3.Zero, new Vector3(2 * w, 2 * h, 0)).Transformed(Transform.LocalToWorld);
        }
    }

    protected internal override void Emit(DrawList list, Camera camera)
    {
        var material = SharedMaterial;
        list.AddText(new TextCommand
        {
            Text = _text,
            Font = _font,
            FontPixels = _fontSize,
            World = Transform.LocalToWorld,
            UnitsPerPixel = _characterSize / _fontSize,
            Color = material == null ? _color : _color * material.Color,
            Anchor = _anchor,
            Alignment = _alignment,
            LineSpacing = _lineSpacing,
        });
    }
}
