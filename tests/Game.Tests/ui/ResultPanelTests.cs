/*
 * Tests the panel shared by the pause, win and failure screens: stars and their payment, saving,
 * the leaving buttons, and the interstitial and rewarded ads. ResultRig.Build sets up a level with
 * its panel; a test then adjusts PlayerData, the level or the ad state, calls a handler and runs
 * frames. Pending loads, LoadCount and PresentedCount tell whether a button acted at once or
 * waited for an ad. GameManager and AdsManager keep static flags, so AdsOnline must come after the
 * rig and the restart flag carries over from one press to the next.
 */
using Game.Ads;
using Game.Managers;
using Game.UI;

namespace Game.Tests.UI;

public class ResultPanelTests
{
    /// <summary>After the rig is built: the game manager's first frame finds no network and says so.</summary>
    private static void AdsOnline()
    {
        GameManager.internetConnection = true;
        GameManager.appodealInitialized = true;
    }

    private static string Word(string key) => LocalizationManager.Instance!.GetWord(key);

    /// <summary>
    /// The share of ink left sets the stars: 7 of 10 is 0.7 and earns three, 6.99 just misses; 3.5
    /// of 10 is 0.35 and earns two, 3.49 only one. A level with no ink at all, 0 of 0, must still
    /// give one star.
    /// </summary>
    [Theory]
    [InlineData(7f, 10f, 3, "Perfect")]
    [InlineData(6.99f, 10f, 2, "Great")]
    [InlineData(3.5f, 10f, 2, "Great")]
    [InlineData(3.49f, 10f, 1, "Good")]
    [InlineData(0f, 0f, 1, "Good")]
    public void TheInkLeftDecidesTheStarsAndTheCaption(float ink, float maxInk, int stars, string caption)
    {
        using var f = new GameFixture();
        var rig = ResultRig.Build(f, ink: ink, maxInk: maxInk);
        rig.Panel.Show();
        Assert.Equal(Word(caption), rig.Title.text);
        Assert.Equal(stars, PlayerData.Instance.levelsStars![0]);
        Assert.False(rig.Shown(rig.Panel.continueButton) || rig.Shown(rig.Panel.pauseHintPanel));
    }

