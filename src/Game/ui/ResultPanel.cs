using System.Collections;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Routines;
using Inkblast.Engine.UI;
using Inkblast.Engine.UI.Animation;
using Game.Ads;
using Game.Editor;
using Game.Managers;
using Game.Objects;

namespace Game.UI;

/// <summary>
/// The level scene's one result panel: the pause screen, the failure screen and the success screen
/// that awards stars for the ink left, opens the next level and shows the stars one by one.
/// </summary>
public class ResultPanel : UIPanel
{
    public Text? titleText;
    public Button? menuButton;
    public Button? noAdsButton;
    public Button? continueButton;
    public Button? nextLevelButton;
    public Image? starsPanel;
    public Image? pauseHintPanel;
    public Template? starPrefab;
    public string FBURL = "";
    public int bonus;

    /// <summary>Optional line naming the keys of the pause screen; shown with it only.</summary>
    public Text? keyHints;

    public const float threeStarsThreshold = 0.7f;
    public const float twoStarsThreshold = 0.35f;

    /// <summary>Stars the success screen is counting in; the rest arrive at once if their routine is stopped.</summary>
    private int _starsDue;
    private int _starsShown;

    private static bool AdsAvailable =>
        GameManager.internetConnection && !PlayerData.Instance.noAds && GameManager.appodealInitialized;

    private static string Word(string key) => LocalizationManager.Instance?.GetWord(key) ?? key;

    private static void SetShown(Component? c, bool shown) => c?.Object.SetActive(shown);

    public override void Show()
    {
        try
        {
            StopAllRoutines();
            _starsDue = 0;
            _starsShown = 0;
            base.Show();
            SetShown(noAdsButton, !PlayerData.Instance.noAds);
            var level = LevelManager.Instance;
            if (level != null && level.Paused)
            {
                if (AdsAvailable) StartRoutine("ShowInterstitial40");
                if (titleText != null) titleText.text = Word("Pause");
                SetShown(continueButton, true);
                SetShown(nextLevelButton, false);
                // Once the hint is earned its lines are on the paper: offering the video again would only sell it twice.
                SetShown(pauseHintPanel, !level.isHintOn);
                SetShown(keyHints, true);
                return;
            }

            SetShown(keyHints, false);
            GetComponent<KeyframeAnimation>()?.Play();

            if (level != null && level.GameOver)
            {
                if (AdsAvailable) StartRoutine("ShowInterstitial40");
                SetShown(nextLevelButton, false);
                if (titleText != null) titleText.text = Word("Fail");
                return;
            }

            SetShown(continueButton, false);
            SetShown(pauseHintPanel, false);

            var player = PlayerData.Instance;
            // The player's own level: stars are shown but earn nothing and open nothing.
            var own = TestPlay.Of(World) != null;
            var levelCount = GameManager.Instance.levelsData?.levels.Length ?? 0;
            if (own)
            {
                SetShown(nextLevelButton, false);
            }
            else if (player.curLevel < levelCount - 1)
            {
                SetShown(nextLevelButton, true);
                if (player.levelsOpen != null && player.curLevel + 1 < player.levelsOpen.Length && !player.levelsOpen[player.curLevel + 1])
                {
                    player.levelsOpen[player.curLevel + 1] = true;
                    player.SaveData();
                }
            }
            else
            {
                SetShown(nextLevelButton, false);
            }

            var draw = DrawScript.instance;
            var f = draw != null ? draw.inkCounter / draw.maxInk : float.NaN;
            int stars;
            if (f >= threeStarsThreshold)
            {
                if (titleText != null) titleText.text = Word("Perfect");
                stars = 3;
            }
            else if (f >= twoStarsThreshold && f < threeStarsThreshold)
            {
                if (titleText != null) titleText.text = Word("Great");
                stars = 2;
            }
            else
            {
                if (titleText != null) titleText.text = Word("Good");
                stars = 1;
            }

            if (!own && player.levelsStars != null && player.curLevel >= 0 && player.curLevel < player.levelsStars.Length
                && player.levelsStars[player.curLevel] < stars)
            {
                player.stars += stars - player.levelsStars[player.curLevel];
                player.levelsStars[player.curLevel] = stars;
                // What was earned is kept now: a window closed on this screen must not lose it.
                player.SaveData();
            }

            // Showing again (the no-ads button does) must not pile a second row of stars on the first.
            if (starsPanel != null)
                foreach (var old in starsPanel.Transform.Children.ToArray()) World.Destroy(old.Object);
            _starsDue = stars;
            StartRoutine(ShowStars(stars));
        }
        catch (Exception e)
        {
            World.Log.Error(e.ToString());
        }
    }

