using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.UI;

/// <summary>
/// A window onto a larger content rectangle, moved by dragging and by the mouse wheel along the
/// allowed axes. The viewport (its own rectangle unless another is given) clips what it shows and
/// what the pointer can hit. Past an edge the content stretches elastically while held and springs
/// back over about <see cref="elasticity"/> seconds once let go. Code may set the content's
/// anchored position at any time; the edges are enforced from there.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovement movementType = ScrollMovement.Elastic;
    public float elasticity = 0.1f;
    /// <summary>Content movement per wheel notch, in the content's units (reference pixels).</summary>
    public float scrollSensitivity = 40;

    private bool _dragging;
    private Vector2 _dragStartContent;
    private Vector2 _velocity;

    private UiSystem System => _system ??= UiSystem.Of(World);
    private UiSystem? _system;

    public RectTransform View => viewport ?? Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    public bool IsDragging => _dragging;

    protected internal override void OnEnable()
    {
        View.ClipsChildren = true;
        System.AddScrollView(this);
    }

    protected internal override void OnDisable()
    {
        var view = viewport ?? Object.GetComponent<RectTransform>();
        if (view.IsAlive()) view!.ClipsChildren = false;
        System.RemoveScrollView(this);
        _dragging = false;
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (content == null) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartContent = content.anchoredPosition;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content == null) return;
        // Measured from the press, not the drag start, so the threshold's pixels are not lost.
        var moved = ToContentUnits(eventData.Position - eventData.PressPosition);
        var target = _dragStartContent + Mask(moved);
        var correction = Correction(target);
        if (movementType == ScrollMovement.Clamped) target += correction;
        else if (movementType == ScrollMovement.Elastic)
        {
            var size = ToContentUnits(View.ScreenRect.Size);
            target += correction - new Vector2(Rubber(correction.X, size.X), Rubber(correction.Y, size.Y));
        }
        content.anchoredPosition = target;
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => _dragging = false;

    void IScrollHandler.OnScroll(PointerEventData eventData)
    {
        if (content == null) return;
        var up = eventData.Scroll;
        var right = eventData.HorizontalScroll;
        var (canX, canY) = (CanScrollHorizontally, CanScrollVertically);
        Vector2 delta;
        if (canX && canY) delta = new Vector2(-right, -up);
        // A list that moves one way only takes either wheel: the plain wheel is all most mice have.
        // Wheel up shows what is above, or in a sideways list what comes before (down goes on, as
        // in a page of text).
        else if (canX) delta = new Vector2(MathF.Abs(right) > MathF.Abs(up) ? -right : up, 0);
        else if (canY) delta = new Vector2(0, -(MathF.Abs(up) >= MathF.Abs(right) ? up : -right));
        else return;
        var target = content.anchoredPosition + delta * scrollSensitivity;
        if (movementType == ScrollMovement.Clamped) target += Correction(target);
        content.anchoredPosition = target;
    }

    /// <summary>Whether the content is wider than the viewport and may move sideways.</summary>
    public bool CanScrollHorizontally => horizontal && content != null && content.ScreenRect.Width > View.ScreenRect.Width + 0.5f;

    /// <summary>Whether the content is taller than the viewport and may move up and down.</summary>
    public bool CanScrollVertically => vertical && content != null && content.ScreenRect.Height > View.ScreenRect.Height + 0.5f;

    /// <summary>
    /// Moves towards later content (right in a sideways list, down in an upright one; negative:
    /// back) by <paramref name="units"/> of the content's units, along the axis the content can
    /// move, stopping at the ends: for keys that page through a list.
    /// </summary>
    public void ScrollTowardsEnd(float units)
    {
        if (content == null) return;
        _velocity = Vector2.Zero;
        content.anchoredPosition = PositionTowardsEnd(content.anchoredPosition, units);
    }

    /// <summary>
    /// Where the content would stand moved from <paramref name="from"/> (an anchored position)
    /// towards later content by <paramref name="units"/>, kept within the ends; for code that
    /// eases the content there itself.
    /// </summary>
    public Vector2 PositionTowardsEnd(Vector2 from, float units)
    {
        Vector2 delta;
        if (CanScrollHorizontally) delta = new Vector2(-units, 0);
        else if (CanScrollVertically) delta = new Vector2(0, units);
        else delta = Vector2.Zero;
        var target = from + delta;
        return target + Correction(target);
    }

    /// <summary>The viewport's length along the axis the content can move, in the content's units.</summary>
    public float PageLength
    {
        get
        {
            var size = ToContentUnits(View.ScreenRect.Size);
            return CanScrollHorizontally ? MathF.Abs(size.X) : MathF.Abs(size.Y);
        }
    }

    /// <summary>Springs back past an edge when not held; clamps at once in clamped mode.</summary>
    internal void Tick(float unscaledDelta)
    {
        if (_dragging || content == null || movementType == ScrollMovement.Unrestricted) return;
        var position = content.anchoredPosition;
        var correction = Correction(position);
        if (correction == Vector2.Zero)
        {
            _velocity = Vector2.Zero;
            return;
        }
        if (movementType == ScrollMovement.Clamped || unscaledDelta <= 0)
        {
            if (movementType == ScrollMovement.Clamped) content.anchoredPosition = position + correction;
            return;
        }
        var goal = position + correction;
        var x = Spring.SmoothDamp(position.X, goal.X, ref _velocity.X, elasticity, unscaledDelta);
        var y = Spring.SmoothDamp(position.Y, goal.Y, ref _velocity.Y, elasticity, unscaledDelta);
        content.anchoredPosition = new Vector2(x, y);
    }

    /// <summary>
    /// How far the content, placed at <paramref name="anchored"/>, must move to cover the viewport
    /// along each scrolled axis. Content smaller than the viewport sticks to its left or top edge.
    /// </summary>
    public Vector2 Correction(Vector2 anchored)
    {
        if (content == null) return Vector2.Zero;
        var view = View.ScreenRect;
        var shift = FromContentUnits(anchored - content.anchoredPosition);
        var c = content.ScreenRect;
        c.X += shift.X;
        c.Y += shift.Y;
        var screen = Vector2.Zero;
        if (horizontal)
        {
            if (c.Width <= view.Width || c.X > view.X) screen.X = view.X - c.X;
            else if (c.XMax < view.XMax) screen.X = view.XMax - c.XMax;
        }
        if (vertical)
        {
            if (c.Height <= view.Height || c.YMax < view.YMax) screen.Y = view.YMax - c.YMax;
            else if (c.Y > view.Y) screen.Y = view.Y - c.Y;
        }
        var units = ToContentUnits(screen);
        // Sub-pixel leftovers of the spring count as in place.
        if (MathF.Abs(screen.X) < 0.01f) units.X = 0;
        if (MathF.Abs(screen.Y) < 0.01f) units.Y = 0;
        return units;
    }

    private Vector2 Mask(Vector2 v) => new(horizontal ? v.X : 0, vertical ? v.Y : 0);

    /// <summary>Screen pixels to the units of the content's anchored position (its parent's units).</summary>
    private Vector2 ToContentUnits(Vector2 screen)
    {
        var parent = content?.ParentRect;
        if (parent == null) return screen;
        var s = parent.ScreenScale;
        var v = RectTransform.Rotate(screen, -parent.ScreenRotation);
        return new Vector2(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y);
    }

    private Vector2 FromContentUnits(Vector2 units)
    {
        var parent = content?.ParentRect;
        if (parent == null) return units;
        return RectTransform.Rotate(units * parent.ScreenScale, parent.ScreenRotation);
    }

    /// <summary>How far content pulled <paramref name="over"/> past an edge shows: less and less the further it goes.</summary>
    private static float Rubber(float over, float viewSize)
    {
        if (over == 0 || viewSize <= 0) return 0;
        return (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);
    }
}
