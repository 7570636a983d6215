using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

/// <summary>The level's top bar pressed as a player presses it, through the pointer, on the real first level.</summary>
public class LevelTopBarTests
{
    [Theory]
    [InlineData("ShopButton", "ShopPanel")]
    [InlineData("PauseButton", "ResultPanel")]
    public void A_press_on_a_top_bar_button_opens_its_panel(string button, string panel)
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
        f.Input.Then(s => s.MoveTo(target.ScreenRect.Center)).Then(s => s.Press()).Then(s => s.Release()).Wait(2);
        f.Runner.RunFrames(20);

        Assert.True(f.World.Find(panel)!.ActiveInHierarchy, $"{panel} did not open");
    }
}
