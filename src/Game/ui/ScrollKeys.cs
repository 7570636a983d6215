using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Input;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.UI;

namespace Game.UI;

/// <summary>
/// Moves a scroll view's list with the keyboard, along the axis the list can move: the arrow keys
/// by one item (left and up back, right and down on), Page Up and Page Down by a screenful, Home
/// and End to the ends. A held key repeats. The list eases to each new place, and a drag or a
/// wheel turn takes over at once.
/// </summary>
public class ScrollKeys : Behaviour
{
    public ScrollView? scrollView;
    /// <summary>One item's length along the list, in the list's units.</summary>
    public float step = LevelSelect.RowPitch;
    /// <summary>Seconds to ease to a new place.</summary>
    public float easeTime = 0.12f;

    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.1f;
    private static readonly Key[] Keys = { Key.Left, Key.Up, Key.Right, Key.Down, Key.PageUp, Key.PageDown, Key.Home, Key.End };

    private Vector2 _goal;
    private Vector2 _velocity;
    private bool _easing;
    // Where easing last put the list, to notice a hand moving it meanwhile.
    private Vector2 _last;
    private bool _moved;
    private Key _held = Key.None;
    private float _heldFor;
    private float _nextRepeat;

    protected override void OnCreate()
    {
        scrollView ??= GetComponent<ScrollView>();
    }

    protected override void OnUpdate()
    {
        var view = scrollView;
        var content = view?.content;
        if (view == null || content == null) return;
        var input = InputSystem.Of(World);

        var pressed = Key.None;
        foreach (var k in Keys)
            if (input.GetKeyDown(k)) pressed = k;
        if (pressed != Key.None)
        {
            _held = pressed;
            _heldFor = 0;
            _nextRepeat = RepeatDelay;
            Move(view, content, pressed);
        }
        else if (_held != Key.None && input.GetKey(_held))
        {
            _heldFor += World.Time.UnscaledDeltaTime;
            if (_heldFor >= _nextRepeat)
            {
                _nextRepeat += RepeatInterval;
                Move(view, content, _held);
            }
        }
        else _held = Key.None;

        Ease(view, content);
    }

    private void Move(ScrollView view, RectTransform content, Key key)
    {
        var from = _easing ? _goal : content.anchoredPosition;
        var page = view.PageLength;
        var units = key switch
        {
            Key.Left or Key.Up => -step,
            Key.Right or Key.Down => step,
            Key.PageUp => -page,
            Key.PageDown => page,
            // The list's whole length reaches either end; the ends stop it.
            Key.Home => -Length(content),
            _ => Length(content),
        };
        _goal = view.PositionTowardsEnd(from, units);
        _easing = true;
    }

    private static float Length(RectTransform content) => MathF.Max(content.Size.X, content.Size.Y);

    private void Ease(ScrollView view, RectTransform content)
    {
        if (!_easing) return;
        // The wheel or a drag moved the list meanwhile: the hand wins.
        if (view.IsDragging || (_moved && Vector2.Distance(content.anchoredPosition, _last) > 0.01f))
        {
            _easing = false;
            _moved = false;
            return;
        }
        var dt = World.Time.UnscaledDeltaTime;
        var position = content.anchoredPosition;
        var x = Spring.SmoothDamp(position.X, _goal.X, ref _velocity.X, easeTime, dt);
        var y = Spring.SmoothDamp(position.Y, _goal.Y, ref _velocity.Y, easeTime, dt);
        var next = new Vector2(x, y);
        if (Vector2.Distance(next, _goal) < 0.5f)
        {
            next = _goal;
            _easing = false;
            _velocity = Vector2.Zero;
        }
        content.anchoredPosition = next;
        _last = next;
        _moved = _easing;
    }
}
