/*
 * Pins down the life of a house ad in the service: initialise, load, show, reward, hide, and the
 * failures on the way. Calls put their results on a main-thread queue, and events are raised only
 * when Frame drains it, so most tests alternate a call with a Frame and compare the recorded
 * events in order. The headless presenter stands in for the screen, letting a test advance the
 * countdown, click or close by hand. Service, presenter, queue and event list are shared fields,
 * which the test framework creates anew for each test.
 */
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Services.Ads;

namespace Inkblast.Engine.Tests.Services.Ads;

public sealed class HouseAdServiceTests
{
    private const string Inter = "0123456789abcdef";
    private const string Reward = "fedcba9876543210";

    private readonly MainThreadQueue _queue = new();
    private readonly HeadlessHouseAdPresenter _presenter = new();
    private readonly HouseAdService _ads;
    private readonly List<string> _events = new();

    public HouseAdServiceTests()
    {
        // No frequency cap is passed, so these tests can show interstitials without winning levels
        // or moving a clock.
        _ads = new HouseAdService(_queue, Log.Silent(), _presenter);
        // Each handler turns its event into one line of text holding the unit and, where there is
        // one, the error code or reward amount, so whole sequences can be compared as strings.
        _ads.Initialized += _ => _events.Add("initialised");
        _ads.InterstitialLoaded += u => _events.Add($"interstitial loaded {u}");
        _ads.InterstitialLoadFailed += (u, e) => _events.Add($"interstitial load failed {u} {e.Code}");
        _ads.InterstitialDisplayFailed += (u, e) => _events.Add($"interstitial display failed {u} {e.Code}");
        _ads.InterstitialHidden += u => _events.Add($"interstitial hidden {u}");
        _ads.RewardedLoaded += u => _events.Add($"rewarded loaded {u}");
        _ads.RewardedLoadFailed += (u, e) => _events.Add($"rewarded load failed {u} {e.Code}");
        _ads.RewardedDisplayFailed += (u, e) => _events.Add($"rewarded display failed {u} {e.Code}");
        _ads.RewardedDisplayed += u => _events.Add($"rewarded displayed {u}");
        _ads.RewardedClicked += u => _events.Add($"rewarded clicked {u}");
        _ads.RewardedHidden += u => _events.Add($"rewarded hidden {u}");
        _ads.RewardedRewardReceived += (u, r) => _events.Add($"reward {u} {r.Amount}");
    }

    /// <summary>
    /// Stands for one game frame. Work queued by a service call runs here and not in the call
    /// itself.
    /// </summary>
    private void Frame() => _queue.Drain(Log.Silent());

    private void Initialise()
    {
        _ads.SetServiceKey(new string('K', 86));
        _ads.Initialize();
        Frame();
        // Drops the "initialised" entry, so a test's expected list holds only what its own calls
        // caused.
        _events.Clear();
    }

    private string[] TakeEvents()
    {
        // Copied before clearing, so each check sees only the events since the previous one.
        var taken = _events.ToArray();
        _events.Clear();
        return taken;
    }

    [Fact]
    public void InitialisesOnceOnALaterFrame()
    {
        _ads.SetServiceKey(new string('K', 86));
        _ads.Initialize();
        // Initialize only queues its work: neither the event nor the flag may appear before the
        // first drain.
        Assert.Empty(_events);
        Assert.False(_ads.IsInitialized);

        Frame();
        // Calling it again is harmless. The two further drains would bring out a second event if
        // there were one.
        _ads.Initialize();
        Frame();
        Frame();

        Assert.Equal(["initialised"], _events);
        Assert.True(_ads.IsInitialized);
    }

    [Fact]
    public void BeforeInitialisationNothingIsReadyAndLoadsFail()
    {
        _ads.LoadInterstitial(Inter);
        Frame();
        Assert.False(_ads.IsInterstitialReady(Inter));
        _ads.ShowInterstitial(Inter);
        Frame();

        // The load answers with an error code, while the show is ignored without an event or a
        // call to the presenter.
        Assert.Equal([$"interstitial load failed {Inter} {AdErrorCodes.NotInitialized}"], _events);
        Assert.Equal(0, _presenter.PresentedCount);
    }

