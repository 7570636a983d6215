using Game.Managers;

namespace Game.Editor;

/// <summary>The editor's words from the game's word list, in the player's language.</summary>
public static class EditorWords
{
    public static string Get(string key) => LocalizationManager.Instance?.GetWord(key) ?? key;

    /// <summary>A word with its place holders ("{0}") filled.</summary>
    public static string Format(string key, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key), values);
}
