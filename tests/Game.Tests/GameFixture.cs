using Inkblast.Engine.Audio;
using Inkblast.Engine.Configuration;
using Inkblast.Engine.Input;
using Inkblast.Engine.Services.Ads;
using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Network;
using Inkblast.Engine.Storage;

namespace Game.Tests;

/// <summary>
/// A game world over the real assets, with its store in a throwaway folder, a scripted network and
/// the frame loop stepped headless. Disposing it tears the world down so the next test's services
/// start fresh.
/// </summary>
public sealed class GameFixture : IDisposable
{
    /// <param name="adCap">The house ads' cap; none by default, since most tests look at the ad manager's own pacing.</param>
    public GameFixture(Action<GameFixture>? beforeStart = null, AdFrequencyRules? adCap = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "inkblast-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Sink = new MemoryLogSink();
        Log = new Log(Sink);
        World = new World(new WorldOptions { Log = Log, Seed = 7 });
        GameWorld.Current = World;
        Game.Managers.GameManager.internetConnection = false;
        Game.Managers.GameManager.appodealInitialized = false;
        Game.Ads.AdsManager.showAdsOnRestart = false;
        Reachability = new FixedReachability(Inkblast.Engine.Network.Reachability.None);
        Pinger = new ScriptedPinger();
        Input = new FakeInputSource();
        Platform.Install(World, new PlatformOptions
        {
            DataFolder = DataDir,
            Reachability = Reachability,
            Pinger = Pinger,
            InputSource = Input,
            AdPresenter = Ads,
            AdFrequency = adCap ?? AdFrequencyRules.None,
            OpenBrowser = uri =>
            {
                if (NoBrowser) throw new System.ComponentModel.Win32Exception("no browser on this machine");
                Opened.Add(uri);
            },
        });
        Store = World.Systems.Get<KeyValueStore>()!;
        Config = World.Systems.Get<BuildConfiguration>()!;
        Runner = new HeadlessRunner(World);
        World.Scenes.StartEmpty("Test");
        beforeStart?.Invoke(this);
    }

    public string DataDir { get; }
    public MemoryLogSink Sink { get; }
    public Log Log { get; }
    public World World { get; }
    public KeyValueStore Store { get; }
    public BuildConfiguration Config { get; }
    public FixedReachability Reachability { get; }
    public ScriptedPinger Pinger { get; }
    public HeadlessRunner Runner { get; }
    public FakeInputSource Input { get; }
    public HeadlessHouseAdPresenter Ads { get; } = new();
    public List<Uri> Opened { get; } = new();

    /// <summary>When set, opening an address fails as it does on a machine without a browser.</summary>
    public bool NoBrowser { get; set; }
    public RecordingAudioBackend Sound => (RecordingAudioBackend)Inkblast.Engine.Audio.AudioSystem.Of(World).Backend;

    /// <summary>Reopens the store from disk, as the next launch would.</summary>
    public KeyValueStore ReopenStore() => new(DataDir, Log);

    public void Dispose()
    {
        World.Shutdown();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Pings answered when the test says so.</summary>
public sealed class ScriptedPinger : IPinger
{
    public List<ScriptedPing> Sent { get; } = new();

    public IPingResult Start(string address, TimeSpan timeout)
    {
        var p = new ScriptedPing(address);
        Sent.Add(p);
        return p;
    }
}

public sealed class ScriptedPing(string address) : IPingResult
{
    public string Address { get; } = address;
    public bool IsDone { get; private set; }
    public int RoundTripMs { get; private set; } = -1;

    public void Answer(int ms)
    {
        RoundTripMs = ms;
        IsDone = true;
    }
}
