/*
 * Runs the ad manager in a headless game against a fake presenter, which counts the ads put on
 * screen and lets a test close them or finish their countdown. Tests set load behaviour or missing
 * creatives before ServiceBoot.Start, because the first loads happen during that boot. From there
 * they step frames and read the presenter's count, the manager's retryAttempt or the log. Three
 * subjects are covered: the back-off after failed loads, the 40 second idle counter on level
 * screens, and ads asked for directly, with or without a reward.
 */
using Game.Ads;
using Game.Managers;
using Inkblast.Engine.Data;
using Inkblast.Engine.Services.Ads;

namespace Game.Tests.Ads;

public class AdsManagerTests
{
    [Fact]
    public void FailedInterstitialLoadsWaitTwoFourEightSixteenThirtyTwoThenSixtyFourSeconds()
    {
        using var f = new GameFixture();
        // At 50 frames a second the frame limits below read as seconds times 50.
        f.Runner.FrameDelta = 1f / 50;
        var service = ServiceBoot.AdService(f);
        service.InterstitialLoads = AdLoadBehaviour.Fail();
        ServiceBoot.Start(f, "MainMenu");
        var ads = AdsManager.Instance;

        var failedAt = new List<float>();
        for (var k = 1; k <= 8; k++)
        {
            // The limit of 100 seconds leaves room for the longest wait, 64 seconds.
            Assert.True(f.Runner.RunUntil(() => ads.retryAttempt == k, 100 * 50));
            failedAt.Add(f.World.Time.Time);
        }
        // Eight failure times give seven gaps. The wait doubles from 2 and stays at 64 after the
        // sixth failure, so the last two gaps are equal. The tolerance of 0.1 s is five frames.
        var waits = failedAt.Zip(failedAt.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(new[] { 2f, 4, 8, 16, 32, 64, 64 }, waits, (a, b) => MathF.Abs(a - b) < 0.1f);
    }

    [Fact]
    public void ALoadedInterstitialStartsTheBackOffAgainFromTwoSeconds()
    {
        using var f = new GameFixture();
        f.Runner.FrameDelta = 1f / 50;
        var service = ServiceBoot.AdService(f);
        service.InterstitialLoads = AdLoadBehaviour.Fail();
        ServiceBoot.Start(f, "MainMenu");
        var ads = AdsManager.Instance;
        // The fourth failure comes about 2 + 4 + 8 = 14 seconds after the first, and a 16 second
        // wait follows it.
        Assert.True(f.Runner.RunUntil(() => ads.retryAttempt == 4, 60 * 50));

        service.InterstitialLoads = AdLoadBehaviour.Succeed();
        // The new behaviour takes effect at the next attempt, up to 16 seconds away, hence the
        // limit of 20.
        Assert.True(f.Runner.RunUntil(() => service.IsInterstitialReady(ads.adUnitId), 20 * 50));
        Assert.Equal(0, ads.retryAttempt);

        // Closing the shown ad reloads at once; that load fails and waits 2 s, not 32.
        service.InterstitialLoads = AdLoadBehaviour.Fail();
        ads.ShowInterstitialAd();
        f.Ads.Close();
        // One second is enough for this failure because the reload follows the close without a
        // back-off wait.
        Assert.True(f.Runner.RunUntil(() => ads.retryAttempt == 1, 50));
        var first = f.World.Time.Time;
        Assert.True(f.Runner.RunUntil(() => ads.retryAttempt == 2, 10 * 50));
        Assert.InRange(f.World.Time.Time - first, 1.9f, 2.1f);
    }

    /// <summary>
    /// The cases separate the two conditions: the idle ad needs the Level scene and a player whose
    /// noAds is off.
    /// </summary>
    [Theory]
    [InlineData("Level", false, 1)]
    [InlineData("Level", true, 0)]
    [InlineData("LevelSelect", false, 0)]
    public void AnUntouchedLevelScreenAsksForOneInterstitialAfterFortySeconds(string scene, bool noAds, int expected)
    {
        using var f = new GameFixture();
        ServiceBoot.Start(f, scene);
        PlayerData.Instance.noAds = noAds;
        // Stopping at 39.5 and then at 40.5 seconds brackets the 40 second mark from both sides.
        f.Runner.RunSeconds(39.5f);
        Assert.Equal(0, f.Ads.PresentedCount);
        f.Runner.RunSeconds(1);
        Assert.Equal(expected, f.Ads.PresentedCount);

        // The closed ad is loaded again, but an untouched screen never asks a second time.
        f.Ads.Close();
        // 130 seconds would hold three more idle periods if the counter started over by itself.
        f.Runner.RunSeconds(130);
        Assert.Equal(expected, f.Ads.PresentedCount);
    }

    [Fact]
    public void ATouchArmsTheIdleCounterAgainAndTimeStoppedDoesNotStopIt()
    {
        using var f = new GameFixture();
        ServiceBoot.Start(f, "Level");
        f.Runner.RunSeconds(41);
        f.Ads.Close();
        Assert.Equal(1, f.Ads.PresentedCount);

        f.Input.Press(new System.Numerics.Vector2(100, 100));
        f.Runner.RunFrames(2);
        f.Input.Release();
        // With the scale at zero game time stands still, so the second ad can come only if the
        // counter runs on unscaled time.
        f.World.Time.Scale = 0;
        // The count starts again around the touch: 39 seconds stay below the mark, and two more
        // pass it.
        f.Runner.RunSeconds(39);
        Assert.Equal(1, f.Ads.PresentedCount);
        f.Runner.RunSeconds(2);
        Assert.Equal(2, f.Ads.PresentedCount);
    }

    [Fact]
    public void NoAdsStillLetsExplicitRequestsThrough()
    {
        using var f = new GameFixture();
        ServiceBoot.Start(f, "Level");
        PlayerData.Instance.noAds = true;
        f.Runner.RunFrames(2);
        // The flag that silences the idle counter does not reach a direct call.
        AdsManager.Instance.ShowInterstitialAd();
        Assert.Equal(1, f.Ads.PresentedCount);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ARewardedVideoGrantsOnlyTheActionItWasGiven(bool withAction, int expectedGrants)
    {
        using var f = new GameFixture();
        ServiceBoot.Start(f, "Level");
        f.Runner.RunFrames(2);
        var grants = 0;
        // A null action still shows the video, and closing it must neither grant anything nor log
        // an error.
        AdsManager.Instance.ShowRewardedVideo(withAction ? () => grants++ : null);
        Assert.Equal(1, f.Ads.PresentedCount);
        // The countdown is run to its end before the close, so the reward is due by then.
        f.Ads.AdvanceCountdown(HouseAdSession.RewardCountdownSeconds);
        f.Ads.Close();
        f.Runner.RunFrames(2);
        Assert.Equal(expectedGrants, grants);
        Assert.DoesNotContain(f.Sink.Lines, e => e.Level >= Inkblast.Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void WithNothingLoadedShowRequestsAreIgnoredAndTheRewardNeverComes()
    {
        using var f = new GameFixture();
        // This has to precede the boot, or the first loads would already have an ad ready.
        f.Ads.HasCreatives = false;
        ServiceBoot.Start(f, "Level");
        f.Runner.RunFrames(2);
        var grants = 0;
        AdsManager.Instance.ShowRewardedVideo(() => grants++);
        AdsManager.Instance.ShowInterstitialAd();
        f.Runner.RunFrames(5);
        Assert.Equal((0, 0), (f.Ads.PresentedCount, grants));
    }

    [Fact]
    public void AFailingRewardActionIsLoggedAndTheGameGoesOn()
    {
        using var f = new GameFixture();
        ServiceBoot.Start(f, "Level");
        f.Runner.RunFrames(2);
        AdsManager.Instance.ShowRewardedVideo(() => throw new InvalidOperationException("hint broke"));
        f.Ads.AdvanceCountdown(HouseAdSession.RewardCountdownSeconds);
        f.Ads.Close();
        f.Runner.RunFrames(2);
        Assert.True(f.Sink.Contains(Inkblast.Engine.Logging.LogLevel.Error, "hint broke"));
        // The exception must not break the reload either: the next rewarded ad has to be ready
        // within ten frames.
        Assert.True(f.Runner.RunUntil(() => ServiceBoot.AdService(f).IsRewardedReady(AdsManager.Instance.rewardedAdUnitId), 10));
    }

    [Fact]
    public void TheServiceStartsWithTheBuildsKeyAndLoadsBothOfTheBuildsUnits()
    {
        using var f = new GameFixture();
        ServiceBoot.Start(f, "MainMenu");
        var ads = AdsManager.Instance;
        var service = ServiceBoot.AdService(f);

        Assert.Equal((f.Config.InterstitialUnitId, f.Config.RewardedUnitId), (ads.adUnitId, ads.rewardedAdUnitId));
        Assert.True(service.IsInterstitialReady(f.Config.InterstitialUnitId));
        Assert.True(service.IsRewardedReady(f.Config.RewardedUnitId));
        // The key is checked indirectly, by the absence of the warning about a missing one.
        Assert.False(f.Sink.Contains(Inkblast.Engine.Logging.LogLevel.Warning, "without a service key"));
    }

    [Fact]
    public void TheAdManagerIsOneServiceForTheRun()
    {
        // Two fixtures in turn give each half its own world, so the bare manager made here does
        // not stand in for the one booted below.
        using (var f = new GameFixture())
        {
            // None in the world: the look-up makes a bare one that outlives scene loads.
            var made = AdsManager.Instance;
            Assert.Same(made, f.World.FindObjectOfType<AdsManager>());
            Assert.True(made.Object.KeptAcrossSceneLoads);
            Assert.Same(made, AdsManager.Instance);
        }
        using (var f = new GameFixture())
        {
            ServiceBoot.Start(f, "MainMenu");
            var first = AdsManager.Instance;
            // A copy arriving with a later scene goes at once and leaves the first in charge.
            f.World.Instantiate(f.World.Assets.Load<Template>("templates/services/AdsManager.json"));
            f.Runner.RunFrames(2);
            Assert.Single(f.World.FindObjectsOfType<AdsManager>());
            Assert.Same(first, AdsManager.Instance);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAdThatFailsToShowIsLoadedAgainForTheNextRequest(bool rewarded)
    {
        using var f = new GameFixture();
        ServiceBoot.Start(f, "Level");
        f.Runner.RunFrames(2);
        var ads = AdsManager.Instance;
        void Request()
        {
            if (rewarded) ads.ShowRewardedVideo(null);
            else ads.ShowInterstitialAd();
        }

        // The failure applies to one show, so the second request can succeed.
        f.Ads.FailNextShow = "the screen went away";
        Request();
        Assert.Null(f.Ads.Current);
        f.Runner.RunFrames(3);
        Request();
        // The presenter counts the failed attempt as well, which makes two; the current ad proves
        // that the second one is showing.
        Assert.Equal(2, f.Ads.PresentedCount);
        Assert.NotNull(f.Ads.Current);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APointerHeldDownOnTheLevelNeverLetsTheIdleCounterFire(bool drawing)
    {
        using var f = new GameFixture();
        ServiceBoot.Start(f, "Level");
        f.Input.Press(new System.Numerics.Vector2(100, 100));
        // At 60 frames a second this is 45 seconds, past the mark at which an untouched screen
        // would get its ad.
        for (var frame = 0; frame < 45 * 60; frame++)
        {
            // Drawing moves the pointer every frame; thinking holds it still.
            if (drawing) f.Input.MoveTo(100 + frame % 200, 100);
            f.Runner.RunFrame();
        }
        Assert.Equal(0, f.Ads.PresentedCount);
        Assert.DoesNotContain(f.Sink.Lines, e => e.Level >= Inkblast.Engine.Logging.LogLevel.Error);

        // Let go, and the untouched screen counts its 40 s from the release.
        f.Input.Release();
        f.Runner.RunSeconds(39.5f);
        Assert.Equal(0, f.Ads.PresentedCount);
        f.Runner.RunSeconds(1);
        Assert.Equal(1, f.Ads.PresentedCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterAnAskedForAdTheIdleCounterWaitsForATouchOrTheNextLevelScreen(bool rewarded)
    {
        using var f = new GameFixture();
        ServiceBoot.Start(f, "Level");
        f.Runner.RunFrames(2);
        if (rewarded) AdsManager.Instance.ShowRewardedVideo(null);
        else AdsManager.Instance.ShowInterstitialAd();
        f.Ads.Close();
        // 100 seconds is two and a half idle periods, so a counter left armed by the requested ad
        // would raise the count above one.
        f.Runner.RunSeconds(100);
        Assert.Equal(1, f.Ads.PresentedCount);

        // The next level screen (a restart, the next level) arms it again.
        f.World.Scenes.StartEmpty("Level");
        f.Runner.RunSeconds(41);
        Assert.Equal(2, f.Ads.PresentedCount);
    }
}
