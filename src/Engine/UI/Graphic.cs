using Inkblast.Engine.Core;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.UI;

/// <summary>
/// Something an interface rectangle shows: a picture or a text. Graphics are what the pointer hits;
/// <see cref="raycastTarget"/> off makes one transparent to the pointer (a caption over a button).
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    private RectTransform? _rect;

    /// <summary>Multiplied into <see cref="color"/> when drawn: a button's state tint.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform Rect => _rect ??= Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>The colour it is drawn with this frame.</summary>
    public Color DrawColor => color * Tint;

    /// <summary>Changes only the alpha, keeping red, green and blue.</summary>
    public void SetAlpha(float alpha) => color.A = alpha;

    protected internal override void OnCreate() => _ = Rect;

    /// <summary>Adds this graphic's draw items; the rectangle's layout for this frame is done.</summary>
    internal abstract void Emit(UiSystem system, UiDrawList list);
}
