using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Inkblast.Verbs;

/// <summary>Options every verb understands.</summary>
internal static class CommonOptions
{
    public static readonly Option<DirectoryInfo?> DataDir = new("--data-dir")
    {
        Description = "Folder for saved progress and logs (default: $XDG_DATA_HOME/inkblast or ~/.local/share/inkblast)",
        Recursive = true,
    };

    public static readonly Option<DirectoryInfo?> Assets = new("--assets")
    {
        Description = "The game's assets folder (default: the one beside the program)",
        Recursive = true,
    };

    /// <summary>
    /// A number of seconds written with a decimal point, whatever the machine's language: under a
    /// Russian locale the default parser wants "0,5" and refuses "0.5", which scripts and docs use.
    /// </summary>
    public static Option<float> Seconds(string name, string description, float fallback) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => fallback,
        CustomParser = ParseInvariant,
    };

    internal static float ParseInvariant(ArgumentResult result)
    {
        var token = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        result.AddError($"'{token}' is not a number for {(result.Parent as OptionResult)?.Option.Name ?? "this option"} (decimals with a point, for example 0.5).");
        return 0;
    }
}
