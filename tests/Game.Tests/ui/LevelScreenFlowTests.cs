/*
 * Plays the level scene headless and checks what its shop, confirmation and result cards,
 * full-screen ads and keyboard focus do to the running level. Each test makes its own GameFixture
 * and calls Open to reach a playing level. It then acts through Press, the scripted pointer or the
 * LevelManager and reads the scene back by object path through At. Progress, the level and the key
 * handler are reached through static instances, so Open has to run before a test touches them.
 * Results show up as the runner advances, so the waits between an action and its check are part of
 * each test.
 */
using Game.Ads;
using Game.Managers;
using Game.UI;
using Inkblast.Engine.Audio;
using Inkblast.Engine.Core;
using Inkblast.Engine.Input;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

/// <summary>
/// The real level scene's panels, played with the scripted mouse and keyboard: every way out of a
/// panel, rows of buttons with one hidden, what a full-screen ad holds still, and the keyboard focus.
/// </summary>
public class LevelScreenFlowTests
{
    /// <summary>
    /// Returns the level manager only after the second load, because the first load's scene has
    /// been replaced by then. The stars go in between the two loads: the services must exist to
    /// hold them, and the scene under test must find them in place when it starts.
    /// </summary>
    private static (TestPointer Pointer, LevelManager Level) Open(GameFixture f, int stars = 0)
    {
        f.World.Systems.GetOrAdd(() => new ScreenInfo()).SetSize(1920, 1080);
        // The first load boots the services; the game manager then leaves for the menu.
        f.World.Scenes.Load("Level");
        f.Runner.RunFrames(3);
        PlayerData.Instance.curLevel = 0;
        PlayerData.Instance.stars = stars;
        f.World.Scenes.Load("Level");
        f.Runner.RunFrames(5);
        // The static instance can be set and yet no longer alive, so both are checked before a new
        // one is made. The frame that follows lets the component start before a test sends it
        // keys.
        if (DesktopKeys.Instance == null || !DesktopKeys.Instance.IsAlive()) f.World.CreateObject<DesktopKeys>("DesktopKeys");
        f.Runner.RunFrame();
        return (TestPointer.Install(f), LevelManager.Instance!);
    }

    private static SceneObject At(GameFixture f, string path) => TestPointer.Find(f.World, path);

    /// <summary>
    /// Holds the key for one frame and leaves it up for another, so that two calls in a row with
    /// the same key count as two presses. A modifier goes down before the key and comes up after
    /// it, so the frame that sees Tab also sees Shift.
    /// </summary>
    private static void Press(GameFixture f, Key key, Key? held = null)
    {
        if (held is { } h) f.Input.HoldKey(h);
        f.Input.HoldKey(key);
        f.Runner.RunFrame();
        f.Input.ReleaseKey(key);
        if (held is { } h2) f.Input.ReleaseKey(h2);
        f.Runner.RunFrame();
    }

    /// <summary>
    /// Reads the layout position rather than the screen one, so expected values do not depend on
    /// the window's scale.
    /// </summary>
    private static float X(GameFixture f, string path) => At(f, path).GetComponent<RectTransform>()!.anchoredPosition.X;

