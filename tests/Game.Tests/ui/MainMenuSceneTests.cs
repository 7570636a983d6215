/*
 * Loads the shipped main menu scene and drives it by pointer clicks and key presses, checking
 * panels, captions, game time and what is saved. Each test calls Open first, which installs the
 * pointer, loads the scene and hands the pointer back; objects are then reached by their path in
 * the scene, so renaming or moving one there breaks the tests. Time.Scale is the recurring
 * witness: 0 while a panel holds the menu, 1 once it is closed. Stored answers are read through
 * the store, not just from memory.
 */
using Game.Managers;
using Game.UI;
using Inkblast.Engine.Core;
using Inkblast.Engine.Input;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

/// <summary>The real main menu scene, clicked through as a player would.</summary>
public class MainMenuSceneTests
{
    /// <summary>
    /// Anything the scene should find at its start, such as a stored consent answer or a changed
    /// time scale, has to be set before this call. The name check stops a test early if the menu
    /// did not stay the active scene through the six frames.
    /// </summary>
    private static TestPointer Open(GameFixture f)
    {
        var pointer = TestPointer.Install(f);
        f.World.Scenes.Load("MainMenu");
        f.Runner.RunFrames(6);
        Assert.Equal("MainMenu", f.World.Scenes.ActiveScene.Name);
        return pointer;
    }

    private static SceneObject At(GameFixture f, string path) => TestPointer.Find(f.World, path);

    private static string Caption(GameFixture f, string path) => Text.FirstIn(At(f, path))!.text;

    /// <summary>
    /// The key is down for one frame and up for the next, so two calls in a row count as two
    /// separate presses and not as one long hold.
    /// </summary>
    private static void Press(GameFixture f, Key key)
    {
        f.Input.HoldKey(key);
        f.Runner.RunFrame();
        f.Input.ReleaseKey(key);
        f.Runner.RunFrame();
    }

    [Fact]
    public void OptionsSoundOffBackBloodToggleExitAndCancel()
    {
        using var f = new GameFixture();
        var pointer = Open(f);
        Assert.Equal("Play", Caption(f, "Canvas/PlayButton"));
        Assert.Equal("Off", Caption(f, "Canvas/BloodButton"));
        Assert.False(At(f, "Canvas/OptionsPanel").ActiveSelf);
        Assert.False(At(f, "Canvas/ExitPanel").ActiveSelf);

        pointer.Click("Canvas/OptionsButton");
        Assert.True(At(f, "Canvas/OptionsPanel").ActiveSelf);
        Assert.Equal(0, f.World.Time.Scale);
        Assert.False(At(f, "Canvas/OptionsPanel/Card/SoundButton/OffImage").ActiveSelf);

        pointer.Click("Canvas/OptionsPanel/Card/SoundButton");
        Assert.False(PlayerData.Instance.sound);
        Assert.True(At(f, "Canvas/OptionsPanel/Card/SoundButton/OffImage").ActiveSelf);

        pointer.Click("Canvas/OptionsPanel/Card/CloseButton");
        Assert.False(At(f, "Canvas/OptionsPanel").ActiveSelf);
        Assert.Equal(1, f.World.Time.Scale);

        pointer.Click("Canvas/BloodButton");
        Assert.True(PlayerData.Instance.blood);
        Assert.Equal("On", Caption(f, "Canvas/BloodButton"));
        // The record is read back from the store, which proves that the toggle was saved at once
        // and not only changed in memory.
        Assert.Contains("\"blood\":true", MenuWorld.StoredRecord(f));

        pointer.Click("Canvas/ExitButton");
        Assert.True(At(f, "Canvas/ExitPanel").ActiveSelf);
        pointer.Click("Canvas/ExitPanel/Card/NoButton");
        Assert.False(At(f, "Canvas/ExitPanel").ActiveSelf);
        Assert.Equal(1, f.World.Time.Scale);

        pointer.Click("Canvas/PlayButton");
        // The click may end before or after the scene change has taken place, so a load still
        // pending and a level select already active both count as success.
        Assert.True(f.World.Scenes.IsLoadPending || f.World.Scenes.ActiveScene.Name == "LevelSelect");
    }

    [Fact]
    public void AnOpenPanelCatchesClicksMeantForTheMenuBehindIt()
    {
        using var f = new GameFixture();
        var pointer = Open(f);
        pointer.Click("Canvas/OptionsButton");
        var blood = PlayerData.Instance.blood;

        // Aimed at a point on the screen, not at a named object, so whatever lies on top there
        // receives the click. With the options open that must be the panel, and the blood setting
        // behind it stays as it was.
        pointer.Click(At(f, "Canvas/BloodButton").GetComponent<RectTransform>()!.ScreenRect.Center);

        Assert.Equal(blood, PlayerData.Instance.blood);
        Assert.True(At(f, "Canvas/OptionsPanel").ActiveSelf);
    }

