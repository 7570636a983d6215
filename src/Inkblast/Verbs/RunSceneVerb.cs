/*
 * Builds the `run-scene` command, which makes a world without a window, starts the named scene,
 * runs it for the given time and prints one line of key=value pairs. Refused input gives exit code
 * 2; a finished run gives 0.
 */
using System.CommandLine;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Network;

namespace Inkblast.Verbs;

/// <summary>run-scene NAME: plays a scene of the build list headless and prints what it came to.</summary>
internal static class RunSceneVerb
{
    public static Command Build()
    {
        var name = new Argument<string>("name") { Description = "A scene of the build list, e.g. MainMenu" };
        var seconds = CommonOptions.Seconds("--seconds", "Seconds of play at 60 frames per second", 5f);
        var offline = new Option<bool>("--offline") { Description = "Run as if no network were reachable" };
        var command = new Command("run-scene", "Run a scene headless and print a one-line summary") { name, seconds, offline };
        command.SetAction(parse => Run(parse, parse.GetValue(name)!, parse.GetValue(seconds), parse.GetValue(offline)));
        return command;
    }

    private static int Run(ParseResult parse, string sceneName, float seconds, bool offline)
    {
        // Zero is allowed here: the scene is started and summed up with no play time asked for.
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            Console.Error.WriteLine("--seconds must be a number of seconds, 0 or more.");
            return 2;
        }
        // The seed is the same for each run. --offline sets both the reachability and the Offline
        // option.
        var world = GameSetup.CreateWorld(parse.GetValue(CommonOptions.Assets), parse.GetValue(CommonOptions.DataDir), developer: false,
            _ => new PlatformOptions { Reachability = offline ? new FixedReachability(Reachability.None) : null, Offline = offline }, seed: 1);
        // The build list belongs to the world, so the name can't be checked until the world
        // exists.
        if (world.Scenes.IndexOf(sceneName) < 0)
        {
            Console.Error.WriteLine($"No scene '{sceneName}' in the build list. Scenes: {string.Join(", ", world.Scenes.BuildList)}.");
            return 2;
        }
        SceneShortcut.Start(world, sceneName);
        var runner = new HeadlessRunner(world);
        runner.RunSeconds(seconds);
        // Counts living root objects by exact name: "PlayerData:0" means none was found, and a 2
        // shows a duplicate. Objects nested under others aren't counted.
        var services = string.Join(",", ServiceNames.Select(n => $"{n}:{world.Roots.Count(r => r.IsAlive && r.Name == n)}"));
        Console.WriteLine($"scene={world.Scenes.ActiveScene.Name} frames={runner.FramesRun} objects={world.ObjectCount} gameTime={world.Time.Time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} " +
                          $"internet={Game.Managers.GameManager.internetConnection.ToString().ToLowerInvariant()} services={services}");
        // Comes after the summary, which still reads the scene, the clock and the object count
        // from the world.
        world.Shutdown();
        return 0;
    }

    /// <summary>
    /// Names are printed in this order, so reordering them changes the output line.
    /// </summary>
    private static readonly string[] ServiceNames = { "GameManager", "SoundManager", "MusicManager", "LocalizationManager", "AdsManager", "PlayerData" };
}
