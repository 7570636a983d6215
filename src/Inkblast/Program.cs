using System.CommandLine;
using Inkblast.Verbs;

namespace Inkblast;

/// <summary>
/// The game's executable: with no verb it opens the game window; verbs run the same game headless
/// for designers, testers and CI.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => BuildCommandLine().Parse(args).Invoke();

    public static RootCommand BuildCommandLine()
    {
        var root = new RootCommand("Inkblast: draw lines, roll the bomb, blow up the stickmen.");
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
