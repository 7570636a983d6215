/*
 * Runs the game's ads from one AdsManager that survives scene loads. OnStart subscribes to the ad
 * service and starts it; once the service reports itself initialised, both ad kinds are hooked up
 * and their first loads requested, and later service events request the next load. Two paths lead
 * to an interstitial: a direct show request, or OnUpdate counting untouched time in the "Level"
 * scene. Both paths, and rewarded videos too, share sleepTime and countEnabled, so any show
 * request also stops the idle count until a touch or a load of "Level" turns it on again.
 */
using Inkblast.Engine.Configuration;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Input;
using Inkblast.Engine.Scenes;
using Inkblast.Engine.Services.Ads;
using Inkblast.Engine.Storage;
using Game.Managers;

namespace Game.Ads;

/// <summary>
/// The game's one contact with the ad service: keeps an interstitial and a rewarded video loaded,
/// retries failed interstitial loads with a growing back-off, shows an interstitial when the level
/// screen sits untouched for 40 s, and hands a granted reward to the caller's action.
/// </summary>
public class AdsManager : Behaviour
{
    /// <summary>
    /// Kept per thread because each thread can run a world of its own; a plain static would hand
    /// one world's manager to another.
    /// </summary>
    [ThreadStatic] private static AdsManager? _instance;

    /// <summary>Pacing flag of the result panel's restart and next-level buttons.</summary>
    [ThreadStatic] public static bool showAdsOnRestart;

    public float sleepTime;
    public bool countEnabled = true;
    [NonDesignerField] public Action? callbackAction;
    public string adUnitId = "";
    public int retryAttempt;
    public string rewardedAdUnitId = "";

    private IAdService? _service;
    private InputSystem? _input;

    public static AdsManager Instance
    {
        get
        {
            // The cached manager is used while it lives, then one already in the current world,
            // and only then is a new one created.
            if (_instance.IsAlive()) return _instance!;
            var world = GameWorld.Current;
            _instance = world.FindObjectOfType<AdsManager>();
            if (_instance.IsAlive()) return _instance!;
            _instance = world.CreateObject<AdsManager>("AdsManager");
            return _instance;
        }
        set { }
    }

    /// <summary>
    /// Looks without creating, so asking has no side effect, unlike reading Instance.
    /// </summary>
    public static bool Exists => _instance.IsAlive() || GameWorld.Current.FindObjectOfType<AdsManager>().IsAlive();