    [Fact]
    public void AnInterstitialLoadsShowsAndIsUsedUpWhenHidden()
    {
        Initialise();
        _ads.LoadInterstitial(Inter);
        // The ad becomes ready in the drain, together with its loaded event, not in the load call.
        Assert.False(_ads.IsInterstitialReady(Inter));
        Frame();
        Assert.True(_ads.IsInterstitialReady(Inter));
        Assert.False(_ads.IsRewardedReady(Inter)); // kinds are apart even under one id

        _ads.ShowInterstitial(Inter);
        // Presenting happens inside the show call, without a drain, and the ad stops being ready
        // at the same moment, so it cannot be shown twice.
        Assert.Equal(Inter, _presenter.Current!.UnitId);
        Assert.False(_ads.IsInterstitialReady(Inter));
        _presenter.Close();
        Assert.Equal([$"interstitial loaded {Inter}"], _events); // hidden not yet: a frame later
        Frame();

        Assert.Equal([$"interstitial loaded {Inter}", $"interstitial hidden {Inter}"], _events);
        Assert.False(_ads.IsInterstitialReady(Inter));
    }

    [Fact]
    public void AWatchedRewardedAdGrantsAfterItsCountdownThenHides()
    {
        Initialise();
        _ads.LoadRewarded(Reward);
        Frame();
        _ads.ShowRewarded(Reward);
        // The countdown is five seconds, so 4.9 leaves it just short; the 0.2 added later makes
        // 5.1 and grants the reward.
        _presenter.AdvanceCountdown(4.9f);
        Frame();
        // Taking the events here separates the steps, so the next check proves that the reward
        // came only after the countdown ended.
        Assert.Equal([$"rewarded loaded {Reward}", $"rewarded displayed {Reward}"], TakeEvents());
        Assert.True(_presenter.Current!.RemainingSeconds > 0f);

        _presenter.Click();
        _presenter.AdvanceCountdown(0.2f);
        _presenter.AdvanceCountdown(10f); // no second reward
        Frame();
        Assert.Equal([$"rewarded clicked {Reward}", $"reward {Reward} 1"], TakeEvents());

        _presenter.Close();
        Frame();
        Assert.Equal([$"rewarded hidden {Reward}"], TakeEvents());
    }

