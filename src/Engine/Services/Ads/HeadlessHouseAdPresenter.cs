namespace Inkblast.Engine.Services.Ads;

/// <summary>
/// A presenter without a window: an ad is "on screen" at once, and whoever drives the run (a test,
/// a headless verb) closes it and runs its countdown by calling methods.
/// </summary>
public sealed class HeadlessHouseAdPresenter : IHouseAdPresenter
{
    /// <summary>Whether loads find something to show.</summary>
    public bool HasCreatives { get; set; } = true;

    /// <summary>When set, the next show fails with this reason.</summary>
    public string? FailNextShow { get; set; }

    /// <summary>Headless runs with nobody to press close: watch to the end and close at once.</summary>
    public bool CompleteAutomatically { get; set; }

    public HouseAdSession? Current { get; private set; }

    public int PresentedCount { get; private set; }

    public bool HasCreative(AdKind kind) => HasCreatives;

    public void Present(HouseAdSession session)
    {
        PresentedCount++;
        if (FailNextShow is { } reason)
        {
            FailNextShow = null;
            session.Fail(reason);
            return;
        }
        Current = session;
        session.MarkDisplayed();
        if (!CompleteAutomatically) return;
        session.Advance(HouseAdSession.RewardCountdownSeconds);
        Close();
    }

    public void AdvanceCountdown(float seconds) => Current?.Advance(seconds);

    public void Click() => Current?.Click();

    public void Close()
    {
        Current?.Close();
        Current = null;
    }
}
