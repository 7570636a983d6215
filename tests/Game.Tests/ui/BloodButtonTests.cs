/*
 * Checks the button that switches the blood option: its caption and tint must follow the player's
 * data and the current language. Build prepares both before the button exists, and the tests then
 * read the button or call its click handler.
 */
using Game.Managers;
using Game.UI;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

public class BloodButtonTests
{
    /// <summary>
    /// The language and the option are set before the component is added, and the frame lets it
    /// start up, so the first caption already reflects them.
    /// </summary>
    private static BloodButton Build(GameFixture f, string lang, bool blood)
    {
        MenuWorld.Boot(f);
        LocalizationManager.Instance!.SetLang(lang);
        PlayerData.Instance.blood = blood;
        var button = MenuWorld.Button(f, "Blood", MenuWorld.Canvas(f).Transform);
        var component = button.Object.AddComponent<BloodButton>();
        f.Runner.RunFrame();
        return component;
    }

    [Theory]
    [InlineData("EN", true, "On")]
    [InlineData("EN", false, "Off")]
    [InlineData("RU", true, "Вкл")]
    [InlineData("RU", false, "Выкл")]
    public void TheCaptionFollowsTheOptionInTheCurrentLanguage(string lang, bool blood, string caption)
    {
        using var f = new GameFixture();
        var b = Build(f, lang, blood);
        Assert.Equal(caption, b.buttonText!.text);
        Assert.Equal(blood ? Color.White : BloodButton.OffTint, b.buttonImage!.color);
    }

    [Fact]
    public void AClickFlipsTheOptionSavesItAndRelabels()
    {
        using var f = new GameFixture();
        var b = Build(f, "EN", true);

        b.onBloodButtonClick();
        Assert.Equal(1, MenuWorld.Clicks(f));
        Assert.False(PlayerData.Instance.blood);
        Assert.Equal("Off", b.buttonText!.text);
        Assert.Equal(BloodButton.OffTint, b.buttonImage!.color);
        // The stored record is checked besides the live value, since a flip that stayed in memory
        // would pass the asserts above. The second click proves the way back.
        Assert.Contains("\"blood\":false", MenuWorld.StoredRecord(f));

        b.onBloodButtonClick();
        Assert.Equal("On", b.buttonText.text);
        Assert.Contains("\"blood\":true", MenuWorld.StoredRecord(f));
    }
}
