/*
 * Turns the key code from an SDL keyboard event into the engine's Key, with bit 30 choosing
 * between a table of characters and a table of scancodes. A code found in neither gives Key.None,
 * which the event callback drops.
 */
using Inkblast.Engine.Input;

namespace Inkblast.Engine.Desktop.Input;

/// <summary>
/// SDL's key codes for the engine's keys. Printable keys are their lower-case character; the others
/// are their USB scancode with bit 30 set (SDL_SCANCODE_TO_KEYCODE).
/// </summary>
internal static class SdlKeyCodes
{
    private const int ScancodeMask = 1 << 30;

    /// <summary>
    /// 0x4000003A has the bit set; clearing it leaves 58, which is F1. 'c' is 99 without the bit
    /// and gives Key.A + 2.
    /// </summary>
    public static Key ToKey(int code) => (code & ScancodeMask) != 0 ? FromScancode(code & ~ScancodeMask) : FromCharacter(code);

    /// <summary>
    /// The range arms add an offset, so Key must declare its letters and its digits consecutively
    /// and in order.
    /// </summary>
    private static Key FromCharacter(int code) => code switch
    {
        >= 'a' and <= 'z' => Key.A + (code - 'a'),
        >= '0' and <= '9' => Key.Digit0 + (code - '0'),
        ' ' => Key.Space,
        '\r' => Key.Return,
        27 => Key.Escape,
        '\b' => Key.Backspace,
        '\t' => Key.Tab,
        127 => Key.Delete,
        '-' => Key.Minus,
        '=' => Key.Equals,
        ',' => Key.Comma,
        '.' => Key.Period,
        '/' => Key.Slash,
        _ => Key.None,
    };

    private static Key FromScancode(int code) => code switch
    {
        >= 58 and <= 69 => Key.F1 + (code - 58),
        73 => Key.Insert,
        74 => Key.Home,
        75 => Key.PageUp,
        77 => Key.End,
        78 => Key.PageDown,
        79 => Key.Right,
        80 => Key.Left,
        81 => Key.Down,
        82 => Key.Up,
        88 => Key.Return, // the keypad's Enter
        224 => Key.LeftControl,
        225 => Key.LeftShift,
        226 => Key.LeftAlt,
        228 => Key.RightControl,
        229 => Key.RightShift,
        230 => Key.RightAlt,
        _ => Key.None,
    };
}
