using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;

namespace Inkblast.Engine.Services.Ads;

/// <summary>
/// Our own ad service: it "mediates" only house ads (pictures of the game's own, drawn by an
/// <see cref="IHouseAdPresenter"/>), so it works offline and sends nothing anywhere. It keeps the
/// life cycle of a real mediation service, so the game's ad manager runs unchanged against it:
/// initialise once, then per ad unit load → loaded → show → hidden, with every event a frame later
/// through the <see cref="MainThreadQueue"/>.
/// </summary>
public sealed class HouseAdService : IAdService
{
    private enum UnitState { Empty, Loading, Ready, Showing }

    private readonly MainThreadQueue _queue;
    private readonly Log _log;
    private readonly IHouseAdPresenter _presenter;
    private readonly Dictionary<(AdKind, string), UnitState> _units = new();
    private string _serviceKey = "";
    private bool _initializeRequested;
    private HouseAdSession? _showing;

    public HouseAdService(MainThreadQueue queue, Log log, IHouseAdPresenter presenter, AdFrequencyCap? cap = null)
    {
        _queue = queue;
        _log = log;
        _presenter = presenter;
        Cap = cap ?? new AdFrequencyCap(AdFrequencyRules.None, () => 0);
    }

    /// <summary>How often interstitials may show; rewarded videos are never held back.</summary>
    public AdFrequencyCap Cap { get; }

    /// <summary>The game reports the player's progress, which the cap's first rule reads.</summary>
    public void SetLevelsWon(int count) => Cap.LevelsWon = Math.Max(0, count);

    public event Action<AdServiceConfiguration>? Initialized;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string, AdError>? InterstitialDisplayFailed;
    public event Action<string>? InterstitialHidden;
    public event Action<string>? RewardedLoaded;
    public event Action<string, AdError>? RewardedLoadFailed;
    public event Action<string, AdError>? RewardedDisplayFailed;
    public event Action<string>? RewardedDisplayed;
    public event Action<string>? RewardedClicked;
    public event Action<string>? RewardedHidden;
    public event Action<string, AdReward>? RewardedRewardReceived;

    /// <summary>How interstitial loads end; a test hook, immediate success by default.</summary>
    public AdLoadBehaviour InterstitialLoads { get; set; } = AdLoadBehaviour.Immediate;

    /// <summary>How rewarded loads end; a test hook, immediate success by default.</summary>
    public AdLoadBehaviour RewardedLoads { get; set; } = AdLoadBehaviour.Immediate;

    /// <summary>What a watched rewarded ad grants; the game's callers do not read it.</summary>
    public AdReward Reward { get; set; } = new("reward", 1);

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// True from the moment an ad is put on screen until it closes or fails, raised at once (not
    /// through the queue), so whoever holds the game still meanwhile does so before the next frame.
    /// </summary>
    public event Action<bool>? CoveringChanged;

    public void SetServiceKey(string key) => _serviceKey = key ?? "";

    public void Initialize()
    {
        if (_initializeRequested) return;
        _initializeRequested = true;
        if (_serviceKey.Length == 0) _log.Warning("ads: initialising without a service key");
        _queue.Post(() =>
        {
            IsInitialized = true;
            _log.Info("ads: house-ad service initialised");
            Initialized?.Invoke(new AdServiceConfiguration("house"));
        });
    }

    public void LoadInterstitial(string unitId) => Load(AdKind.Interstitial, unitId);
    public bool IsInterstitialReady(string unitId) => IsReady(AdKind.Interstitial, unitId);
    public void ShowInterstitial(string unitId) => Show(AdKind.Interstitial, unitId);

    public void LoadRewarded(string unitId) => Load(AdKind.Rewarded, unitId);
    public bool IsRewardedReady(string unitId) => IsReady(AdKind.Rewarded, unitId);
    public void ShowRewarded(string unitId) => Show(AdKind.Rewarded, unitId);

    private UnitState StateOf(AdKind kind, string unitId) => _units.GetValueOrDefault((kind, unitId));

    private void SetState(AdKind kind, string unitId, UnitState state) => _units[(kind, unitId)] = state;

    /// <summary>A capped interstitial stays loaded but is not offered, as a real service's "can show" says no.</summary>
    private bool IsReady(AdKind kind, string unitId) =>
        IsInitialized && !string.IsNullOrEmpty(unitId) && StateOf(kind, unitId) == UnitState.Ready
        && (kind == AdKind.Rewarded || Cap.AllowsInterstitial);