    protected override void OnCreate()
    {
        // A second manager removes its own object and stops here, so it neither takes over the
        // instance nor is kept across scenes.
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            World.Destroy(Object);
            return;
        }
        _instance = this;
        World.KeepAcrossSceneLoads(Object);
        var config = World.Systems.Get<BuildConfiguration>();
        if (config != null)
        {
            // An id that is already set wins; the build configuration fills only empty ones.
            if (adUnitId.Length == 0) adUnitId = config.InterstitialUnitId;
            if (rewardedAdUnitId.Length == 0) rewardedAdUnitId = config.RewardedUnitId;
        }
    }

    protected override void OnEnable() => World.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => World.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void OnStart()
    {
        _input = World.Systems.Get<InputSystem>();
        _service = World.Systems.Get<IAdService>();
        if (_service == null)
        {
            World.Log.Warning("No ad service in this world; ads are off.");
            return;
        }
        // Subscribed before Initialize is called, so a service that finishes during that call is
        // still heard.
        _service.Initialized += _ => OnInitialized();
        _service.SetServiceKey(World.Systems.Get<BuildConfiguration>()?.AdServiceKey ?? "");
        _service.Initialize();
    }

    private void OnInitialized()
    {
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    // ---- interstitials ----

    public void InitializeInterstitialAds()
    {
        // Each call adds the handlers again, so this belongs once per service; a second call would
        // make one failure count as two retries.
        if (_service == null) return;
        _service.InterstitialLoaded += OnInterstitialLoadedEvent;
        _service.InterstitialLoadFailed += OnInterstitialFailedEvent;
        _service.InterstitialDisplayFailed += InterstitialFailedToDisplayEvent;
        _service.InterstitialHidden += OnInterstitialDismissedEvent;
        LoadInterstitial();
    }

    public void LoadInterstitial() => _service?.LoadInterstitial(adUnitId);

    /// <summary>
    /// A success resets the back-off, so the next failure waits 2 again rather than continuing from
    /// the old count.
    /// </summary>
    private void OnInterstitialLoadedEvent(string unit) => retryAttempt = 0;

    private void OnInterstitialFailedEvent(string unit, AdError error)
    {
        retryAttempt++;
        // The wait doubles with each failure in a row: 2, 4, 8, 16, 32, then 64 from the sixth on,
        // where Math.Min holds the exponent at 6.
        Invoke(nameof(LoadInterstitial), MathF.Pow(2, Math.Min(6, retryAttempt)));
    }

    private void InterstitialFailedToDisplayEvent(string unit, AdError error) => LoadInterstitial();

    private void OnInterstitialDismissedEvent(string unit) => LoadInterstitial();

    // ---- rewarded videos ----

    public void InitializeRewardedAds()
    {
        if (_service == null) return;
        _service.RewardedLoaded += OnRewardedAdLoadedEvent;
        _service.RewardedLoadFailed += OnRewardedAdFailedEvent;
        _service.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        _service.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        _service.RewardedClicked += OnRewardedAdClickedEvent;
        _service.RewardedHidden += OnRewardedAdDismissedEvent;
        _service.RewardedRewardReceived += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    private void LoadRewardedAd() => _service?.LoadRewarded(rewardedAdUnitId);

    private void OnRewardedAdLoadedEvent(string unit) { }
    private void OnRewardedAdFailedEvent(string unit, AdError error) { }
    private void OnRewardedAdDisplayedEvent(string unit) { }
    private void OnRewardedAdClickedEvent(string unit) { }
    private void OnRewardedAdFailedToDisplayEvent(string unit, AdError error) => LoadRewardedAd();
    /// <summary>
    /// A shown video is used up, so closing it requests the next one.
    /// </summary>
    private void OnRewardedAdDismissedEvent(string unit) => LoadRewardedAd();

    private void OnRewardedAdReceivedRewardEvent(string unit, AdReward reward)
    {
        // ShowRewardedVideo accepts null, in which case the reward is received and nothing
        // happens.
        if (callbackAction == null) return;
        try
        {
            callbackAction();
        }
        catch (Exception e)
        {
            // The action is the caller's code; its exception is logged here so that it does not
            // travel back into the service that raised the event.
            World.Log.Error(e.ToString());
        }
    }

    // ---- show requests ----

    public void ShowInterstitialAd()
    {
        sleepTime = 0;
        countEnabled = false;
        ShowInter();
    }

    public void ShowInter()
    {
        try
        {
            // With no service or no loaded ad the request simply ends, without an exception and so
            // without restarting the idle count.
            if (_service != null && _service.IsInterstitialReady(adUnitId)) _service.ShowInterstitial(adUnitId);
        }
        catch (Exception)
        {
            // If the service throws, no ad is taken to be on screen, so the idle count starts
            // afresh.
            sleepTime = 0;
            countEnabled = true;
        }
    }

    public void ShowRewardedVideo(Action? _action)
    {
        sleepTime = 0;
        countEnabled = false;
        // Stored before the show call, because the reward arrives later through an event that
        // knows only this field.
        callbackAction = _action;
        ShowReward();
    }

    public void ShowReward()
    {
        try
        {
            if (_service != null && _service.IsRewardedReady(rewardedAdUnitId)) _service.ShowRewarded(rewardedAdUnitId);
        }
        catch (Exception)
        {
            sleepTime = 0;
            countEnabled = true;
        }
    }

    // ---- idle counter ----

    protected override void OnUpdate()
    {
        if (_input != null)
        {
            for (var i = 0; i < _input.TouchCount; i++)
            {
                var phase = _input.GetTouch(i).Phase;
                // A resting finger counts as activity; the phases that end a touch do not, so the
                // idle time runs from the last frame the finger was down.
                if (phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)
                {
                    sleepTime = 0;
                    countEnabled = true;
                }
            }
        }
        // Checked after the touch loop, so touches keep the counter's state current even for a
        // player without ads.
        if (PlayerData.Instance.noAds) return;
        if (World.Scenes.ActiveScene.Name != "Level" || !countEnabled) return;
        // Unscaled time keeps counting when the game's time scale is slowed or stopped.
        sleepTime += World.Time.UnscaledDeltaTime;
        if (sleepTime > 40)
        {
            sleepTime = 0;
            // This also clears countEnabled, so a screen left alone makes one request, not one
            // every 40 s.
            ShowInterstitialAd();
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        // Only the switch is set here; sleepTime keeps whatever it had counted before.
        if (World.Scenes.ActiveScene.Name == "Level") countEnabled = true;
    }

    /// <summary>
    /// Called once the network is known to work: reads the stored consent answer (the service
    /// needs no more of it here) and leaves the boot scene for the main menu.
    /// </summary>
    public bool AppodealInitialize()
    {
        try
        {
            var store = World.Systems.Get<KeyValueStore>();
            if (store != null && store.HasKey("GDPR")) _ = store.GetInt("GDPR");
        }
        catch (Exception e)
        {
            World.Log.Warning($"Consent flag could not be read: {e.Message}");
            // A failed read returns false and skips the scene change below, so the caller can tell
            // that the boot scene was not left.
            return false;
        }
        // Outside the boot scene (build index 0) nothing is loaded, yet the result is still true.
        if (World.Scenes.ActiveScene.BuildIndex == 0) World.Scenes.Load("MainMenu");
        return true;
    }
}
