namespace Inkblast.Engine.Services.Ads;

/// <summary>
/// The ad-mediation operations the game uses. Every event is raised on the main thread, during a
/// drain of the main-thread queue, never from inside the call that caused it.
/// </summary>
public interface IAdService
{
    event Action<AdServiceConfiguration>? Initialized;

    event Action<string>? InterstitialLoaded;
    event Action<string, AdError>? InterstitialLoadFailed;
    event Action<string, AdError>? InterstitialDisplayFailed;
    event Action<string>? InterstitialHidden;

    event Action<string>? RewardedLoaded;
    event Action<string, AdError>? RewardedLoadFailed;
    event Action<string, AdError>? RewardedDisplayFailed;
    event Action<string>? RewardedDisplayed;
    event Action<string>? RewardedClicked;
    event Action<string>? RewardedHidden;
    event Action<string, AdReward>? RewardedRewardReceived;

    bool IsInitialized { get; }

    /// <summary>Kept for <see cref="Initialize"/>.</summary>
    void SetServiceKey(string key);

    /// <summary>Starts the service; <see cref="Initialized"/> follows once, a frame later.</summary>
    void Initialize();

    void LoadInterstitial(string unitId);
    bool IsInterstitialReady(string unitId);
    void ShowInterstitial(string unitId);

    /// <summary>How many levels the player has won; services pace their interstitials by it.</summary>
    void SetLevelsWon(int count);

    void LoadRewarded(string unitId);
    bool IsRewardedReady(string unitId);
    void ShowRewarded(string unitId);
}
