using System.Numerics;
using Inkblast.Engine.Core;

namespace Inkblast.Engine.UI;

/// <summary>
/// The root of a screen-space interface, drawn above the world. Its rectangle covers the window;
/// its children are laid out in reference pixels, scaled so that a layout made for
/// <see cref="referenceResolution"/> fits any window. <see cref="matchWidthOrHeight"/> chooses what
/// must fit: 0 keeps the reference width across the window, 1 the reference height, values between
/// blend the two in log space (so halving one and doubling the other cancels out). Switching the
/// component off hides the whole interface and takes it out of hit tests.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1920, 1080);
    public float matchWidthOrHeight;
    public int sortOrder;

    private RectTransform? _rect;
    internal int Sequence;

    /// <summary>Screen pixels per reference pixel, from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1;

    public RectTransform Rect => _rect ??= Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    internal UiSystem System => _system ??= UiSystem.Of(World);
    private UiSystem? _system;

    protected internal override void OnCreate()
    {
        _ = Rect;
        Sequence = System.NextCanvasSequence();
    }

    protected internal override void OnEnable() => System.AddCanvas(this);

    protected internal override void OnDisable() => System.RemoveCanvas(this);

    /// <summary>The scale for a window of this size.</summary>
    public float ScaleFor(float width, float height)
    {
        var rw = MathF.Max(1, referenceResolution.X);
        var rh = MathF.Max(1, referenceResolution.Y);
        var match = Math.Clamp(matchWidthOrHeight, 0, 1);
        var log = (1 - match) * MathF.Log2(width / rw) + match * MathF.Log2(height / rh);
        return MathF.Pow(2, log);
    }

    internal void LayoutRoot(ScreenInfo screen)
    {
        ScaleFactor = ScaleFor(screen.Width, screen.Height);
        Rect.LayoutAsRoot(this, new Vector2(screen.Width, screen.Height), ScaleFactor);
    }
}
