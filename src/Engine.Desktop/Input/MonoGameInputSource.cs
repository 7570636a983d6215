using Vector2 = System.Numerics.Vector2;
using System.Text;
using Inkblast.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using EngineKey = Inkblast.Engine.Input.Key;

namespace Inkblast.Engine.Desktop.Input;

/// <summary>
/// Feeds the engine's input from the window's mouse and keyboard. MonoGame counts y down from the
/// top; the engine counts y up from the bottom, so y is flipped against the back buffer's height.
/// Mouse buttons come from SDL's own press and release events where SDL can be reached, so a click
/// quicker than a frame still shows as a press in one frame and a release in the next; the
/// buttons' polled state is the fallback, and the truth whenever nothing was heard. Keys are
/// polled, and a key heard going down that is already up again still shows for one frame.
/// </summary>
public sealed class MonoGameInputSource : IInputSource, IDisposable
{
    // One notch of a wheel in MonoGame's units.
    private const float WheelNotch = 120f;

    private readonly Game _game;
    private readonly StringBuilder _typed = new();
    private Keys[] _pressed = new Keys[16];
    private int _lastWheel;
    private int _lastSideways;
    private bool _wheelKnown;
    private readonly SdlButtonEvents _heard = new();
    private readonly PointerEventQueue _buttons = new();
    private readonly KeyTapQueue _taps = new();
    private readonly List<(PointerButton Button, bool Down, int X, int Y)> _drained = new();

    public MonoGameInputSource(Game game)
    {
        _game = game;
        _game.Window.TextInput += OnTextInput;
    }

    /// <summary>Whether presses and releases are heard one by one (false: the buttons are polled once a frame).</summary>
    public bool HearsButtonEvents => _heard.Available;

    public void Poll(InputState state)
    {
        state.HasFocus = _game.IsActive;

        var mouse = Mouse.GetState(_game.Window);
        var height = _game.GraphicsDevice?.PresentationParameters.BackBufferHeight ?? _game.Window.ClientBounds.Height;
        state.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        var waiting = false;
        if (_heard.Available)
        {
            _heard.Drain(_drained);
            foreach (var e in _drained) _buttons.Add(e.Button, e.Down, new Vector2(e.X, height - e.Y));
            _drained.Clear();
            waiting = _buttons.Apply(state);
        }
        // With nothing heard since the last frame the polled state holds (and mends a missed release).
        if (!waiting)
        {
            state.SetDown(PointerButton.Primary, mouse.LeftButton == ButtonState.Pressed);
            state.SetDown(PointerButton.Secondary, mouse.RightButton == ButtonState.Pressed);
            state.SetDown(PointerButton.Middle, mouse.MiddleButton == ButtonState.Pressed);
        }
        // The wheels are running totals; the first reading only sets where counting starts.
        if (_wheelKnown)
        {
            state.ScrollDelta = (mouse.ScrollWheelValue - _lastWheel) / WheelNotch;
            state.HorizontalScrollDelta = (mouse.HorizontalScrollWheelValue - _lastSideways) / WheelNotch;
        }
        _lastWheel = mouse.ScrollWheelValue;
        _lastSideways = mouse.HorizontalScrollWheelValue;
        _wheelKnown = true;

        var keyboard = Keyboard.GetState();
        var count = keyboard.GetPressedKeyCount();
        if (_pressed.Length < count) _pressed = new Keys[count * 2];
        keyboard.GetPressedKeys(_pressed);
        state.ReleaseAllKeys();
        for (var i = 0; i < count; i++)
        {
            var key = Map(_pressed[i]);
            if (key != EngineKey.None) state.SetDown(key, true);
        }
        if (_heard.Available)
        {
            _heard.DrainKeys(_taps);
            _taps.Apply(state);
        }

        if (_typed.Length > 0)
        {
            state.Text = _typed.ToString();
            _typed.Clear();
        }
    }

    public void Dispose()
    {
        _game.Window.TextInput -= OnTextInput;
        _heard.Dispose();
    }

    private void OnTextInput(object? sender, TextInputEventArgs e) => _typed.Append(e.Character);

    private static EngineKey Map(Keys key) => key switch
    {
        >= Keys.A and <= Keys.Z => EngineKey.A + (key - Keys.A),
        >= Keys.D0 and <= Keys.D9 => EngineKey.Digit0 + (key - Keys.D0),
        >= Keys.F1 and <= Keys.F12 => EngineKey.F1 + (key - Keys.F1),
        Keys.Space => EngineKey.Space,
        Keys.Enter => EngineKey.Return,
        Keys.Escape => EngineKey.Escape,
        Keys.Back => EngineKey.Backspace,
        Keys.Tab => EngineKey.Tab,
        Keys.Delete => EngineKey.Delete,
        Keys.Insert => EngineKey.Insert,
        Keys.Home => EngineKey.Home,
        Keys.End => EngineKey.End,
        Keys.PageUp => EngineKey.PageUp,
        Keys.PageDown => EngineKey.PageDown,
        Keys.Left => EngineKey.Left,
        Keys.Right => EngineKey.Right,
        Keys.Up => EngineKey.Up,
        Keys.Down => EngineKey.Down,
        Keys.LeftShift => EngineKey.LeftShift,
        Keys.RightShift => EngineKey.RightShift,
        Keys.LeftControl => EngineKey.LeftControl,
        Keys.RightControl => EngineKey.RightControl,
        Keys.LeftAlt => EngineKey.LeftAlt,
        Keys.RightAlt => EngineKey.RightAlt,
        Keys.OemMinus => EngineKey.Minus,
        Keys.OemPlus => EngineKey.Equals,
        Keys.OemComma => EngineKey.Comma,
        Keys.OemPeriod => EngineKey.Period,
        Keys.OemQuestion => EngineKey.Slash,
        _ => EngineKey.None,
    };
}
