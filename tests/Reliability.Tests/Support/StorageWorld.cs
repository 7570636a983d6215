using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Network;
using Inkblast.Engine.Storage;

namespace Reliability.Tests.Support;

/// <summary>
/// A world over the real assets (or a copy of them) with the platform installed on a given data
/// folder and nothing loaded: what a launch of the game sees before its first scene.
/// </summary>
public sealed class StorageWorld : IDisposable
{
    public StorageWorld(string dataDir, string? assets = null)
    {
        Sink = new MemoryLogSink();
        World = new World(new WorldOptions { AssetsRoot = assets ?? Repository.Assets, Log = new Log(Sink), Seed = 3 });
        GameWorld.Current = World;
        Platform.Install(World, new PlatformOptions
        {
            DataFolder = dataDir,
            Reachability = new FixedReachability(Reachability.None),
        });
        World.Scenes.StartEmpty("Test");
    }

    public World World { get; }
    public MemoryLogSink Sink { get; }
    public KeyValueStore Store => World.Systems.Get<KeyValueStore>()!;

    public void Dispose()
    {
        World.Shutdown();
        Store.WaitForWrites(TimeSpan.FromSeconds(5));
    }
}
