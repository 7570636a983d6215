using System.Collections.Frozen;

namespace Inkblast.Engine.Input;

/// <summary>
/// Keys by the short lower-case names game code uses: letters ("r", "s"), digits ("0"–"9"),
/// "f1"–"f12", "space", "return" (also "enter"), "escape", "backspace", "tab", "delete", "insert",
/// "home", "end", "page up", "page down", arrows ("left", "right", "up", "down"),
/// "left shift", "right shift", "left ctrl", "right ctrl", "left alt", "right alt", and "-", "=",
/// ",", ".", "/".
/// </summary>
public static class KeyNames
{
    private static readonly FrozenDictionary<string, Key> ByName = Build();

    /// <summary>The key with that name (any case); false for a name no key has.</summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        return name != null && ByName.TryGetValue(name.Trim(), out key);
    }

    /// <summary>The key's main name, as <see cref="TryParse"/> reads it.</summary>
    public static string NameOf(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('a' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.F1 and <= Key.F12 => "f" + (key - Key.F1 + 1),
        Key.PageUp => "page up",
        Key.PageDown => "page down",
        Key.LeftShift => "left shift",
        Key.RightShift => "right shift",
        Key.LeftControl => "left ctrl",
        Key.RightControl => "right ctrl",
        Key.LeftAlt => "left alt",
        Key.RightAlt => "right alt",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        _ => key.ToString().ToLowerInvariant(),
    };

    private static FrozenDictionary<string, Key> Build()
    {
        var map = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) map[NameOf(key)] = key;
        map["enter"] = Key.Return;
        map["esc"] = Key.Escape;
        map["pageup"] = Key.PageUp;
        map["pagedown"] = Key.PageDown;
        return map.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);
    }
}
