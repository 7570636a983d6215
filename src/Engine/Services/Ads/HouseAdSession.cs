namespace Inkblast.Engine.Services.Ads;

/// <summary>
/// One house ad on screen, from display to close. The countdown of a rewarded ad lives here rather
/// than in each presenter, so that the rule "watched to the end grants, once" holds for all of them.
/// Reports after the close are ignored.
/// </summary>
public sealed class HouseAdSession
{
    public const float RewardCountdownSeconds = 5f;

    private readonly HouseAdService _service;

    internal HouseAdSession(HouseAdService service, AdKind kind, string unitId)
    {
        _service = service;
        Kind = kind;
        UnitId = unitId;
        RemainingSeconds = kind == AdKind.Rewarded ? RewardCountdownSeconds : 0f;
    }

    public AdKind Kind { get; }

    public string UnitId { get; }

    /// <summary>Seconds left before a rewarded ad grants; 0 for an interstitial and once granted.</summary>
    public float RemainingSeconds { get; private set; }

    public bool IsDisplayed { get; private set; }

    public bool IsRewardEarned { get; private set; }

    public bool IsClosed { get; private set; }

    public void MarkDisplayed()
    {
        if (IsClosed || IsDisplayed) return;
        IsDisplayed = true;
        _service.OnDisplayed(this);
    }

    /// <summary>Runs the countdown by real seconds; the reward is granted the moment it reaches zero.</summary>
    public void Advance(float seconds)
    {
        if (IsClosed || !IsDisplayed || Kind != AdKind.Rewarded || IsRewardEarned || !(seconds > 0f)) return;
        RemainingSeconds = Math.Max(0f, RemainingSeconds - seconds);
        if (RemainingSeconds > 0f) return;
        IsRewardEarned = true;
        _service.OnRewardEarned(this);
    }

    public void Click()
    {
        if (IsClosed || !IsDisplayed) return;
        _service.OnClicked(this);
    }

    /// <summary>The player closed the ad; closing a rewarded ad early forfeits the reward.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        _service.OnClosed(this);
    }

    /// <summary>The ad could not be shown (a missing or broken picture).</summary>
    public void Fail(string reason)
    {
        if (IsClosed) return;
        IsClosed = true;
        _service.OnFailed(this, reason);
    }
}
