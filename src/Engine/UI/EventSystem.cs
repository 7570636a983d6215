using System.Numerics;
using Inkblast.Engine.Core;

namespace Inkblast.Engine.UI;

/// <summary>
/// Sends the pointer to the interface at the start of each frame, against the layout of the
/// previous frame (what the player saw when they pressed). The work is posted to the main-thread
/// queue, which the frame drains right after every frame-start system: so the pointer read is this
/// frame's whatever order the systems were added in, and a handler may add systems of its own
/// without disturbing the frame-start loop it would otherwise run inside. The front graphic under the pointer is
/// the hit; from it, each kind of event goes up the parents to the first object with an enabled
/// handler for it, and every such handler on that object is called. Pointer-up goes to the object
/// that took the pointer-down, wherever the pointer is then; a click needs down and up over the
/// same object with no drag in between. A press that lands on the interface is recorded in
/// <see cref="PressOnInterface"/> until the frame after its release, so world input can ignore it.
/// </summary>
public sealed class EventSystem : IFrameStartSystem
{
    private readonly World _world;
    private readonly UiSystem _ui;
    private readonly PointerEventData _data = new();
    private readonly List<Graphic> _hits = new();
    private Vector2 _lastPosition;
    private bool _pressActive;
    private SceneObject? _downTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;

    private readonly Action _dispatch;

    internal EventSystem(World world, UiSystem ui)
    {
        _world = world;
        _ui = ui;
        _dispatch = Dispatch;
    }

    /// <summary>Where the pointer comes from; when unset, the first <see cref="IPointerSource"/> among the world's systems.</summary>
    public IPointerSource? Pointer { get; set; }

    /// <summary>Pixels the held pointer must move before a drag starts (and the press stops being a click).</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>The current press went down on an interface element; stays set through its release frame.</summary>
    public bool PressOnInterface { get; private set; }

    /// <summary>The object under the pointer that would take a click, for hover tints.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>The object that took the current press as a click target, while the button is held.</summary>
    public SceneObject? Pressed => _pressActive ? _clickTarget : null;

    private IPointerSource? Source => Pointer ?? _world.Systems.Get<IPointerSource>();

    /// <summary>Is the pointer over any raycast-target interface element right now?</summary>
    public bool IsPointerOverInterface()
    {
        var source = Source;
        return source != null && _ui.RaycastFirst(source.Position) != null;
    }

    /// <summary>Is this screen point (pixels, origin bottom-left) over any raycast-target interface element?</summary>
    public bool IsPointOverInterface(Vector2 screenPoint) => _ui.RaycastFirst(screenPoint) != null;

    /// <summary>Every raycast-target element under the point, front to back.</summary>
    public int RaycastAll(Vector2 screenPoint, List<Graphic> results) => _ui.RaycastAll(screenPoint, results);

    public void BeginFrame() => _world.MainThread.Post(_dispatch);

    private void Dispatch()
    {
        var source = Source;
        if (source == null) return;
        if (!_pressActive) PressOnInterface = false;

        var position = source.Position;
        _data.Delta = position - _lastPosition;
        _data.Position = position;
        _lastPosition = position;

        var top = _ui.RaycastFirst(position);
        Hovered = FindUp<IPointerClickHandler>(top);

        if (source.Down && !_pressActive) Press(position, top);
        else if (_pressActive && source.Held) Move();
        if (_pressActive && (source.Up || !source.Held)) Release(top);

        if ((source.Scroll != 0 || source.HorizontalScroll != 0) && FindUp<IScrollHandler>(top) is { } scrolled)
        {
            _data.Scroll = source.Scroll;
            _data.HorizontalScroll = source.HorizontalScroll;
            Send<IScrollHandler>(scrolled, static (h, d) => h.OnScroll(d));
            _data.Scroll = 0;
            _data.HorizontalScroll = 0;
        }
    }

    private void Press(Vector2 position, Graphic? top)
    {
        _pressActive = true;
        PressOnInterface = top != null;
        _data.PressPosition = position;
        _data.PressHit = top;
        _data.EligibleForClick = true;
        _data.Dragging = false;
        _downTarget = FindUp<IPointerDownHandler>(top);
        _clickTarget = FindUp<IPointerClickHandler>(top);
        _dragTarget = FindUp<IDragHandler>(top);
        _data.PressTarget = _downTarget;
        if (_downTarget != null) Send<IPointerDownHandler>(_downTarget, static (h, d) => h.OnPointerDown(d));
    }

    private void Move()
    {
        if (!_data.Dragging && _dragTarget.IsAlive() &&
            Vector2.Distance(_data.Position, _data.PressPosition) >= DragThreshold)
        {
            _data.Dragging = true;
            _data.EligibleForClick = false;
            Send<IBeginDragHandler>(_dragTarget!, static (h, d) => h.OnBeginDrag(d));
        }
        if (_data.Dragging && _data.Delta != Vector2.Zero && _dragTarget.IsAlive())
            Send<IDragHandler>(_dragTarget!, static (h, d) => h.OnDrag(d));
    }

    private void Release(Graphic? top)
    {
        _pressActive = false;
        if (_downTarget.IsAlive()) Send<IPointerUpHandler>(_downTarget!, static (h, d) => h.OnPointerUp(d));
        if (_data.Dragging && _dragTarget.IsAlive()) Send<IEndDragHandler>(_dragTarget!, static (h, d) => h.OnEndDrag(d));
        if (_data.EligibleForClick && _clickTarget.IsAlive() && FindUp<IPointerClickHandler>(top) == _clickTarget)
            Send<IPointerClickHandler>(_clickTarget!, static (h, d) => h.OnPointerClick(d));
        _data.Dragging = false;
        _downTarget = _clickTarget = _dragTarget = null;
    }

    /// <summary>The hit's object or nearest parent with an enabled component implementing T.</summary>
    private static SceneObject? FindUp<T>(Graphic? hit) where T : class
    {
        if (hit == null) return null;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.Object;
        }
        return null;
    }

    private void Send<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        // By index over a live list: a handler may add or remove components.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, _data);
            }
            catch (Exception e)
            {
                _world.Log.Error($"{typeof(T).Name[1..^7]} handler of {c.GetType().Name} on '{target.Path}' failed: {e}");
            }
        }
    }
}