    /// <summary>Enter on a finished level's card: the next level after a win, the same one again after a failure; nothing while it plays.</summary>
    [Theory]
    [InlineData("won", 1, true)]
    [InlineData("lost", 0, true)]
    [InlineData("playing", 0, false)]
    [InlineData("just lost", 0, false)]
    public void EnterGoesOnFromAFinishedLevelsCard(string end, int levelAfter, bool reloads)
    {
        using var f = new GameFixture();
        var (_, level) = Open(f);
        // The ending is set straight on the level instead of being played out. Both "lost" and
        // "just lost" take the second branch and differ only in the wait below; "playing" takes
        // neither.
        if (end == "won") level.Completed = true;
        else if (end.EndsWith("lost", StringComparison.Ordinal)) level.GameOver = true;
        // Until the card is up, Enter has nothing to press.
        f.Runner.RunSeconds(end == "just lost" ? 0.1f : 2);
        // Counted after the wait, so the loads made by Open do not pass for a reload.
        var loads = f.World.Scenes.LoadCount;

        Press(f, Key.Return);

        Assert.Equal(levelAfter, PlayerData.Instance.curLevel);
        // A reload counts whether it already ran within the two frames of Press or is still
        // waiting to run.
        Assert.Equal(reloads, f.World.Scenes.LoadCount > loads || f.World.Scenes.IsLoadPending);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("escape")]
    public void EveryWayOutOfTheShopBringsTimeAndSoundBack(string way)
    {
        using var f = new GameFixture();
        var (pointer, _) = Open(f);
        pointer.Click("Interface/TopBar/ShopButton");
        Assert.True(At(f, "Interface/ShopPanel").ActiveSelf);
        // The open shop stops game time and halves the sound; the same pair must read (1, 1) after
        // either way out.
        Assert.Equal((0f, 0.5f), (f.World.Time.Scale, AudioSystem.Of(f.World).ListenerVolume));

        if (way == "escape") Press(f, Key.Escape);
        else pointer.Click("Interface/ShopPanel/Card/CloseButton");

        Assert.False(At(f, "Interface/ShopPanel").ActiveSelf);
        Assert.Equal((1f, 1f), (f.World.Time.Scale, AudioSystem.Of(f.World).ListenerVolume));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(100, true)]
    public void TheConfirmationCentresWhatItShowsAndSaysWhenThePlayerCannotPay(int stars, bool affordable)
    {
        using var f = new GameFixture();
        var (pointer, _) = Open(f, stars);
        pointer.Click("Interface/TopBar/ShopButton");
        // Card names count from zero, so "Bomb 1" is the second bomb. It costs 10 stars, which
        // puts the two cases, 0 and 100, on either side of the price.
        pointer.Click("Interface/ShopPanel/Card/Viewport/Content/Bomb 1");
        const string card = "Interface/ConfirmPanel/Card";
        Assert.Equal(affordable, At(f, card + "/Buttons/YesButton").ActiveSelf);
        Assert.Equal(!affordable, At(f, card + "/NotEnough").ActiveSelf);
        Assert.Equal(LocalizationManager.Instance!.GetWord("NotEnoughStars"), At(f, card + "/NotEnough").GetComponent<Text>()!.text);
        // Beside the Yes button, No sits 190 to the right of the middle; alone, it moves to the
        // middle.
        Assert.Equal(affordable ? 190f : 0f, X(f, card + "/Buttons/NoButton"));
        Assert.Equal("10", At(f, card + "/Price/Cost").GetComponent<Text>()!.text); // the second bomb's price

        // Escape leaves the question through its own close, and only the question.
        Press(f, Key.Escape);
        Assert.False(At(f, "Interface/ConfirmPanel").ActiveSelf);
        Assert.True(At(f, "Interface/ShopPanel").ActiveSelf);
        // Time stays stopped because the shop underneath is still open.
        Assert.Equal(0f, f.World.Time.Scale);
    }

    [Theory]
    [InlineData("lost", new[] { -110f, 110f })]
    [InlineData("won", new[] { -220f, 0f, 220f })]
    [InlineData("paused", new[] { -220f, 0f, 220f })]
    [InlineData("won after a pause", new[] { -220f, 0f, 220f })]
    public void TheResultButtonsStayCentredWhicheverAreShown(string screen, float[] centres)
    {
        using var f = new GameFixture();
        var (_, level) = Open(f);
        if (screen == "won after a pause")
        {
            // The pause card's key line must not stay on the win card the same panel shows next.
            level.OnPauseClick();
            f.Runner.RunSeconds(0.5f);
            level.resultPanel!.OnContinueClick();
            // Closes any ad that continuing brought up, since an open one would hold the level
            // still during the wait below.
            f.Ads.Close();
            f.Runner.RunSeconds(0.5f);
        }
        if (screen == "paused") level.OnPauseClick();
        else if (screen.StartsWith("won", StringComparison.Ordinal)) level.Completed = true;
        else level.GameOver = true;
        f.Runner.RunSeconds(2);
        // Where they show on the card: their offsets from the row's middle, in layout pixels.
        var row = At(f, "Interface/ResultPanel/Card/Buttons").GetComponent<RectTransform>()!;
        // Screen distances divided by the row's scale give layout pixels, and rounding drops the
        // fractions. Neighbours stand 220 apart: three buttons give -220, 0 and 220, two give -110
        // and 110. Hidden buttons are filtered out first, and the rest keep their child order,
        // which must also be left to right.
        var shown = row.Transform.Children.Where(c => c.Object.ActiveSelf)
            .Select(c => MathF.Round((c.Object.GetComponent<RectTransform>()!.ScreenRect.Center.X - row.ScreenRect.Center.X) / row.ScreenScale.X));
        Assert.Equal(centres, shown.ToArray());
        Assert.Equal(screen == "paused", At(f, "Interface/ResultPanel/Card/KeyHints").ActiveSelf);
    }

