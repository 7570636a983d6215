namespace Inkblast.Engine.Input;

/// <summary>
/// Keys the system reported going down since the last frame. The keyboard is read once per frame,
/// so a key pressed and released between two frames (a quick tap, or any tap during a slow frame)
/// would never show; applied after the frame's own reading, a key heard going down that is no
/// longer held is shown down for that one frame, so it counts as a press and lets go in the next.
/// A tap of a key that was down in the last frame waits a frame, so it too is seen as a fresh
/// press. Several taps of one key between two frames count once. Keys may be added from another
/// thread.
/// </summary>
public sealed class KeyTapQueue
{
    private readonly object _gate = new();
    private readonly List<Key> _pressed = new();
    private readonly bool[] _downBefore = new bool[Enum.GetValues<Key>().Length];

    /// <summary>A key went down.</summary>
    public void Pressed(Key key)
    {
        if (key == Key.None) return;
        lock (_gate)
        {
            if (!_pressed.Contains(key)) _pressed.Add(key);
        }
    }

    public void Clear()
    {
        lock (_gate) _pressed.Clear();
    }

    /// <summary>Shows every key pressed since the last call as down in <paramref name="state"/>, which already holds the keys held now.</summary>
    public void Apply(InputState state)
    {
        lock (_gate)
        {
            for (var i = _pressed.Count - 1; i >= 0; i--)
            {
                var key = _pressed[i];
                // Held now: the frame's own reading shows the press. Down in the last frame: shown
                // now it would be no new press, so it waits for a frame with the key up.
                if (state.IsDown(key)) _pressed.RemoveAt(i);
                else if (!_downBefore[(int)key])
                {
                    state.SetDown(key, true);
                    _pressed.RemoveAt(i);
                }
            }
            for (var k = 0; k < _downBefore.Length; k++) _downBefore[k] = state.IsDown((Key)k);
        }
    }
}
