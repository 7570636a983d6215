using System.Numerics;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.UI;

/// <summary>
/// One thing for the backend to draw, in screen pixels with the origin at the bottom-left and y up.
/// Items come in drawing order (back to front). See docs/ui.md for the full contract.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;

    /// <summary>Where to draw before turning: for an image the (already filled) quad, for text the line's box.</summary>
    public UiRect Rect;

    /// <summary>Turn counter-clockwise in radians about <see cref="Origin"/> (0 for most items).</summary>
    public float Rotation;
    public Vector2 Origin;

    /// <summary>When <see cref="Clipped"/>, draw only inside this axis-aligned rectangle (a scroll viewport).</summary>
    public UiRect Clip;
    public bool Clipped;

    /// <summary>Colour and alpha, tints included; multiply the picture or the glyphs by it.</summary>
    public Color Color;

    /// <summary>Position in the frame's list, back to front; equal to the item's index.</summary>
    public int Order;

    /// <summary>The canvas's sort order, for a backend that interleaves canvases with other layers.</summary>
    public int SortOrder;

    // ---- images ----

    /// <summary>Picture by path under assets/, or null for a plain quad (then <see cref="RuntimePicture"/> may be set).</summary>
    public string? Picture;
    public RuntimePicture? RuntimePicture;

    /// <summary>Part of the picture to show, 0..1 with (0, 0) at the picture's bottom-left.</summary>
    public UiRect Uv;

    /// <summary>Horizontal and vertical fills are already applied to <see cref="Rect"/> and <see cref="Uv"/>;
    /// a radial fill is left to the backend: draw the pie slice of <see cref="FillAmount"/>.</summary>
    public ImageFillMethod Fill;
    public float FillAmount;
    public bool FillClockwise;

    // ---- text ----

    public string? Text;
    public string? Font;

    /// <summary>Font size in screen pixels.</summary>
    public float FontSize;
}
