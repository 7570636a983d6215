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
    public BombsData? bombsData;
    public Template? burnEffect;

    /// <summary>Result of the last connectivity probe.</summary>
    public static bool internetConnection;

    /// <summary>The ad service has been initialised (AdsManager.AppodealInitialize returned true).</summary>
    public static bool appodealInitialized;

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

    private void InternetIsNotAvailable() => internetConnection = false;

    private void InternetAvailable()
    {
        internetConnection = true;
        if (!appodealInitialized) appodealInitialized = AdsManager.Instance.AppodealInitialize();
    }
}
