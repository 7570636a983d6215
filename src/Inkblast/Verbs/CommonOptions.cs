using System.CommandLine;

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
}