    public IEnumerator ShowStars(int count)
    {
        yield return new WaitRealSeconds(0.4f);
        var wait = new WaitRealSeconds(0.3f);
        for (var i = 0; i < count; i++)
        {
            AddStar();
            yield return wait;
        }
    }

    private void AddStar()
    {
        if (starPrefab != null && starsPanel != null) World.Instantiate(starPrefab, starsPanel.Transform);
        _starsShown++;
    }

    /// <summary>Puts the stars still to come on the card at once, for a handler that stops their routine.</summary>
    private void CompleteStars()
    {
        while (_starsShown < _starsDue) AddStar();
    }

    public IEnumerator ShowInterstitial40()
    {
        yield return new WaitRealSeconds(40);
        AdsManager.Instance.ShowInterstitialAd();
    }

    public void OnContinueClick()
    {
        AdsManager.Instance.ShowInterstitialAd();
        StopAllRoutines();
        SoundManager.Instance.PlayClick();
        var level = LevelManager.Instance;
        if (level != null && level.Paused)
        {
            level.Paused = false;
            Close();
        }
    }

    /// <summary>
    /// A video that grants nothing, watched from any screen of the panel. The panel stays under the
    /// ad, so the player comes back to the buttons that go on (a pause screen, a won or lost level
    /// cannot be reached again once closed), and the record is saved first, so what this level
    /// earned survives a quit during the video.
    /// </summary>
    public void ShowRewardedVideo()
    {
        StopAllRoutines();
        CompleteStars();
        PlayerData.Instance.SaveData();
        AdsManager.Instance.ShowRewardedVideo(null);
    }

    public void OnMenuClick()
    {
        StopAllRoutines();
        PlayerData.Instance.SaveData();
        SoundManager.Instance.PlayClick();
        if (!AdsAvailable)
        {
            ToMenu();
            return;
        }
        AdsManager.Instance.ShowInterstitialAd();
        World.Time.Scale = 1;
        Invoke(nameof(ToMenu), 0.8f);
    }

    public void OnRestartClick()
    {
        AdsManager.Instance.ShowInterstitialAd();
        StopAllRoutines();
        PlayerData.Instance.SaveData();
        SoundManager.Instance.PlayClick();
        if (!AdsManager.showAdsOnRestart)
        {
            AdsManager.showAdsOnRestart = true;
            Restart();
        }
        else if (AdsAvailable)
        {
            AdsManager.showAdsOnRestart = false;
            AdsManager.Instance.ShowInterstitialAd();
            World.Time.Scale = 1;
            Invoke(nameof(Restart), 0.8f);
        }
        else
        {
            Restart();
        }
    }

    public void onNextLevelClick()
    {
        StopAllRoutines();
        PlayerData.Instance.SaveData();
        SoundManager.Instance.PlayClick();
        AdsManager.showAdsOnRestart = false;
        if (AdsAvailable)
        {
            AdsManager.Instance.ShowInterstitialAd();
            PlayerData.Instance.curLevel++;
            World.Time.Scale = 1;
            Invoke(nameof(Restart), 0.8f);
        }
        else
        {
            PlayerData.Instance.curLevel++;
            Restart();
        }
    }

    public void FBButtonClick()
    {
        SoundManager.Instance.PlayClick();
        LinkOpener.Open(World, FBURL);
    }

    public void NoAdsClick()
    {
        SoundManager.Instance.PlayClick();
        Show();
    }

    public void ToMenu()
    {
        if (TestPlay.Of(World) is { } own) own.Leave();
        else World.Scenes.Load("MainMenu");
    }

    public void Restart()
    {
        World.Scenes.Load(World.Scenes.ActiveScene.BuildIndex);
        World.Time.Scale = 1;
    }
}
