/*
 * Tests the options panel on a small hand-built menu, calling its handlers directly instead of
 * clicking. Build boots the services, assembles the panel with its sound and no-ads buttons, and
 * returns them as a Menu with the sound-off mark. The tests then compare the panel with
 * PlayerData, the listener volume, the time scale and the record read back from the store. The
 * panel is hidden after Build, so tests that need it open call Show.
 */
using Game.Managers;
using Game.UI;
using Inkblast.Engine.Audio;
using Inkblast.Engine.Core;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

public class OptionsPanelTests
{
    private sealed record Menu(OptionsPanel Panel, SceneObject OffImage, Button NoAds);

    /// <summary>
    /// Boot comes first because it replaces the scene, which would take an earlier canvas with it.
    /// The off mark is named by OptionsPanel.OffImageName, the buttons are assigned before the
    /// first frame, and that frame lets the new components start.
    /// </summary>
    private static Menu Build(GameFixture f)
    {
        MenuWorld.Boot(f);
        var canvas = MenuWorld.Canvas(f);
        var panel = MenuWorld.Rect(f, "OptionsPanel", canvas.Transform).Object.AddComponent<OptionsPanel>();
        var sound = MenuWorld.Button(f, "Sound", panel.Transform);
        var off = MenuWorld.Rect(f, OptionsPanel.OffImageName, sound.Transform).Object;
        var noAds = MenuWorld.Button(f, "NoAds", panel.Transform);
        panel.soundButton = sound;
        panel.noAdsButton = noAds;
        panel.FBURL = "https://inkblast.example/social";
        f.Runner.RunFrame();
        return new Menu(panel, off, noAds);
    }

    private static string Stored(GameFixture f) => MenuWorld.StoredRecord(f);

    [Fact]
    public void TogglingSoundTwiceRestoresVolumeOneAndSavesEachToggle()
    {
        using var f = new GameFixture();
        var m = Build(f);
        m.Panel.Show();

        m.Panel.SoundButtonClick();
        Assert.False(PlayerData.Instance.sound);
        Assert.True(m.OffImage.ActiveSelf);
        Assert.Equal(0, AudioSystem.Of(f.World).ListenerVolume);
        // Checked after each press and not just at the end, since two toggles leave the setting
        // where it began and one missed save would go unnoticed.
        Assert.Contains("\"sound\":false", Stored(f));

        m.Panel.SoundButtonClick();
        Assert.True(PlayerData.Instance.sound);
        Assert.False(m.OffImage.ActiveSelf);
        Assert.Equal(1, AudioSystem.Of(f.World).ListenerVolume);
        Assert.Contains("\"sound\":true", Stored(f));

        f.Runner.RunFrame();
        Assert.Equal(2, MenuWorld.Clicks(f));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ShowingThePanelMarksSoundFromTheRecordWhateverTheMarkWas(bool sound, bool markBefore)
    {
        using var f = new GameFixture();
        var m = Build(f);
        PlayerData.Instance.sound = sound;
        m.OffImage.SetActive(markBefore);

        m.Panel.Show();

        Assert.Equal(!sound, m.OffImage.ActiveSelf);
        Assert.True(m.Panel.Object.ActiveSelf);
        Assert.Equal(0, f.World.Time.Scale);
    }

    [Fact]
    public void ClosingGivesTimeScaleOneNotTheScaleBeforeOpening()
    {
        using var f = new GameFixture();
        var m = Build(f);
        Assert.False(m.Panel.Object.ActiveSelf);
        // An odd scale tells the two behaviours apart: restoring the earlier value would give 0.3,
        // while the panel is expected to give 1.
        f.World.Time.Scale = 0.3f;
        m.Panel.Show();
        m.Panel.Close();
        Assert.False(m.Panel.Object.ActiveSelf);
        Assert.Equal(1, f.World.Time.Scale);
    }

    [Fact]
    public void TheNoAdsButtonOnlyShowsThePanelAgain()
    {
        using var f = new GameFixture();
        var m = Build(f);
        m.Panel.Show();
        // The whole record is kept as text, so a change to a saved value of whatever kind would
        // show up in the comparison, not only one to noAds.
        var stored = Stored(f);
        var player = PlayerData.Instance;

        m.Panel.NoAdsClick();
        f.Runner.RunFrame();

        Assert.True(m.Panel.Object.ActiveSelf);
        Assert.False(player.noAds);
        Assert.Equal(stored, Stored(f));
        Assert.Equal(1, MenuWorld.Clicks(f));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheNoAdsButtonIsShownExactlyWhileAdsAreOn(bool noAds, bool shown)
    {
        using var f = new GameFixture();
        var m = Build(f);
        PlayerData.Instance.noAds = noAds;
        m.Panel.Show();
        // The button is the inverse of the noAds setting, and Show is what applies it: the setting
        // is changed after Build, so a value read only at the start would fail here.
        Assert.Equal(shown, m.NoAds.Object.ActiveSelf);
    }

    [Fact]
    public void TheSocialButtonOpensTheDesignerAddress()
    {
        using var f = new GameFixture();
        var m = Build(f);
        m.Panel.FBButtonClick();
        Assert.Equal("https://inkblast.example/social", Assert.Single(f.Opened).AbsoluteUri);
    }
}