    [Fact]
    public void StarsAppearOneByOneInRealTimeWhileTimeStandsStill()
    {
        using var f = new GameFixture();
        var rig = ResultRig.Build(f, ink: 8);
        f.World.Time.Scale = 0;
        rig.Panel.Show();
        var seen = new List<int>();
        // The steps add up to 0.35, 0.45, 0.75, 1.05 and 2.05 seconds, with 0, 1, 2, 3 and 3 stars
        // seen. The last, longer step shows that no fourth star follows.
        foreach (var t in new[] { 0.35f, 0.1f, 0.3f, 0.3f, 1f })
        {
            f.Runner.RunSeconds(t);
            seen.Add(rig.StarCount);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 3 }, seen);
    }

    /// <summary>
    /// Only stars above the earlier best are paid. Going from 1 to 3 adds 2, so a balance of 10
    /// becomes 12; earning 1 where 3 are kept pays nothing and leaves the 3 in place.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 10, 10, 3)]
    [InlineData(1, 3, 10, 12, 3)]
    [InlineData(2, 2, 5, 5, 2)]
    [InlineData(0, 1, 0, 1, 1)]
    public void ALevelKeepsItsBestStarsAndOnlyTheImprovementIsPaid(int before, int earned, int balance, int newBalance, int kept)
    {
        // Turns the wanted stars into an ink amount from the middle of its band, well away from
        // the limits: 9, 5 and 1 give three, two and one.
        var ink = earned switch { 3 => 9f, 2 => 5f, _ => 1f };
        using var f = new GameFixture();
        var rig = ResultRig.Build(f, ink: ink);
        var player = PlayerData.Instance;
        player.levelsStars![0] = before;
        player.stars = balance;
        rig.Panel.Show();
        Assert.Equal((newBalance, kept), (player.stars, player.levelsStars[0]));
    }

    [Fact]
    public void WinningTheLastLevelHidesNextLevelAndOpensNothing()
    {
        using var f = new GameFixture();
        var rig = ResultRig.Build(f, levels: 3, curLevel: 2);
        // A copy is needed: the panel could change this very array, and comparing it with itself
        // would then pass regardless.
        var before = (bool[])PlayerData.Instance.levelsOpen!.Clone();
        rig.Panel.Show();
        Assert.False(rig.Shown(rig.Panel.nextLevelButton));
        Assert.Equal(before, PlayerData.Instance.levelsOpen);
    }

    [Fact]
    public void TheNextLevelAndTheStarsWonAreSavedWhenThePanelAppears()
    {
        // A window closed on the result screen must not lose what was earned there.
        using var f = new GameFixture();
        var rig = ResultRig.Build(f, ink: 9);
        rig.Panel.Show();
        Assert.True(rig.Shown(rig.Panel.nextLevelButton));
        var stored = ResultRig.Stored(f);
        Assert.Contains("\"levelsOpen\":[true,true,false]", stored);
        Assert.Contains("\"stars\":3", stored);
        Assert.Contains("\"levelsStars\":[3,0,0]", stored);
    }

    [Theory]
    [InlineData(nameof(ResultPanel.OnMenuClick), 0, true)]
    [InlineData(nameof(ResultPanel.OnRestartClick), 0, true)]
    [InlineData(nameof(ResultPanel.onNextLevelClick), 1, false)]
    public void OfflineTheLeavingButtonsSaveTheStarsAndActAtOnce(string handler, int levelAfter, bool adOnNextRestart)
    {
        using var f = new GameFixture();
        var rig = ResultRig.Build(f, ink: 9);
        rig.Panel.Show();
        // Set by hand so that the value after the press means something: the menu and restart
        // buttons must leave it true, and only the next-level button turns it false.
        AdsManager.showAdsOnRestart = true;
        f.Sound.ClearRecords();
        // The handler is found by name, which works only while it stays public and takes no
        // parameters.
        typeof(ResultPanel).GetMethod(handler)!.Invoke(rig.Panel, null);
        Assert.True(f.World.Scenes.IsLoadPending);
        Assert.Contains("\"levelsStars\":[3,0,0]", ResultRig.Stored(f));
        Assert.Contains("\"stars\":3", ResultRig.Stored(f));
        Assert.Equal(levelAfter, PlayerData.Instance.curLevel);
        // A new level starts the every-other-restart pacing again with a free restart.
        Assert.Equal(adOnNextRestart, AdsManager.showAdsOnRestart);
        Assert.Contains(f.Sound.Played, p => p.ClipPath.EndsWith("click.wav", StringComparison.Ordinal));
    }

    [Fact]
    public void OfflineRestartRestartsOnEveryPress()
    {
        using var f = new GameFixture();
        var rig = ResultRig.Build(f);
        for (var press = 0; press < 3; press++)
        {
            rig.Panel.OnRestartClick();
            Assert.True(f.World.Scenes.IsLoadPending, $"press {press + 1}");
            f.Runner.RunFrame();
            // Gives the next press a scene without a load pending, so each turn of the loop proves
            // its own restart.
            f.World.Scenes.StartEmpty("Level");
        }
        Assert.True(AdsManager.showAdsOnRestart);
    }

    [Fact]
    public void OnlineEveryOtherRestartWaitsForItsInterstitial()
    {
        using var f = new GameFixture();
        var rig = ResultRig.Build(f);
        AdsOnline();
        rig.Panel.OnRestartClick();
        Assert.True(f.World.Scenes.IsLoadPending);
        // Every press asks for an interstitial; the free restart does not wait for it.
        Assert.Equal(1, f.Ads.PresentedCount);
        f.Runner.RunFrame();
        f.World.Scenes.StartEmpty("Level");

        var again = ResultRig.Build(f);
        // The rig's own set-up may load scenes, so loads are counted from here and only the
        // difference is checked.
        var loads = f.World.Scenes.LoadCount;
        // Stopped time shows that the restart sets the scale back to 1; the delayed reload counts
        // in game time and would otherwise never come.
        f.World.Time.Scale = 0;
        again.Panel.OnRestartClick();
        Assert.False(f.World.Scenes.IsLoadPending);
        Assert.False(AdsManager.showAdsOnRestart);
        Assert.Equal(1f, f.World.Time.Scale);
        // The interstitial holds game time: the reload counts its 0.8 s once the ad is closed.
        f.Runner.RunSeconds(3);
        Assert.Equal(loads, f.World.Scenes.LoadCount);
        f.Ads.Close();
        // Brackets the delay: 0.7 s after the ad closes is short of 0.8 and nothing has loaded,
        // while 0.9 s is past it and exactly one load has happened.
        f.Runner.RunSeconds(0.7f);
        Assert.Equal(loads, f.World.Scenes.LoadCount);
        f.Runner.RunSeconds(0.2f);
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
    }

    [Fact]
    public void OnlineNextLevelAdvancesInMemoryAndLoadsAfterTheInterstitial()
    {
        using var f = new GameFixture();
        var rig = ResultRig.Build(f, curLevel: 0);
        AdsOnline();
        var loads = f.World.Scenes.LoadCount;
        rig.Panel.onNextLevelClick();
        Assert.Equal(1, PlayerData.Instance.curLevel);
        // The level number moves on in memory only: the stored record still holds 0 at this
        // moment, although curLevel already reads 1.
        Assert.Contains("\"curLevel\":0", ResultRig.Stored(f));
        Assert.Equal(1, f.Ads.PresentedCount);
        f.Runner.RunSeconds(3);
        Assert.Equal(loads, f.World.Scenes.LoadCount);
        f.Ads.Close();
        f.Runner.RunSeconds(0.7f);
        Assert.Equal(loads, f.World.Scenes.LoadCount);
        f.Runner.RunSeconds(0.2f);
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
    }

    [Fact]
    public void ThePauseScreenAsksForAnInterstitialAfterFortyRealSecondsWhileTimeStandsStill()
    {
        using var f = new GameFixture();
        var rig = ResultRig.Build(f);
        AdsOnline();
        AdsManager.Instance.countEnabled = false; // keep the idle counter's own request out of the count
        rig.Level.OnPauseClick();
        // In order: the caption, the continue button, the next-level button and the pause hint. A
        // paused level can be continued but not skipped.
        Assert.Equal((Word("Pause"), true, false, true),
            (rig.Title.text, rig.Shown(rig.Panel.continueButton), rig.Shown(rig.Panel.nextLevelButton), rig.Shown(rig.Panel.pauseHintPanel)));
        // The checks stand on either side of the limit, at 39.5 and 40.5 seconds. Time.Scale stays
        // 0 throughout, so a wait counted in game time would never end.
        f.Runner.RunSeconds(39.5f);
        Assert.Equal(0, f.Ads.PresentedCount);
        f.Runner.RunSeconds(1);
        Assert.Equal(1, f.Ads.PresentedCount);
        Assert.Equal(0f, f.World.Time.Scale);
        Assert.True(rig.Level.Paused);
    }

    /// <summary>The pause and failure screens' own interstitial after 40 s asks first whether ads may be shown at all.</summary>
    [Theory]
    [InlineData(false, true, false, 1)]
    [InlineData(false, true, true, 0)]
    [InlineData(false, false, false, 0)]
    [InlineData(true, true, true, 0)]
    [InlineData(true, false, false, 0)]
    public void AWaitingResultScreenShowsItsInterstitialOnlyWhileAdsAreOn(bool paused, bool online, bool noAds, int expected)
    {
        using var f = new GameFixture();
        var rig = ResultRig.Build(f);
        if (online) AdsOnline();
        PlayerData.Instance.noAds = noAds;
        AdsManager.Instance.countEnabled = false; // the idle counter's own request is another matter
        if (paused) rig.Level.OnPauseClick();
        else
        {
            rig.Level.GameOver = true;
            rig.Panel.Show();
        }
        // Five seconds past the 40-second wait, so a count of 0 means the request was held back
        // and not that it was still to come.
        f.Runner.RunSeconds(45);
        Assert.Equal(expected, f.Ads.PresentedCount);
    }

    [Fact]
    public void ContinueResumesThePausedLevelAndCancelsThePendingInterstitial()
    {
        using var f = new GameFixture();
        var rig = ResultRig.Build(f);
        AdsOnline();
        AdsManager.Instance.countEnabled = false;
        rig.Level.OnPauseClick();
        // Ten of the forty seconds are used up before continuing. The 45 seconds run afterwards go
        // well past the remaining thirty, so a wait that had not been cancelled would raise the
        // count to 2.
        f.Runner.RunSeconds(10);
        rig.Panel.OnContinueClick();
        Assert.Equal(1, f.Ads.PresentedCount); // continue always asks once
        f.Ads.Close();
        Assert.False(rig.Level.Paused);
        Assert.Equal(1f, f.World.Time.Scale);
        Assert.False(rig.Panel.Object.ActiveSelf);
        f.Runner.RunSeconds(45);
        Assert.Equal(1, f.Ads.PresentedCount);
    }

    [Fact]
    public void TheFailureScreenHidesNextLevelAndKeepsContinueAsItWas()
    {
        using var f = new GameFixture();
        var rig = ResultRig.Build(f);
        // Switched on beforehand because the failure screen does not touch this button: had it
        // been left off, the test could not tell being hidden from being left alone.
        rig.Panel.continueButton!.Object.SetActive(true);
        rig.Level.GameOver = true;
        rig.Panel.Show();
        Assert.Equal((Word("Fail"), false, true), (rig.Title.text, rig.Shown(rig.Panel.nextLevelButton), rig.Shown(rig.Panel.continueButton)));
        Assert.Equal(0, PlayerData.Instance.stars);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheNoAdsButtonShowsOnlyWhileAdsAreOn(bool noAds, bool shown)
    {
        using var f = new GameFixture();
        var rig = ResultRig.Build(f);
        PlayerData.Instance.noAds = noAds;
        // Pressing the button refreshes its own visibility from the setting, which was changed
        // after the rig was built.
        rig.Panel.NoAdsClick();
        Assert.Equal(shown, rig.Shown(rig.Panel.noAdsButton));
    }

    [Theory]
    [InlineData("https://inkblast.example/social", true)]
    [InlineData("http://inkblast.example/social", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void TheSocialButtonOpensOnlyWebAddresses(string address, bool opened)
    {
        using var f = new GameFixture();
        var rig = ResultRig.Build(f);
        rig.Panel.FBURL = address;
        rig.Panel.FBButtonClick();
        // The fixture records what was opened, so a refused or empty address must leave that list
        // empty.
        Assert.Equal(opened ? 1 : 0, f.Opened.Count);
    }

    /// <summary>
    /// The three ways to reach the panel; the test below turns each one into the matching level
    /// state.
    /// </summary>
    public enum Screen { Pause, Won, Lost }

    [Theory]
    [InlineData(Screen.Pause)]
    [InlineData(Screen.Won)]
    [InlineData(Screen.Lost)]
    public void AfterTheRewardedVideoThePanelIsStillThereAndTheEarnedStarsAreSaved(Screen screen)
    {
        using var f = new GameFixture();
        var rig = ResultRig.Build(f, ink: 9);
        f.Runner.RunFrames(2);
        if (screen == Screen.Pause) rig.Level.OnPauseClick();
        else
        {
            // Only the level's state is set; the level brings up the panel itself after a delay,
            // which the 1.6 seconds cover. Pausing shows it without that wait.
            if (screen == Screen.Won) rig.Level.Completed = true;
            else rig.Level.GameOver = true;
            f.Runner.RunSeconds(1.6f);
        }
        Assert.True(rig.Panel.Object.ActiveSelf);
        // Taken after the panel has appeared, so a win is already paid. The same balance at the
        // end means that neither the video nor the return to the panel paid it again.
        var stars = PlayerData.Instance.stars;

        rig.Panel.ShowRewardedVideo();
        f.Runner.RunFrames(2);
        Assert.NotNull(f.Ads.Current);
        // Quitting during the video keeps what the level earned.
        Assert.Contains(screen == Screen.Won ? "\"levelsStars\":[3," : "\"levelsStars\":[0,", ResultRig.Stored(f));
        // The rewarded video is run through its countdown before it is closed, so this is a video
        // watched to its end and not one skipped.
        f.Ads.AdvanceCountdown(5);
        f.Ads.Close();
        f.Runner.RunFrames(2);

        Assert.True(rig.Panel.Object.ActiveSelf);
        // A callback left behind could run again after a later ad, so it must be cleared once this
        // one has been used.
        Assert.Null(AdsManager.Instance.callbackAction);
        Assert.Equal(stars, PlayerData.Instance.stars);
        // The stars the video cut short are on the card all the same.
        if (screen == Screen.Won) Assert.Equal(3, rig.StarCount);
    }

    [Fact]
    public void PressingNoAdsOnTheWinScreenNeverDrawsMoreThanTheStarsEarned()
    {
        using var f = new GameFixture();
        var rig = ResultRig.Build(f, ink: 9);
        rig.Panel.Show();
        // At 0.8 s two of the three stars are out and the third is due by about 1.05 s, so both
        // presses, at 0.8 and 1.0, land in the middle of the sequence. A sequence started anew on
        // top of the old one would draw too many.
        f.Runner.RunSeconds(0.8f);
        rig.Panel.NoAdsClick();
        f.Runner.RunSeconds(0.2f);
        rig.Panel.NoAdsClick();
        // Long enough for a restarted or doubled sequence to finish, so the count below is final.
        f.Runner.RunSeconds(3);
        Assert.Equal(3, rig.StarCount);
    }
}
