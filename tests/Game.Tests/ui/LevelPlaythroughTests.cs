using System.Numerics;
using Game.Managers;
using Game.UI;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

/// <summary>
/// The first level played headless as a player would: one stroke bridging the ledge and the floor,
/// the bomb rolls over it into the stickman, and the success screen shows what that ink earned.
/// </summary>
public class LevelPlaythroughTests
{
    [Fact]
    public void TheBridgeOnLevelOneWinsItWithTwoStars()
    {
        using var f = new GameFixture();
        f.World.Systems.GetOrAdd(() => new ScreenInfo()).SetSize(1280, 720);
        // The first load boots the services; the game manager then leaves for the menu.
        f.World.Scenes.Load("Level");
        f.Runner.RunFrames(3);
        PlayerData.Instance.curLevel = 0;
        f.World.Scenes.Load("Level");
        f.Runner.RunFrames(5);

        // Window pixels, origin bottom-left: from just over the ledge's end, nearly level, to the floor.
        var from = new Vector2(463, 391);
        var to = new Vector2(773, 370);
        f.Input.Press(from);
        f.Runner.RunFrames(2);
        for (var i = 1; i <= 30; i++)
        {
            f.Input.MoveTo(Vector2.Lerp(from, to, i / 30f));
            f.Runner.RunFrames(2);
        }
        f.Input.Release();

        var level = LevelManager.Instance!;
        Assert.True(f.Runner.RunUntil(() => level.Completed || level.GameOver, 60 * 15));
        Assert.True(level.Completed);
        f.Runner.RunSeconds(2.5f);

        var panel = f.World.FindObjectOfType<ResultPanel>()!;
        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal(LocalizationManager.Instance!.GetWord("Great"), panel.titleText!.text);
        Assert.Equal(2, panel.starsPanel!.Transform.ChildCount);
        Assert.Equal((2, 2, true), (PlayerData.Instance.levelsStars![0], PlayerData.Instance.stars, PlayerData.Instance.levelsOpen![1]));
        Assert.True(panel.nextLevelButton!.Object.ActiveSelf);
    }
}
