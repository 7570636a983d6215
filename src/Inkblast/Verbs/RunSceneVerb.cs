using System.CommandLine;
using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;

namespace Inkblast.Verbs;

/// <summary>run-scene NAME: plays a scene of the build list headless and prints what it came to.</summary>
internal static class RunSceneVerb
{
    public static Command Build()
    {
        var name = new Argument<string>("name") { Description = "A scene of the build list, e.g. MainMenu" };
        var seconds = new Option<float>("--seconds")
        {
            Description = "Seconds of play at 60 frames per second",
            DefaultValueFactory = _ => 5f,
        };
        var command = new Command("run-scene", "Run a scene headless and print a one-line summary") { name, seconds };
        command.SetAction(parse => Run(parse.GetValue(name)!, parse.GetValue(seconds), parse.GetValue(CommonOptions.Assets)));
        return command;
    }

    private static int Run(string sceneName, float seconds, DirectoryInfo? assets)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            Console.Error.WriteLine("--seconds must be a number of seconds, 0 or more.");
            return 2;
        }
        var world = new World(new WorldOptions { AssetsRoot = assets?.FullName, Log = new Log(new ConsoleLogSink()) });
        if (world.Scenes.IndexOf(sceneName) < 0)
        {
            Console.Error.WriteLine($"No scene '{sceneName}' in the build list. Scenes: {string.Join(", ", world.Scenes.BuildList)}.");
            return 2;
        }
        world.Scenes.Load(sceneName);
        var runner = new HeadlessRunner(world);
        runner.RunSeconds(seconds);
        Console.WriteLine($"scene={world.Scenes.ActiveScene.Name} frames={runner.FramesRun} objects={world.ObjectCount} gameTime={world.Time.Time:0.###}");
        return 0;
    }
}
