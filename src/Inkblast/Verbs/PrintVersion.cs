using System.CommandLine;

namespace Inkblast.Verbs;

/// <summary>What the version option does: print the game's version and stop.</summary>
internal sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        Console.Out.WriteLine(GameVersion.Text);
        return 0;
    }
}
