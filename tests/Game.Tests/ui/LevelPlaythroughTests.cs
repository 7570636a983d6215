using System.Numerics;
using Game.Managers;
using Game.UI;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

/// <summary>
/// A bridge level played headless as a player would: one stroke bridging the ledge and the floor,
/// the bomb rolls over it into the stickman, and the success screen shows what that ink earned.
/// The level is a fixture of its own, so the real level set can change without touching this.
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
        var bridge = f.World.Assets.Load<Inkblast.Engine.Data.Template>("templates/test/BridgeLevel.json");
        var catalogue = GameManager.Instance.levelsData!;
        GameManager.Instance.levelsData = new LevelsData
        {
            levels = new[] { new global::Level { name = "Bridge", scenePrefab = bridge } }.Concat(catalogue.levels.Skip(1)).ToArray(),
        };
        PlayerData.Instance.curLevel = 0;
        f.World.Scenes.Load("Level");
        f.Runner.RunFrames(5);

        // From just over the ledge's end, nearly level, to the floor, drawn through the level's camera.
        var from = new Vector2(-2.655f, 0.465f);
        var to = new Vector2(1.995f, 0.15f);
        var points = Enumerable.Range(0, 31).Select(i => Vector2.Lerp(from, to, i / 30f)).ToArray();
        new Game.Objects.StrokeDriver(f.World, f.Input).Draw(f.Runner, points);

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
