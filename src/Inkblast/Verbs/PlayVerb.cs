using System.CommandLine;

namespace Inkblast.Verbs;

/// <summary>The default action: play the game in a window.</summary>
internal static class PlayVerb
{
    public static int OpenWindow(ParseResult parse)
    {
        Console.Error.WriteLine("The game window is not available in this build yet; try 'run-scene --help'.");
        return 1;
    }
}
