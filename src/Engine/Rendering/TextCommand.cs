using System.Numerics;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Rendering;

/// <summary>A text label for the backend to lay out with its font and draw through a camera.</summary>
public struct TextCommand
{
    public string Text;

    /// <summary>A font file under assets/, or empty for the default font.</summary>
    public string Font;

    /// <summary>The size glyphs are rasterised at, in font pixels.</summary>
    public int FontPixels;

    /// <summary>Object to world; one font pixel is <see cref="UnitsPerPixel"/> units in object space.</summary>
    public Matrix4x4 World;

    public float UnitsPerPixel;
    public Color Color;
    public TextAnchor Anchor;
    public TextAlignment Alignment;
    public float LineSpacing;
}
