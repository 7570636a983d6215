namespace Game.Audit;

/// <summary>
/// A level to audit: a level of the catalogue by its number, or a level template given as a file or
/// as JSON text (a level being made in the editor, a player's level).
/// </summary>
public sealed class LevelSource
{
    private LevelSource(string label, int? number, string? path, string? json)
    {
        Label = label;
        Number = number;
        FilePath = path;
        Json = json;
    }

    /// <summary>How the report names the level: its number, or the file's or the caller's name.</summary>
    public string Label { get; }

    /// <summary>The catalogue number (counting from 1), or null for a level given as a file or text.</summary>
    public int? Number { get; }

    /// <summary>The level template's file, read when the audit starts.</summary>
    public string? FilePath { get; }

    /// <summary>The level template's JSON text.</summary>
    public string? Json { get; }

    public static LevelSource Catalogue(int number) => new(number.ToString(System.Globalization.CultureInfo.InvariantCulture), number, null, null);

    public static LevelSource FromFile(string path) => new(Path.GetFileNameWithoutExtension(path), null, Path.GetFullPath(path), null);

    public static LevelSource FromJson(string json, string label) => new(label, null, null, json);

    public override string ToString() => Label;
}
