using System.Text;

namespace Game.Editor;

/// <summary>
/// Turns a level's name as the player typed it into the name of its file: letters, digits, spaces,
/// dashes and underscores only, so no name can reach out of the levels folder or clash with the
/// system's own names.
/// </summary>
public static class LevelFileName
{
    public const int MaxLength = 40;
    public const string Extension = ".json";

    private static readonly HashSet<string> Reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>The file stem for <paramref name="name"/>; "level" when nothing usable is left.</summary>
    public static string From(string? name)
    {
        var b = new StringBuilder();
        foreach (var c in (name ?? "").Normalize(NormalizationForm.FormC))
        {
            if (b.Length >= MaxLength) break;
            if (char.IsLetterOrDigit(c) || c == '-' || c == '_') b.Append(c);
            else if ((c == ' ' || c == '.') && b.Length > 0 && b[^1] != ' ') b.Append(' ');
        }
        var stem = b.ToString().Trim();
        if (stem.Length == 0 || Reserved.Contains(stem)) stem = "level" + (stem.Length > 0 ? "-" + stem : "");
        return stem;
    }
}