    [Fact]
    public void TheStarsWonLandOnTheirSlotsInARowFromTheCardsLeft()
    {
        using var f = new GameFixture();
        var (_, level) = Open(f);
        level.Completed = true;
        // Long enough for the stars to finish their flight; measured earlier, they could still be
        // away from their slots.
        f.Runner.RunSeconds(3);
        var slots = At(f, "Interface/ResultPanel/Card/StarSlots").GetComponent<RectTransform>()!;
        var stars = At(f, "Interface/ResultPanel/Card/Stars").Transform.Children.Select(c => c.Object.GetComponent<RectTransform>()!.ScreenRect).ToList();
        var scale = slots.ScreenScale.X;
        Assert.Equal(3, stars.Count);
        for (var i = 0; i < stars.Count; i++)
        {
            var slot = slots.Transform.Children[i].Object.GetComponent<RectTransform>()!.ScreenRect;
            // Slots are 170 apart with the first centre half a pitch in, so the centres fall at
            // 85, 255 and 425 layout pixels from the row's left edge. The half-unit tolerance
            // absorbs rounding in the scaling.
            Assert.Equal(85 + 170 * i, (slot.Center.X - slots.ScreenRect.X) / scale, 0.5f);
            Assert.Equal(slots.ScreenRect.Center.Y, slot.Center.Y, 0.5f);
            Assert.Equal(slot.Center.X, stars[i].Center.X, 0.5f);
            Assert.Equal(slot.Center.Y, stars[i].Center.Y, 0.5f);
            Assert.Equal(150, stars[i].Width / scale, 0.5f);
        }
    }

    [Theory]
    [InlineData("won", false)]
    [InlineData("lost", false)]
    [InlineData("won", true)]
    public void EscapeOnAFinishedLevelsCardLeavesAsItsMenuButtonDoes(string end, bool ads)
    {
        using var f = new GameFixture();
        var (_, level) = Open(f);
        // Both flags are set so that, in the case with ads, leaving may bring up an interstitial
        // on the way to the menu.
        GameManager.internetConnection = ads;
        GameManager.appodealInitialized = ads;
        if (end == "won") level.Completed = true;
        else level.GameOver = true;
        // Before the card shows, Escape neither pauses nor leaves.
        Press(f, Key.Escape);
        Assert.False(level.Paused);
        Assert.Equal("Level", f.World.Scenes.ActiveScene.Name);

        f.Runner.RunSeconds(2);
        Assert.True(level.resultPanel!.Object.ActiveInHierarchy);
        var loads = f.World.Scenes.LoadCount;
        Press(f, Key.Escape);
        // A second Escape while the first is still being carried out must not start another load;
        // the count at the end allows exactly one.
        Press(f, Key.Escape);
        // Closes ads one at a time with a frame between, as one may follow another. The limit of
        // ten turns an endless chain into a failed assertion instead of a hang.
        for (var i = 0; i < 10 && f.Ads.Current != null; i++) { f.Ads.Close(); f.Runner.RunFrame(); }
        f.Runner.RunSeconds(1.5f);

        Assert.Equal("MainMenu", f.World.Scenes.ActiveScene.Name);
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
    }

    [Fact]
    public void ThePauseCardOffersTheHintVideoOnlyUntilTheHintIsEarned()
    {
        using var f = new GameFixture();
        var (_, level) = Open(f);
        var offer = At(f, "Interface/ResultPanel/Card/PauseHint");

        Press(f, Key.Escape);
        Assert.True(offer.ActiveInHierarchy);
        Press(f, Key.Escape);
        // Continuing may show an interstitial; it holds the keys until it closes.
        for (var i = 0; i < 10 && f.Ads.Current != null; i++) { f.Ads.Close(); f.Runner.RunFrame(); }

        // Gives the hint directly, without playing its video, so the next pause finds it already
        // earned.
        level.ShowHint();
        f.Runner.RunFrame();
        Press(f, Key.Escape);
        Assert.True(level.Paused);
        Assert.False(offer.ActiveInHierarchy);
    }

