using System.Numerics;

namespace Inkblast.Engine.Input;

/// <summary>
/// The raw state of the pointer and keyboard at one moment, as a host reports it. Positions are in
/// window pixels with the origin at the bottom-left corner and y up (the top edge is y = height),
/// the same screen space cameras convert to and from.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];

    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel turn since the last report, in notches; positive is away from the player.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Sideways wheel turn since the last report, in notches; positive is to the right.</summary>
    public float HorizontalScrollDelta { get; set; }

    /// <summary>Whether the window has the input focus; without it nothing counts as held.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Characters typed since the last report.</summary>
    public string Text { get; set; } = "";

    public bool IsDown(PointerButton button) => (uint)button < ButtonCount && _buttons[(int)button];

    public void SetDown(PointerButton button, bool down)
    {
        if ((uint)button < ButtonCount) _buttons[(int)button] = down;
    }

    public bool IsDown(Key key) => (uint)key < (uint)_keys.Length && key != Key.None && _keys[(int)key];

    public void SetDown(Key key, bool down)
    {
        if ((uint)key < (uint)_keys.Length && key != Key.None) _keys[(int)key] = down;
    }

    /// <summary>Marks every key up (a source that reports the keys held now starts from here).</summary>
    public void ReleaseAllKeys() => Array.Clear(_keys);

    internal int KeyCount => _keys.Length;
    internal int PointerButtonCount => ButtonCount;

    /// <summary>Back to nothing pressed, keeping the pointer where it was and the focus as it was.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_buttons);
        Array.Clear(_keys);
    }

    /// <summary>Adds everything held in <paramref name="other"/> to what this state marks as held.</summary>
    internal void AddHeld(InputState other)
    {
        for (var i = 0; i < _buttons.Length; i++) _buttons[i] |= other._buttons[i];
        for (var i = 0; i < _keys.Length; i++) _keys[i] |= other._keys[i];
    }

    /// <summary>
    /// Treats as up whatever <paramref name="latched"/> marks, and forgets marks for inputs that
    /// <paramref name="reported"/> shows up: a latched input counts again only after a real release.
    /// </summary>
    internal void Suppress(InputState latched)
    {
        for (var i = 0; i < _buttons.Length; i++)
        {
            if (!_buttons[i]) latched._buttons[i] = false;
            else if (latched._buttons[i]) _buttons[i] = false;
        }
        for (var i = 0; i < _keys.Length; i++)
        {
            if (!_keys[i]) latched._keys[i] = false;
            else if (latched._keys[i]) _keys[i] = false;
        }
    }

    internal void CopyFrom(InputState other)
    {
        PointerPosition = other.PointerPosition;
        ScrollDelta = other.ScrollDelta;
        HorizontalScrollDelta = other.HorizontalScrollDelta;
        HasFocus = other.HasFocus;
        Text = other.Text;
        other._buttons.CopyTo(_buttons, 0);
        other._keys.CopyTo(_keys, 0);
    }
}