    private void Load(AdKind kind, string unitId)
    {
        unitId ??= "";
        if (unitId.Length == 0)
        {
            Post(() => RaiseLoadFailed(kind, unitId, new AdError(AdErrorCodes.InvalidUnit, "empty ad unit id")));
            return;
        }
        if (!IsInitialized)
        {
            Post(() => RaiseLoadFailed(kind, unitId, new AdError(AdErrorCodes.NotInitialized, "the service is not initialised")));
            return;
        }
        // Like a real service: a unit already loading, loaded or on screen ignores another load.
        if (StateOf(kind, unitId) != UnitState.Empty) return;

        SetState(kind, unitId, UnitState.Loading);
        var behaviour = kind == AdKind.Interstitial ? InterstitialLoads : RewardedLoads;
        AfterDrains(behaviour.DelayDrains, () => FinishLoad(kind, unitId, behaviour));
    }

    private void FinishLoad(AdKind kind, string unitId, AdLoadBehaviour behaviour)
    {
        if (!behaviour.Succeeds)
        {
            SetState(kind, unitId, UnitState.Empty);
            RaiseLoadFailed(kind, unitId, new AdError(behaviour.ErrorCode, "load failed"));
            return;
        }
        if (!_presenter.HasCreative(kind))
        {
            SetState(kind, unitId, UnitState.Empty);
            RaiseLoadFailed(kind, unitId, new AdError(AdErrorCodes.NoFill, "no house ad to show"));
            return;
        }
        SetState(kind, unitId, UnitState.Ready);
        if (kind == AdKind.Interstitial) InterstitialLoaded?.Invoke(unitId);
        else RewardedLoaded?.Invoke(unitId);
    }

    private void Show(AdKind kind, string unitId)
    {
        if (!IsReady(kind, unitId))
        {
            _log.Debug($"ads: no {kind} ready for unit {unitId}; show ignored");
            return;
        }
        if (_showing is not null)
        {
            Post(() => RaiseDisplayFailed(kind, unitId, new AdError(AdErrorCodes.AlreadyShowing, "another ad is on screen")));
            return;
        }

        SetState(kind, unitId, UnitState.Showing);
        var session = new HouseAdSession(this, kind, unitId);
        _showing = session;
        CoveringChanged?.Invoke(true);
        try
        {
            _presenter.Present(session);
        }
        catch (Exception e)
        {
            _log.Error($"ads: the presenter failed: {e}");
            session.Fail(e.Message);
        }
    }

    internal void OnDisplayed(HouseAdSession session)
    {
        if (session.Kind == AdKind.Rewarded) Post(() => RewardedDisplayed?.Invoke(session.UnitId));
    }

    internal void OnClicked(HouseAdSession session)
    {
        if (session.Kind == AdKind.Rewarded) Post(() => RewardedClicked?.Invoke(session.UnitId));
    }

    internal void OnRewardEarned(HouseAdSession session)
    {
        var reward = Reward;
        Post(() => RewardedRewardReceived?.Invoke(session.UnitId, reward));
    }

    internal void OnClosed(HouseAdSession session)
    {
        EndShowing(session);
        Cap.Closed(session.Kind);
        if (session.Kind == AdKind.Interstitial) Post(() => InterstitialHidden?.Invoke(session.UnitId));
        else Post(() => RewardedHidden?.Invoke(session.UnitId));
    }

    internal void OnFailed(HouseAdSession session, string reason)
    {
        _log.Warning($"ads: {session.Kind} for unit {session.UnitId} could not be shown: {reason}");
        EndShowing(session);
        Post(() => RaiseDisplayFailed(session.Kind, session.UnitId, new AdError(AdErrorCodes.DisplayFailed, reason)));
    }

    /// <summary>A shown ad is used up: the unit must load again before the next show.</summary>
    private void EndShowing(HouseAdSession session)
    {
        if (_showing == session)
        {
            _showing = null;
            CoveringChanged?.Invoke(false);
        }
        SetState(session.Kind, session.UnitId, UnitState.Empty);
    }

    private void RaiseLoadFailed(AdKind kind, string unitId, AdError error)
    {
        _log.Debug($"ads: {kind} load for unit {unitId} failed: {error.Code} {error.Message}");
        if (kind == AdKind.Interstitial) InterstitialLoadFailed?.Invoke(unitId, error);
        else RewardedLoadFailed?.Invoke(unitId, error);
    }

    private void RaiseDisplayFailed(AdKind kind, string unitId, AdError error)
    {
        if (kind == AdKind.Interstitial) InterstitialDisplayFailed?.Invoke(unitId, error);
        else RewardedDisplayFailed?.Invoke(unitId, error);
    }

    private void Post(Action action) => _queue.Post(action);

    /// <summary>Each drain runs only what was queued before it began, so re-posting waits one drain.</summary>
    private void AfterDrains(int drains, Action action)
    {
        if (drains <= 1) _queue.Post(action);
        else _queue.Post(() => AfterDrains(drains - 1, action));
    }
}