    [Fact]
    public void AFullScreenAdHoldsTheLevelItsSoundsAndItsCaptionUntilItCloses()
    {
        using var f = new GameFixture();
        var (_, level) = Open(f);
        var caption = level.curLeveltext!;
        // A looping sound is sure to be still running when the ad opens, so the voice counts below
        // have something to compare.
        var hum = f.World.CreateObject<AudioSource>("Hum");
        hum.Clip = f.World.Assets.Load<AudioClip>("sounds/saw.wav");
        hum.Loop = true;
        hum.Play();
        f.Runner.RunFrames(2);
        // Lets the caption get part of the way through its fade in, so that both a halt and a
        // later rise in its alpha can be seen.
        f.Runner.RunSeconds(0.2f);
        var alphaBefore = caption.color.A;

        AdsManager.Instance.ShowInterstitialAd();
        Assert.NotNull(f.Ads.Current);
        var gameTime = f.World.Time.Time;
        f.Runner.RunSeconds(3);
        // The runner went on for three seconds, yet the world's clock must not have moved at all.
        Assert.Equal(gameTime, f.World.Time.Time);
        Assert.Equal(alphaBefore, caption.color.A);
        Assert.Equal(f.Sound.ActiveVoiceCount, f.Sound.PausedVoiceCount);
        // Keys would act on screens behind the ad.
        Press(f, Key.Escape);
        Assert.False(level.Paused);

        f.Ads.Close();
        f.Runner.RunSeconds(0.5f);
        // Half a second was run, and 0.4 is asked for, which leaves room for the frames taken by
        // resuming.
        Assert.True(f.World.Time.Time > gameTime + 0.4f);
        Assert.True(caption.color.A > alphaBefore + 0.4f);
        Assert.Equal(0, f.Sound.PausedVoiceCount);
        Assert.True(hum.IsPlaying);
        Assert.Equal(1f, f.World.Time.Scale);
    }

    [Fact]
    public void TabMovesTheFocusOverThePanelsButtonsAndEnterOrSpacePressesIt()
    {
        using var f = new GameFixture();
        var (_, level) = Open(f);
        Press(f, Key.Escape);
        Assert.True(level.Paused);
        var keys = DesktopKeys.Instance!;
        var continueButton = level.resultPanel!.continueButton!;

        Press(f, Key.Tab);
        var first = keys.Focused;
        Assert.NotNull(first);
        Assert.True(first!.Transform.IsChildOf(level.resultPanel.Transform));
        Assert.True(first.Transform.LocalScale.X > 1.05f);
        // Steps on until the continue button has the focus, without relying on the order of the
        // buttons. Twelve presses are the limit, so a button that cannot be reached fails the
        // check below.
        for (var i = 0; i < 12 && keys.Focused != continueButton; i++) Press(f, Key.Tab);
        Assert.Same(continueButton, keys.Focused);
        // Shift+Tab goes one back and Tab one forward, so the pair must end on the button it began
        // from.
        Press(f, Key.Tab, held: Key.LeftShift);
        Assert.NotSame(continueButton, keys.Focused);
        Press(f, Key.Tab);
        Assert.Same(continueButton, keys.Focused);

        Press(f, Key.Space);
        Assert.False(level.Paused);
        Assert.False(level.resultPanel.Object.ActiveSelf);
        // The panel went away, and the focus with it.
        Assert.Null(keys.Focused);
        // The focused button was drawn enlarged, so losing the focus must also give it back its
        // plain size.
        Assert.Equal(1f, continueButton.Transform.LocalScale.X);
    }

    [Fact]
    public void TheSocialButtonWithoutABrowserShowsItsAddressAndEscapeClosesThatFirst()
    {
        using var f = new GameFixture();
        var (pointer, level) = Open(f);
        // Makes opening the page fail, which is what brings up the popup with the address.
        f.NoBrowser = true;
        Press(f, Key.Escape);
        pointer.Click("Interface/ResultPanel/Extras/SocialButton");
        var popup = f.World.FindObjectOfType<AddressPopup>();
        Assert.NotNull(popup);
        Assert.Equal(level.resultPanel!.FBURL, popup!.addressText!.text);

        Press(f, Key.Escape);
        // One more frame, so that the closed popup is gone before the world is searched for it.
        f.Runner.RunFrame();
        Assert.Null(f.World.FindObjectOfType<AddressPopup>());
        // The first Escape was used up by the popup, so the pause card beneath needs one of its
        // own.
        Assert.True(level.Paused);
        Press(f, Key.Escape);
        Assert.False(level.Paused);
    }
}
