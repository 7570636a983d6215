/*
 * Checks that interstitial ads are held back until enough levels are won and enough time has
 * passed, while rewarded ads are not. The constructor leaves one ad of each kind loaded, and Watch
 * shows an ad, closes it and loads the next, so a refusal comes from the cap and not from a
 * missing ad. Time moves only when a test changes the clock field. The last tests check how the
 * same rules are read from the build configuration.
 */
using Inkblast.Engine.Configuration;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Services.Ads;

namespace Inkblast.Engine.Tests.Services.Ads;

/// <summary>The house ads' cap, through the service the game asks, on a clock the test turns.</summary>
public sealed class AdFrequencyCapTests
{
    private const string Inter = "0123456789abcdef";
    private const string Reward = "fedcba9876543210";

    private readonly MainThreadQueue _queue = new();
    private readonly HeadlessHouseAdPresenter _presenter = new();
    private readonly HouseAdService _ads;
    /// <summary>
    /// In seconds. The cap's delegate reads this field at every call, so a test moves time by
    /// adding to it.
    /// </summary>
    private double _now = 1000;

    public AdFrequencyCapTests()
    {
        // One level won before the first interstitial, 180 seconds between interstitials, 120
        // seconds after a rewarded video.
        _ads = new HouseAdService(_queue, Log.Silent(), _presenter, new AdFrequencyCap(new AdFrequencyRules(1, 180, 120), () => _now));
        _ads.SetServiceKey(new string('K', 86));
        _ads.Initialize();
        // Initialisation completes when the queue is drained, so this must come before the loads;
        // the second drain delivers the loaded ads.
        Frame();
        _ads.LoadInterstitial(Inter);
        _ads.LoadRewarded(Reward);
        Frame();
    }

    private void Frame() => _queue.Drain(Log.Silent());

    /// <summary>Shows whatever the service offers, as the ad manager does, and closes it; true when one was shown.</summary>
    private bool Watch(AdKind kind)
    {
        var ready = kind == AdKind.Interstitial ? _ads.IsInterstitialReady(Inter) : _ads.IsRewardedReady(Reward);
        if (!ready) return false;
        if (kind == AdKind.Interstitial) _ads.ShowInterstitial(Inter);
        else _ads.ShowRewarded(Reward);
        // Five seconds is the whole rewarded countdown, so a rewarded ad is closed as watched.
        _presenter.AdvanceCountdown(5);
        _presenter.Close();
        Frame();
        // A shown ad is used up, so the next one is loaded at once to keep readiness dependent on
        // the cap alone.
        if (kind == AdKind.Interstitial) _ads.LoadInterstitial(Inter);
        else _ads.LoadRewarded(Reward);
        Frame();
        return true;
    }

    [Fact]
    public void NoInterstitialBeforeTheFirstWinButRewardedVideosAlways()
    {
        Assert.False(Watch(AdKind.Interstitial));
        Assert.True(Watch(AdKind.Rewarded));
        _now += 10_000;
        Assert.True(Watch(AdKind.Rewarded));
        Assert.False(_ads.IsInterstitialReady(Inter));

        // The last rewarded video was at this clock reading, so 120 seconds satisfies that rule
        // and the missing win is the only thing left to supply.
        _now += 120;
        _ads.SetLevelsWon(1);
        Assert.True(Watch(AdKind.Interstitial));
    }

    [Theory]
    [InlineData(179.9, false)]
    [InlineData(180, true)]
    public void InterstitialsKeepThreeMinutesApart(double later, bool shown)
    {
        // Three wins are more than the one required, leaving the time since the last ad to decide.
        // The limit itself counts as enough: 180 passes, 179.9 does not.
        _ads.SetLevelsWon(3);
        Assert.True(Watch(AdKind.Interstitial));
        _now += later;
        Assert.Equal(shown, Watch(AdKind.Interstitial));
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(119.9, false)]
    [InlineData(120, true)]
    public void NoInterstitialRightAfterARewardedVideo(double later, bool shown)
    {
        _ads.SetLevelsWon(3);
        Assert.True(Watch(AdKind.Rewarded));
        _now += later;
        Assert.Equal(shown, Watch(AdKind.Interstitial));
        // A rewarded video straight after an interstitial is still there: the player asked for it.
        Assert.True(_ads.IsRewardedReady(Reward));
    }

    [Fact]
    public void ACappedShowRequestDoesNothing()
    {
        // The ad is loaded but no level has been won, so the show call itself must apply the cap,
        // not just the readiness query.
        _ads.ShowInterstitial(Inter);
        Assert.Equal(0, _presenter.PresentedCount);
    }

    /// <summary>
    /// CAP marks where a test inserts its own setting. No comma stands before it, so the inserted
    /// text must bring its own, and an empty replacement leaves valid JSON.
    /// </summary>
    private const string ValidConfig = """
        {
          "pingAddress": "1.1.1.1",
          "adServiceKey": "QJGQeJUYgghk_JPrGbT_vcPtGce2F87H3GIcOsvWeTUlqRBt9GbgPV3FeODabD_nKwPAZsVOqgVdb4L9Utf3HW",
          "interstitialUnitId": "aac0edf52f5d470e",
          "rewardedUnitId": "38955011ea248280",
          "attributionKey": "HI2Z49PYYZKSQ4K1U9AQ1OD2JECJ5KPK",
          "saveCipher": { "passPhrase": "Ink7Bx", "salt": "InkblastSalt3", "iv": "Q8oB2aMp5EnB1qJd" },
          "privacyPolicyUrl": "https://inkblast.example/privacy",
          "countryLookupUrl": "https://ipinfo.io/json"
          CAP
        }
        """;

    [Theory]
    [InlineData("", true, "1 180 120")]
    [InlineData(""", "adFrequency": { "interstitialsAfterLevelsWon": 2, "secondsBetweenInterstitials": 90.5 }""", true, "2 90.5 120")]
    [InlineData(""", "adFrequency": { "secondsBetweenInterstitials": -1 }""", false, "adFrequency.secondsBetweenInterstitials must be a number of seconds from 0 to 86400")]
    [InlineData(""", "adFrequency": { "interstitialsAfterLevelsWon": 1.5 }""", false, "adFrequency.interstitialsAfterLevelsWon must be a whole number from 0 to 1000")]
    [InlineData(""", "adFrequency": 3""", false, "adFrequency must be an object")]
    public void TheCapIsReadFromTheBuildConfiguration(string cap, bool valid, string expected)
    {
        var ok = BuildConfiguration.TryParse(ValidConfig.Replace("CAP", cap), out var config, out var errors);
        Assert.Equal(valid, ok);
        if (valid)
        {
            var r = config!.AdFrequency;
            // A setting left out keeps its default, as in "2 90.5 120", where 120 was not given.
            // Invariant formatting keeps the decimal point in every culture.
            Assert.Equal(expected, FormattableString.Invariant($"{r.InterstitialsAfterLevelsWon} {r.SecondsBetweenInterstitials} {r.SecondsAfterRewarded}"));
        }
        else Assert.Contains(expected, errors);
    }

    [Fact]
    public void TheShippedConfigurationCapsAsThePlayersWereTold()
    {
        // Reads the configuration in the real assets folder, so a change to its ad limits must be
        // made here as well.
        var path = Path.Combine(Inkblast.Engine.Core.WorldOptions.FindAssets()!, BuildConfiguration.FileName);
        Assert.True(BuildConfiguration.TryLoad(path, out var config, out _));
        Assert.Equal(new AdFrequencyRules(1, 180, 120), config!.AdFrequency);
    }
}
