using System.Numerics;
using Inkblast.Engine.Core;

namespace Inkblast.Engine.UI;

/// <summary>
/// An interface rectangle inside its parent's rectangle. The anchors mark two points of the parent
/// (fractions of its size); <see cref="sizeDelta"/> is how much larger than the anchored span the
/// rectangle is, <see cref="anchoredPosition"/> how far its pivot sits from the anchors' pivot
/// point. Units are reference pixels of the canvas. Scale and turn come from the object's
/// transform (local scale x, y and the turn about z), so code that scales a button works on it.
/// The results of the last layout pass are kept here for drawing, hit tests and game code.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    // ---- results of the last layout ----
    private UiRect _rect;
    private Vector2 _parentSize;
    private Vector2 _screenPivot;
    private float _screenRotation;
    private Vector2 _screenScale = Vector2.One;
    private UiRect _clip;
    private bool _clipped;
    private Quaternion _turnOf;
    private float _turn;

    /// <summary>Set by a scroll view whose viewport this is: children draw and are hit only inside it.</summary>
    internal bool ClipsChildren;

    /// <summary>The rectangle in its own units, relative to its pivot (reference pixels).</summary>
    public UiRect Rect => _rect;

    /// <summary>The size in reference pixels, anchors included.</summary>
    public Vector2 Size => _rect.Size;

    /// <summary>Where the pivot is on the screen, in pixels (origin bottom-left, y up).</summary>
    public Vector2 ScreenPivot => _screenPivot;

    /// <summary>The turn on screen, radians counter-clockwise, parents included.</summary>
    public float ScreenRotation => _screenRotation;

    /// <summary>Screen pixels per own unit along x and y, canvas scale and parents included.</summary>
    public Vector2 ScreenScale => _screenScale;

    /// <summary>The rectangle on screen before its turn: what it covers when not rotated.</summary>
    public UiRect ScreenRect => new(
        _screenPivot.X + _rect.X * _screenScale.X, _screenPivot.Y + _rect.Y * _screenScale.Y,
        _rect.Width * _screenScale.X, _rect.Height * _screenScale.Y);

    /// <summary>The scroll viewports this rectangle is drawn inside, intersected; meaningful when <see cref="IsClipped"/>.</summary>
    public UiRect ClipRect => _clip;
    public bool IsClipped => _clipped;

    /// <summary>The canvas this rectangle was laid out under last, or null.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>The pivot's screen position; setting it moves <see cref="anchoredPosition"/> to match.</summary>
    public Vector2 ScreenPosition
    {
        get => _screenPivot;
        set
        {
            var parent = ParentRect;
            var delta = value - _screenPivot;
            if (parent != null)
            {
                delta = Rotate(delta, -parent._screenRotation);
                delta /= SafeScale(parent._screenScale);
            }
            else if (Canvas != null) delta /= Canvas.ScaleFactor;
            anchoredPosition += delta;
            _screenPivot = value;
        }
    }

    /// <summary>Sets <see cref="sizeDelta"/> so that the rectangle has this size under its current anchors.</summary>
    public void SetSize(Vector2 size) => sizeDelta = size - _parentSize * (anchorMax - anchorMin);

    /// <summary>Stretch to fill the parent exactly.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>The rectangle of the parent object, if it has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.Object.GetComponent<RectTransform>();

    /// <summary>Is the screen point inside the rectangle (its turn and clipping taken into account)?</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (_clipped && !_clip.Contains(screen)) return false;
        return _rect.Contains(ScreenToLocal(screen));
    }

    /// <summary>A screen point in this rectangle's own units, relative to its pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => Rotate(screen - _screenPivot, -_screenRotation) / SafeScale(_screenScale);

    /// <summary>A point in own units (relative to the pivot) on the screen.</summary>
    public Vector2 LocalToScreen(Vector2 local) => _screenPivot + Rotate(local * _screenScale, _screenRotation);

    /// <summary>Lays this rectangle out as a canvas root covering the whole screen.</summary>
    internal void LayoutAsRoot(Canvas canvas, Vector2 screenSize, float scaleFactor)
    {
        Canvas = canvas;
        var size = screenSize / scaleFactor;
        _parentSize = size;
        _rect = new UiRect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
        _screenPivot = screenSize * pivot;
        _screenRotation = 0;
        _screenScale = new Vector2(scaleFactor);
        _clipped = false;
    }

    /// <summary>Lays this rectangle out inside its parent, whose layout is already done.</summary>
    internal void LayoutInside(RectTransform parent)
    {
        Canvas = parent.Canvas;
        var p = parent._rect;
        _parentSize = p.Size;
        var a0 = p.Min + p.Size * anchorMin;
        var a1 = p.Min + p.Size * anchorMax;
        var size = a1 - a0 + sizeDelta;
        var pivotInParent = a0 + (a1 - a0) * pivot + anchoredPosition;
        _rect = new UiRect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);

        var t = Transform;
        var scale = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        var q = t.LocalRotation;
        // Laid out every frame, turned almost never: the angle is worked out again only when the
        // rotation's bits change.
        if (!BitwiseEqual(q, _turnOf))
        {
            _turn = 2 * MathF.Atan2(q.Z, q.W);
            _turnOf = q;
        }
        var turn = _turn;

        _screenPivot = parent.LocalToScreen(pivotInParent);
        _screenRotation = parent._screenRotation + turn;
        _screenScale = parent._screenScale * scale;
        _clip = parent._clip;
        _clipped = parent._clipped;
    }

    private static bool BitwiseEqual(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>Children of this rectangle are drawn only inside it (scroll viewports).</summary>
    internal void ClipChildrenToSelf(out UiRect previous, out bool wasClipped)
    {
        previous = _clip;
        wasClipped = _clipped;
        var own = ScreenRect;
        _clip = _clipped ? _clip.Intersect(own) : own;
        _clipped = true;
    }

    /// <summary>Gives back the clip this rectangle itself is drawn with after its children were laid out.</summary>
    internal void RestoreClip(UiRect previous, bool wasClipped)
    {
        _clip = previous;
        _clipped = wasClipped;
    }

    internal static Vector2 Rotate(Vector2 v, float radians)
    {
        if (radians == 0) return v;
        var (s, c) = MathF.SinCos(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static Vector2 SafeScale(Vector2 s) => new(s.X == 0 ? 1e-6f : s.X, s.Y == 0 ? 1e-6f : s.Y);
}
