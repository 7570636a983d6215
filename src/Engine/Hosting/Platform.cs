using Inkblast.Engine.Audio;
using Inkblast.Engine.Configuration;
using Inkblast.Engine.Core;
using Inkblast.Engine.Input;
using Inkblast.Engine.Network;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.Services.Ads;
using Inkblast.Engine.Services.Attribution;
using Inkblast.Engine.Storage;
using Inkblast.Engine.UI;

namespace Inkblast.Engine.Hosting;

/// <summary>
/// Installs the services a game reaches outside its own code into a world: storage, build
/// configuration, network, ads, attribution, sound and input. The window host passes its desktop
/// backends; tests and verbs take the headless defaults.
/// </summary>
public static class Platform
{
    public static void Install(World world, PlatformOptions? options = null)
    {
        options ??= new PlatformOptions();
        var log = world.Log;
        var dataFolder = DataFolder.Resolve(options.DataFolder);
        Directory.CreateDirectory(dataFolder);

        world.Systems.Add(new KeyValueStore(dataFolder, log));
        var config = BuildConfiguration.Load(world.Assets.FullPath(BuildConfiguration.FileName), log);
        if (config != null) world.Systems.Add(config);
        else log.Error("The build configuration is missing or invalid: saving, ads and the connectivity probe will not work.");

        world.Systems.Add(options.Reachability ?? new InterfaceReachability(log));
        world.Systems.Add(options.Pinger ?? new SystemPinger(world.MainThread, log));
        world.Systems.Add(new WebRequests(world.MainThread, log) { Offline = options.Offline });
        world.Systems.Add(new BrowserLauncher(log, options.OpenBrowser, world.MainThread));
        world.Systems.Add(SystemLanguage.Current());

        // The cap runs on the world's real clock, which a headless run steps exactly.
        var cap = new AdFrequencyCap(options.AdFrequency ?? config?.AdFrequency ?? AdFrequencyRules.Default, () => world.Time.RealTimeAsDouble);
        // Headless, nobody can press an ad's close, and an ad on screen holds the game: it is watched
        // and closed at once.
        var presenter = options.AdPresenter ?? new HeadlessHouseAdPresenter { CompleteAutomatically = true };
        var ads = new HouseAdService(world.MainThread, log, presenter, cap);
        // A full-screen ad covers the game as a phone's ad covers the app: the level holds still and
        // falls silent behind it, and goes on where it was when the ad closes.
        ads.CoveringChanged += covered =>
        {
            world.Time.Suspended = covered;
            AudioSystem.Of(world).Suspended = covered;
        };
        world.Systems.Add<IAdService>(ads);
        world.Systems.Add(new AttributionService(dataFolder, log));

        RenderingAssets.Register(world, options.TextureDecoder);
        AudioSystem.Install(world, options.AudioBackend ?? new RecordingAudioBackend());
        var input = InputSystem.Install(world, options.InputSource ?? new FakeInputSource());
        UiSystem.Of(world).Events.Pointer = new InputPointerSource(input);
    }
}