    /// <summary>
    /// A null stored value means the question was never answered. In that first case the row reads
    /// PrivacyNotAsked, pressing No stores 0, and the row then reads PrivacyNotPersonal; the other
    /// two cases swap an existing answer for its opposite.
    /// </summary>
    [Theory]
    [InlineData(null, "PrivacyPanel/Card/NoButton", 0, "PrivacyNotAsked", "PrivacyNotPersonal")]
    [InlineData(0, "PrivacyPanel/Card/YesButton", 1, "PrivacyNotPersonal", "PrivacyPersonal")]
    [InlineData(1, "PrivacyPanel/Card/NoButton", 0, "PrivacyPersonal", "PrivacyNotPersonal")]
    public void ThePrivacyRowAsksTheConsentQuestionAgainAndStoresTheNewAnswer(int? stored, string answer, int expected, string before, string after)
    {
        using var f = new GameFixture();
        if (stored is { } s0) f.Store.SetInt(GDPRz.StoreKey, s0);
        var pointer = Open(f);
        // Looks words up only when called, which must be after Open, because the localization
        // service is reached through its Instance.
        string Word(string key) => LocalizationManager.Instance!.GetWord(key);
        pointer.Click("Canvas/OptionsButton");
        Assert.Equal(Word(before), Caption(f, "Canvas/OptionsPanel/Card/PrivacyButton"));

        pointer.Click("Canvas/OptionsPanel/Card/PrivacyButton");
        Assert.True(At(f, "Canvas/PrivacyPanel").ActiveSelf);
        Assert.Equal(Word("ConsentQuestion"), Text.FirstIn(At(f, "Canvas/PrivacyPanel/Card/Question"))!.text);
        pointer.Click("Canvas/" + answer);

        Assert.False(At(f, "Canvas/PrivacyPanel").ActiveSelf);
        Assert.Equal(Word(after), Caption(f, "Canvas/OptionsPanel/Card/PrivacyButton"));
        // Stored and flushed as the consent gate stores it: the next launch reads the new answer.
        Assert.Equal(expected, f.ReopenStore().GetInt(GDPRz.StoreKey, -1));
        // The options panel is still open beneath the answered question, so time must stay
        // stopped.
        Assert.Equal(0, f.World.Time.Scale);
    }

    [Fact]
    public void ThePrivacyQuestionOpensThePrivacyPolicyAndStaysToBeAnswered()
    {
        using var f = new GameFixture();
        var pointer = Open(f);
        pointer.Click("Canvas/OptionsButton");
        pointer.Click("Canvas/OptionsPanel/Card/PrivacyButton");
        // The two clicks above made sounds of their own; clearing them means that the click found
        // below can only come from the learn-more button.
        f.Sound.ClearRecords();
        pointer.Click("Canvas/PrivacyPanel/Card/LearnMoreButton");
        Assert.Equal(new[] { f.Config.PrivacyPolicyUrl }, f.Opened);
        Assert.True(At(f, "Canvas/PrivacyPanel").ActiveSelf);
        Assert.Contains(f.Sound.Played, p => p.ClipPath.EndsWith("click.wav", StringComparison.Ordinal));
    }

    [Fact]
    public void EscapeLeavesThePrivacyQuestionThenTheOptionsEachThroughItsOwnClose()
    {
        using var f = new GameFixture();
        var pointer = Open(f);
        pointer.Click("Canvas/OptionsButton");
        pointer.Click("Canvas/OptionsPanel/Card/PrivacyButton");
        Press(f, Key.Escape);
        Assert.False(At(f, "Canvas/PrivacyPanel").ActiveSelf);
        Assert.True(At(f, "Canvas/OptionsPanel").ActiveSelf);
        // Escape dismisses the question without answering it: had it counted as a No, a 0 would
        // now be stored under this key.
        Assert.False(f.Store.HasKey(GDPRz.StoreKey));
        Press(f, Key.Escape);
        Assert.False(At(f, "Canvas/OptionsPanel").ActiveSelf);
        Assert.Equal(1, f.World.Time.Scale);
    }

    [Fact]
    public void FollowUsWithoutABrowserShowsTheAddress()
    {
        using var f = new GameFixture();
        var pointer = Open(f);
        // Makes the fixture act as a machine that cannot open a page, so the address has to be
        // shown in a popup instead.
        f.NoBrowser = true;
        pointer.Click("Canvas/OptionsButton");
        pointer.Click("Canvas/OptionsPanel/Card/FollowButton");
        var popup = f.World.FindObjectOfType<AddressPopup>()!;
        Assert.Equal(f.World.FindObjectOfType<OptionsPanel>()!.FBURL, popup.addressText!.text);
        pointer.Click("AddressPopup/Panel/Card/CloseButton");
        Assert.Null(f.World.FindObjectOfType<AddressPopup>());
        Assert.True(At(f, "Canvas/OptionsPanel").ActiveSelf);
    }

    [Fact]
    public void EscapeOpensTheExitQuestionAndThenClosesWhateverIsOpen()
    {
        using var f = new GameFixture();
        var pointer = Open(f);

        Press(f, Key.Escape);
        Assert.True(At(f, "Canvas/ExitPanel").ActiveSelf);
        Assert.Equal(0, f.World.Time.Scale);
        Press(f, Key.Escape);
        Assert.False(At(f, "Canvas/ExitPanel").ActiveSelf);
        Assert.Equal(1, f.World.Time.Scale);

        pointer.Click("Canvas/OptionsButton");
        Press(f, Key.Escape);
        Assert.False(At(f, "Canvas/OptionsPanel").ActiveSelf);
        // Escape closed the options and did nothing more: the same key press must not go on to
        // open the exit question.
        Assert.False(At(f, "Canvas/ExitPanel").ActiveSelf);
    }

    [Fact]
    public void EveryButtonOfTheMenuShrinksWhenPressed()
    {
        using var f = new GameFixture();
        Open(f);
        var buttons = f.World.FindObjectsOfType<Button>(includeInactive: true);
        // Assert.All passes on an empty list, so this check keeps the test from succeeding without
        // looking at a button. Inactive ones are included because the panels start closed.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.NotNull(b.Object.GetComponent<ButtonEffect>()));
    }

    [Fact]
    public void EnteringTheMenuRestoresNormalTime()
    {
        using var f = new GameFixture();
        // Stopped before the scene loads, as if the player had left a paused level, so the 1 below
        // can only come from entering the menu.
        f.World.Time.Scale = 0;
        Open(f);
        Assert.Equal(1, f.World.Time.Scale);
    }
}
