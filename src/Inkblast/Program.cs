using System.CommandLine;
using Inkblast.Engine.Storage;
using Inkblast.Verbs;

namespace Inkblast;

/// <summary>
/// The game's executable: with no verb it opens the game window; verbs run the same game headless
/// for designers, testers and CI.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            // The handler below says it in one line; the default one would print a stack trace.
            return BuildCommandLine().Parse(args).Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (DataFolderUnusableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    public static RootCommand BuildCommandLine()
    {
        var root = new RootCommand("Inkblast: draw lines, roll the bomb, blow up the stickmen.");
        // The built-in version option names the entry assembly, which is not the game when the
        // command line runs inside another host (tests); it prints the game's own version instead.
        root.Options.OfType<VersionOption>().Single().Action = new PrintVersion();
        root.Options.Add(CommonOptions.DataDir);
        root.Options.Add(CommonOptions.Assets);
        PlayVerb.AddOptions(root);
        root.SetAction(parse => PlayVerb.OpenWindow(parse));
        root.Subcommands.Add(RunSceneVerb.Build());
        root.Subcommands.Add(SaveVerb.Build());
        root.Subcommands.Add(PlayLevelVerb.Build());
        root.Subcommands.Add(ValidateVerb.Build());
        root.Subcommands.Add(BenchVerb.Build());
        root.Subcommands.Add(LevelsVerb.Build());
        return root;
    }
}
