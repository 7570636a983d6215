using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Input;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Network;
using Inkblast.Engine.Storage;

namespace Reliability.Tests.Support;

/// <summary>
/// The whole game headless over the real assets (or a damaged copy), booted the way a launch
/// boots it: a scene with the boot loader brings the services up and the game manager then opens
/// the main menu. Offline, with scripted input and a throwaway data folder unless one is given.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly TempFolder? _ownData;

    public GameRun(string? assets = null, string? dataDir = null)
    {
        if (dataDir == null) _ownData = new TempFolder("game-run");
        DataDir = dataDir ?? _ownData!.Path;
        Sink = new MemoryLogSink();
        World = new World(new WorldOptions { AssetsRoot = assets ?? Repository.Assets, Log = new Log(Sink), Seed = 11 });
        GameWorld.Current = World;
        GameManager.internetConnection = false;
        GameManager.appodealInitialized = false;
        Game.Ads.AdsManager.showAdsOnRestart = false;
        Input = new FakeInputSource();
        Platform.Install(World, new PlatformOptions
        {
            DataFolder = DataDir,
            Reachability = new FixedReachability(Reachability.None),
            InputSource = Input,
            OpenBrowser = _ => { },
        });
        Runner = new HeadlessRunner(World);
        // Consent already given, so the gate never looks the country up on the real network.
        Store.SetInt(GDPRz.StoreKey, 1);
    }

    public string DataDir { get; }
    public World World { get; }
    public MemoryLogSink Sink { get; }
    public HeadlessRunner Runner { get; }
    public FakeInputSource Input { get; }
    public KeyValueStore Store => World.Systems.Get<KeyValueStore>()!;

    public string ActiveScene => World.Scenes.ActiveScene.Name;

    /// <summary>Loads the scene and plays until the services are up and the main menu is open.</summary>
    public bool BootToMenu(string first = "Consent", int maxFrames = 600)
    {
        World.Scenes.Load(first);
        return Runner.RunUntil(() => ActiveScene == "MainMenu" && !World.Scenes.IsLoadPending && PlayerData.Exists, maxFrames);
    }

    /// <summary>Opens level <paramref name="index"/> (from 0) and plays until its controller is running.</summary>
    public bool OpenLevel(int index, int maxFrames = 120)
    {
        PlayerData.Instance.curLevel = index;
        World.Scenes.Load("Level");
        var started = Runner.RunUntil(() => ActiveScene == "Level" && !World.Scenes.IsLoadPending && LevelManager.Instance != null, maxFrames);
        Runner.RunFrames(2);
        if (!started) throw new Xunit.Sdk.XunitException($"level {index} did not open: scene {ActiveScene}; {string.Join(" | ", Problems)}");
        return started;
    }

    public IEnumerable<string> Problems => Sink.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message);

    public bool Logged(LogLevel level, string fragment) => Sink.Lines.Any(l => l.Level >= level && l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        World.Shutdown();
        Store.WaitForWrites(TimeSpan.FromSeconds(5));
        _ownData?.Dispose();
    }
}
