using Inkblast.Engine.Configuration;
using Inkblast.Engine.Data;
using Inkblast.Engine.Network;
using Game.Ads;

namespace Game.Managers;

/// <summary>
/// The catalogues, the connectivity probe that decides whether ads may be offered, and the default
/// physics step. Its first frame leaves whatever scene it was made in for the main menu.
/// </summary>
public class GameManager : GenericSingletonClass<GameManager>
{
    public LevelsData? levelsData;
    public ChaptersData? chaptersData;
    public BombsData? bombsData;
    public Template? burnEffect;

    /// <summary>Result of the last connectivity probe.</summary>
    [ThreadStatic] public static bool internetConnection;

    /// <summary>The ad service has been initialised (AdsManager.AppodealInitialize returned true).</summary>
    [ThreadStatic] public static bool appodealInitialized;

    /// <summary>The fixed physics step of normal play, in seconds.</summary>
    public static float defaultFixedDeltaTime = 0.01666f;

    /// <summary>A mobile-data connection does not count when the game starts.</summary>
    public const bool allowCarrierDataNetwork = false;

    /// <summary>Game seconds the probe waits for its ping.</summary>
    public const float waitingTime = 3.0f;

    private IPingResult? ping;
    private float pingStartTime;

    /// <summary>The address the probe pings, from the build configuration.</summary>
    public string pingAddress => World.Systems.Get<BuildConfiguration>()?.PingAddress ?? "";

    protected override void OnStart()
    {
        World.Scenes.Load("MainMenu");
        var reach = World.Systems.Get<IReachabilityProbe>()?.Current ?? Reachability.None;
        if (reach == Reachability.LocalAreaNetwork || (allowCarrierDataNetwork && reach == Reachability.Mobile)) CheckConnection();
        else InternetIsNotAvailable();
    }

    /// <summary>Starts a new probe, replacing one in flight.</summary>
    public void CheckConnection()
    {
        var pinger = World.Systems.Get<IPinger>();
        if (pinger == null)
        {
            InternetIsNotAvailable();
            return;
        }
        ping = pinger.Start(pingAddress, TimeSpan.FromSeconds(waitingTime));
        pingStartTime = World.Time.Time;
    }

    protected override void OnUpdate()
    {
        LeaveBrokenScene();
        if (ping == null) return;
        if (ping.IsDone)
        {
            if (ping.RoundTripMs < 0) InternetIsNotAvailable();
            else InternetAvailable();
            ping = null;
        }
        else if (World.Time.Time - pingStartTime >= waitingTime)
        {
            InternetIsNotAvailable();
            ping = null;
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) CheckConnection();
    }

    private Inkblast.Engine.Scenes.Scene? brokenSceneSeen;

    /// <summary>
    /// A scene whose file is damaged loads empty, which would leave the player in front of nothing:
    /// step back towards the main menu instead, one screen at a time.
    /// </summary>
    private void LeaveBrokenScene()
    {
        var scene = World.Scenes.ActiveScene;
        if (scene.LoadFaults == null || ReferenceEquals(scene, brokenSceneSeen) || World.Scenes.IsLoadPending) return;
        brokenSceneSeen = scene;
        var back = scene.Name switch
        {
            "Level" => "LevelSelect",
            "MainMenu" => null,
            _ => "MainMenu",
        };
        if (back == null)
        {
            World.Log.Error($"Scene '{scene.Name}' is damaged and there is no screen to fall back to.");
            return;
        }
        World.Log.Warning($"Scene '{scene.Name}' is damaged; going back to '{back}'.");
        World.Scenes.Load(back);
    }

    private void InternetIsNotAvailable() => internetConnection = false;

    private void InternetAvailable()
    {
        internetConnection = true;
        if (!appodealInitialized) appodealInitialized = AdsManager.Instance.AppodealInitialize();
    }
}