    [Fact]
    public void ClosingARewardedAdEarlyGrantsNothing()
    {
        Initialise();
        _ads.LoadRewarded(Reward);
        Frame();
        _ads.ShowRewarded(Reward);
        _presenter.AdvanceCountdown(4f);
        _presenter.Close();
        // 4 + 5 seconds would pass the countdown, but the ad is already closed and later time must
        // not count.
        _presenter.AdvanceCountdown(5f);
        Frame();

        Assert.Equal([$"rewarded loaded {Reward}", $"rewarded displayed {Reward}", $"rewarded hidden {Reward}"], _events);
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void AFailingLoadRaisesLoadFailedWithItsCode(AdKind kind)
    {
        Initialise();
        // Both kinds are set to fail, so the same lines serve either row of data; 42 is an
        // arbitrary code that must come through unchanged.
        _ads.InterstitialLoads = AdLoadBehaviour.Fail(42);
        _ads.RewardedLoads = AdLoadBehaviour.Fail(42);
        Load(kind, "aaaaaaaaaaaaaaaa");
        Frame();

        var name = kind == AdKind.Interstitial ? "interstitial" : "rewarded";
        Assert.Equal([$"{name} load failed aaaaaaaaaaaaaaaa 42"], _events);
        Assert.False(kind == AdKind.Interstitial ? _ads.IsInterstitialReady("aaaaaaaaaaaaaaaa") : _ads.IsRewardedReady("aaaaaaaaaaaaaaaa"));

        // A failed unit may load again; this time it works.
        _ads.InterstitialLoads = _ads.RewardedLoads = AdLoadBehaviour.Immediate;
        // The failure must not leave the unit marked as loading, or this second load would be
        // ignored as a repeat.
        Load(kind, "aaaaaaaaaaaaaaaa");
        Frame();
        Assert.Equal($"{name} loaded aaaaaaaaaaaaaaaa", _events[^1]);
    }

    private void Load(AdKind kind, string unit)
    {
        if (kind == AdKind.Interstitial) _ads.LoadInterstitial(unit);
        else _ads.LoadRewarded(unit);
    }

    [Fact]
    public void ADelayedLoadArrivesOnItsFrameAndRepeatedLoadsAreIgnored()
    {
        Initialise();
        // The load is to arrive after three drains, so the first two must leave the event list
        // empty.
        _ads.InterstitialLoads = AdLoadBehaviour.Succeed(delayDrains: 3);
        _ads.LoadInterstitial(Inter);
        Frame();
        // Made while the first load is still pending. Were it counted as a load of its own, it
        // would end a frame later than the first, and the fourth drain would bring a second event.
        _ads.LoadInterstitial(Inter);
        Frame();
        Assert.Empty(_events);
        Frame();
        Frame();

        Assert.Equal([$"interstitial loaded {Inter}"], _events);
    }

    [Fact]
    public void ShowWithoutAReadyAdDoesNothing()
    {
        Initialise();
        _ads.ShowInterstitial(Inter);
        _ads.ShowRewarded(Reward);
        // An empty unit id is treated like any unit without an ad: no exception and no event.
        _ads.ShowRewarded("");
        Frame();

        Assert.Empty(_events);
        Assert.Equal(0, _presenter.PresentedCount);
    }

    [Fact]
    public void WithoutHouseAdPicturesLoadsFailWithNoFill()
    {
        // Set before loading, because the lack of a picture is reported by the load as no fill and
        // not left to the show.
        _presenter.HasCreatives = false;
        Initialise();
        _ads.LoadRewarded(Reward);
        Frame();

        Assert.Equal([$"rewarded load failed {Reward} {AdErrorCodes.NoFill}"], _events);
    }

    [Fact]
    public void AShowThatCannotBeDisplayedReportsAndUsesTheAdUp()
    {
        Initialise();
        _ads.LoadRewarded(Reward);
        Frame();
        // Makes the next show fail inside the presenter. The failure takes the place of the
        // displayed event, and the loaded ad is spent all the same, so a new load is needed.
        _presenter.FailNextShow = "picture missing";
        _ads.ShowRewarded(Reward);
        Frame();

        Assert.Equal([$"rewarded loaded {Reward}", $"rewarded display failed {Reward} {AdErrorCodes.DisplayFailed}"], _events);
        Assert.False(_ads.IsRewardedReady(Reward));
    }

    /// <summary>
    /// Claims to have a picture so that the load succeeds and the show gets as far as Present,
    /// where it throws.
    /// </summary>
    private sealed class ThrowingPresenter : IHouseAdPresenter
    {
        public bool HasCreative(AdKind kind) => true;
        public void Present(HouseAdSession session) => throw new InvalidOperationException("texture lost");
    }

    [Fact]
    public void APresenterThatThrowsBecomesDisplayFailed()
    {
        // The other tests log silently; this one keeps the lines to check that the exception's
        // message is not lost.
        var sink = new MemoryLogSink();
        var ads = new HouseAdService(_queue, new Log(sink), new ThrowingPresenter());
        var failures = new List<AdError>();
        ads.InterstitialDisplayFailed += (_, e) => failures.Add(e);
        ads.Initialize();
        Frame();
        ads.LoadInterstitial(Inter);
        Frame();
        // The exception must not escape from this call: it is turned into a failure event,
        // delivered by the next drain.
        ads.ShowInterstitial(Inter);
        Frame();

        Assert.Equal(AdErrorCodes.DisplayFailed, Assert.Single(failures).Code);
        Assert.True(sink.Contains(LogLevel.Error, "texture lost"));
    }

    [Fact]
    public void OnlyOneAdIsOnScreenAtATime()
    {
        Initialise();
        _ads.LoadInterstitial(Inter);
        _ads.LoadRewarded(Reward);
        Frame();
        _ads.ShowInterstitial(Inter);
        // Refused because the interstitial is still open. Unlike a show that fails in the
        // presenter, this one does not use the ad up.
        _ads.ShowRewarded(Reward);
        Frame();

        Assert.Contains($"rewarded display failed {Reward} {AdErrorCodes.AlreadyShowing}", _events);
        Assert.Equal(1, _presenter.PresentedCount);
        Assert.True(_ads.IsRewardedReady(Reward)); // still loaded for later
    }

    [Fact]
    public void AnAutomaticPresenterRunsTheWholeRewardedFlow()
    {
        // The presenter now finishes and closes the ad on its own, so no countdown or close call
        // is needed, and one drain delivers displayed, reward and hidden in that order.
        _presenter.CompleteAutomatically = true;
        Initialise();
        _ads.LoadRewarded(Reward);
        Frame();
        _ads.ShowRewarded(Reward);
        Frame();

        Assert.Equal([$"rewarded loaded {Reward}", $"rewarded displayed {Reward}", $"reward {Reward} 1", $"rewarded hidden {Reward}"], _events);
    }
}
