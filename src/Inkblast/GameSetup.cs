using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Storage;

namespace Inkblast;

/// <summary>Makes the game's world: the log, the engine, the platform services, the game's static handle.</summary>
internal static class GameSetup
{
    public static World CreateWorld(DirectoryInfo? assets, DirectoryInfo? dataDir, bool developer, Func<World, PlatformOptions>? platform = null, int? seed = null)
    {
        var dataFolder = DataFolder.Resolve(dataDir?.FullName);
        Directory.CreateDirectory(dataFolder);
        var log = new Log(new ConsoleLogSink(), new FileLogSink(Path.Combine(dataFolder, "inkblast.log")));
        var world = new World(new WorldOptions { AssetsRoot = assets?.FullName, Log = log, Seed = seed ?? Environment.TickCount });
        GameWorld.Current = world;
        var options = platform?.Invoke(world) ?? new PlatformOptions();
        Platform.Install(world, new PlatformOptions
        {
            DataFolder = dataFolder,
            AudioBackend = options.AudioBackend,
            InputSource = options.InputSource,
            AdPresenter = options.AdPresenter,
            AdFrequency = options.AdFrequency,
            Reachability = options.Reachability,
            Pinger = options.Pinger,
            Offline = options.Offline,
            OpenBrowser = options.OpenBrowser,
            TextureDecoder = options.TextureDecoder,
        });
        if (developer) world.Systems.Add(new DeveloperMode());
        return world;
    }
}
