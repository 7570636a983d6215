using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

/// <summary>The level's top bar pressed as a player presses it, through the pointer, on the real first level.</summary>
public class LevelTopBarTests
{
    /// <summary>Also with a click quicker than a frame (a touchpad tap), whose press and release come together.</summary>
    [Theory]
    [InlineData("ShopButton", "ShopPanel", false)]
    [InlineData("PauseButton", "ResultPanel", false)]
    [InlineData("PauseButton", "ResultPanel", true)]
    public void A_press_on_a_top_bar_button_opens_its_panel(string button, string panel, bool quickerThanAFrame)
    {
        using var f = new GameFixture();
        f.World.Systems.GetOrAdd(() => new ScreenInfo()).SetSize(1280, 720);
        // The first load boots the services; the game manager then leaves for the menu.
        f.World.Scenes.Load("Level");
        f.Runner.RunFrames(3);
        PlayerData.Instance.curLevel = 0;
        f.World.Scenes.Load("Level");
        f.Runner.RunSeconds(4);

        var target = f.World.Find(button)!.GetComponent<RectTransform>()!;
        if (quickerThanAFrame) f.Input.Click(target.ScreenRect.Center);
        else f.Input.Then(s => s.MoveTo(target.ScreenRect.Center)).Then(s => s.Press()).Then(s => s.Release()).Wait(2);
        f.Runner.RunFrames(20);

        Assert.True(f.World.Find(panel)!.ActiveInHierarchy, $"{panel} did not open");
    }
}
