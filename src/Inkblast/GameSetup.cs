using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Storage;

namespace Inkblast;

/// <summary>Makes the game's world: the log, the engine, the platform services, the game's static handle.</summary>
internal static class GameSetup
{
    /// <param name="makeCurrent">False when the world is made on another thread than the one it runs on, which then makes it its game world.</param>
    /// <param name="window">
    /// True for the game window, which runs on with saving off (and says so on screen) when its data
    /// folder cannot be made; a verb stops then with one line (<see cref="DataFolderClaim.CheckHeadless"/>).
    /// </param>
    public static World CreateWorld(DirectoryInfo? assets, DirectoryInfo? dataDir, bool developer, Func<World, PlatformOptions>? platform = null, int? seed = null, bool window = false, bool makeCurrent = true)
    {
        var claim = DataFolderClaim.Take(DataFolder.Resolve(dataDir?.FullName));
        if (!window) claim.CheckHeadless();
        var dataFolder = claim.Folder;
        // Only the folder's owner writes its log; the others log to the console alone.
        var log = claim.SavingOff == null
            ? new Log(new ConsoleLogSink(), new FileLogSink(Path.Combine(dataFolder, "inkblast.log")))
            : new Log(new ConsoleLogSink());
        // Every run's first line says which build wrote what follows (the log file is appended to).
        log.Info($"Inkblast {GameVersion.Text} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})");
        var world = new World(new WorldOptions { AssetsRoot = assets?.FullName, Log = log, Seed = seed ?? Environment.TickCount });
        // Made on another thread (the window's start), the world becomes the game world of the thread it is handed to.
        if (makeCurrent) GameWorld.Current = world;
        // The lock lives as long as the world's systems: the whole run.
        world.Systems.Add(claim);
        var options = platform?.Invoke(world) ?? new PlatformOptions();
        Platform.Install(world, new PlatformOptions
        {
            DataFolder = dataFolder,
            SavingOff = claim.SavingOff,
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
        // Whatever way the process ends in order, what was saved reaches the disk first.
        var store = world.Systems.Get<KeyValueStore>();
        if (store != null) AppDomain.CurrentDomain.ProcessExit += (_, _) => store.WaitForWrites();
        return world;
    }
}
