using System.Numerics;
using Inkblast.Engine.Core;

namespace Inkblast.Engine.Input;

/// <summary>
/// The pointer and keyboard as the game reads them. The host's state is taken once at the start of
/// each frame, so every hook of the frame sees the same presses, and "down" and "up" are true for
/// exactly one frame. The primary button doubles as touch 0, so code written for touches runs
/// with a mouse. Losing the window's focus counts as letting go of everything.
/// Positions are window pixels, origin bottom-left, y up (see <see cref="InputState"/>).
/// </summary>
public sealed class InputSystem : IFrameStartSystem
{
    private readonly World _world;
    private InputState _previous = new();
    private InputState _current = new();
    private readonly InputState _latched = new();
    private readonly HashSet<string> _unknownNames = new(StringComparer.Ordinal);
    private Vector2 _touchStart;
    private Touch _touch;
    private bool _touchPresent;

    public InputSystem(World world, IInputSource? source = null)
    {
        _world = world;
        Source = source;
    }

    /// <summary>Sets input up for a world: adds the system fed by <paramref name="source"/>, or gives the existing one that source.</summary>
    public static InputSystem Install(World world, IInputSource source)
    {
        var system = Of(world);
        system.Source = source;
        return system;
    }

    /// <summary>The world's input system; with no source set, nothing is ever pressed.</summary>
    public static InputSystem Of(World world) => world.Systems.Get<InputSystem>() ?? world.Systems.Add(new InputSystem(world));

    /// <summary>Where input comes from; may be swapped between frames (a test taking over, say).</summary>
    public IInputSource? Source { get; set; }

    public void BeginFrame()
    {
        (_previous, _current) = (_current, _previous);
        _current.CopyFrom(_previous);
        _current.ScrollDelta = 0;
        _current.HorizontalScrollDelta = 0;
        _current.Text = "";
        Source?.Poll(_current);
        if (!_current.HasFocus)
        {
            // A window without the focus never hears the button come up, so the press ends here;
            // what is still held on coming back counts only after it has been let go.
            _latched.AddHeld(_current);
            _current.ReleaseAll();
            _current.ScrollDelta = 0;
            _current.HorizontalScrollDelta = 0;
            _current.Text = "";
        }
        else _current.Suppress(_latched);
        UpdateTouch();
    }

    // ---- pointer ----

    /// <summary>Pointer position in pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition => _current.PointerPosition;

    /// <summary>How far the pointer moved since the last frame, in pixels.</summary>
    public Vector2 MouseDelta => _current.PointerPosition - _previous.PointerPosition;

    /// <summary>Wheel turn this frame in notches: y up (away from the player), x to the right (a tilting wheel; 0 on a plain one).</summary>
    public Vector2 ScrollDelta => new(_current.HorizontalScrollDelta, _current.ScrollDelta);

    public bool HasFocus => _current.HasFocus;

    /// <summary>Went down this frame. 0 primary, 1 secondary, 2 middle.</summary>
    public bool GetMouseButtonDown(int button) => _current.IsDown((PointerButton)button) && !_previous.IsDown((PointerButton)button);

    /// <summary>Held this frame (including the frame it went down).</summary>
    public bool GetMouseButton(int button) => _current.IsDown((PointerButton)button);

    /// <summary>Came up this frame (released, or the window lost the focus while it was held).</summary>
    public bool GetMouseButtonUp(int button) => !_current.IsDown((PointerButton)button) && _previous.IsDown((PointerButton)button);

    // ---- touches ----

    /// <summary>Touches this frame: 1 from the press to the frame of the release (which reports Ended), then 0.</summary>
    public int TouchCount => _touchPresent ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || !_touchPresent)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {TouchCount} touches this frame");
        return _touch;
    }

    private void UpdateTouch()
    {
        var wasDown = _previous.IsDown(PointerButton.Primary);
        var isDown = _current.IsDown(PointerButton.Primary);
        var position = _current.PointerPosition;
        var delta = position - _previous.PointerPosition;
        _touchPresent = wasDown || isDown;
        if (!_touchPresent) return;
        TouchPhase phase;
        if (isDown && !wasDown)
        {
            phase = TouchPhase.Began;
            delta = Vector2.Zero;
            _touchStart = position;
        }
        else if (!isDown) phase = TouchPhase.Ended;
        else phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        _touch = new Touch(0, position, delta, phase);
    }

    /// <summary>Where the current (or just ended) touch began.</summary>
    public Vector2 TouchStartPosition => _touchStart;

    // ---- keys ----

    public bool GetKeyDown(Key key) => _current.IsDown(key) && !_previous.IsDown(key);
    public bool GetKey(Key key) => _current.IsDown(key);
    public bool GetKeyUp(Key key) => !_current.IsDown(key) && _previous.IsDown(key);

    /// <summary>By name ("escape", "return", "r", "f11"); an unknown name is reported once and never pressed.</summary>
    public bool GetKeyDown(string name) => GetKeyDown(Named(name));
    public bool GetKey(string name) => GetKey(Named(name));
    public bool GetKeyUp(string name) => GetKeyUp(Named(name));

    /// <summary>Some key or mouse button went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (var k = 1; k < _current.KeyCount; k++)
                if (GetKeyDown((Key)k)) return true;
            for (var b = 0; b < _current.PointerButtonCount; b++)
                if (GetMouseButtonDown(b)) return true;
            return false;
        }
    }

    /// <summary>Some key or mouse button is held.</summary>
    public bool AnyKey
    {
        get
        {
            for (var k = 1; k < _current.KeyCount; k++)
                if (_current.IsDown((Key)k)) return true;
            for (var b = 0; b < _current.PointerButtonCount; b++)
                if (_current.IsDown((PointerButton)b)) return true;
            return false;
        }
    }

    /// <summary>Characters typed this frame.</summary>
    public string InputString => _current.Text;

    private Key Named(string name)
    {
        if (KeyNames.TryParse(name, out var key)) return key;
        if (_unknownNames.Add(name ?? "")) _world.Log.Warning($"No key is named '{name}'; it never counts as pressed.");
        return Key.None;
    }
}
