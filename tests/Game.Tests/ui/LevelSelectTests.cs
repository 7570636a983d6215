using System.Numerics;
using Game.Ads;
using Game.Managers;
using Game.UI;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

public class LevelSelectTests
{
    private static LevelSelect Build(GameFixture f, int levels, int width = 1920, int height = 1080, Action? progress = null)
    {
        ServiceBoot.Start(f, "LevelSelect", levels, 0);
        f.World.Systems.GetOrAdd(() => new ScreenInfo()).SetSize(width, height);
        progress?.Invoke();
        var w = f.World;
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var coins = w.CreateObject("Coins", canvas.Transform).AddComponent<Text>();
        var content = w.CreateObject("Content", canvas.Transform);
        var rect = content.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(123, 45);
        var list = content.AddComponent<LevelSelect>();
        list.ButtonPrefab = w.Assets.Load<Template>("templates/ui/LevelButton.json");
        list.starPrefab = w.Assets.Load<Template>("templates/ui/Star.json");
        list.coinsText = coins;
        f.Runner.RunFrames(2);
        return list;
    }

    [Theory]
    [InlineData(7, 1080, 1920, 691, 3 * 582 + 582)]
    [InlineData(7, 1920, 1080, 7 * 582 + 582, 610)]
    [InlineData(8, 1080, 1920, 691, 4 * 582 + 582)]
    [InlineData(1, 1000, 1000, 2 * 582, 610)]
    public void TheListIsSizedFromTheScreenShape(int levels, int width, int height, float listWidth, float listHeight)
    {
        using var f = new GameFixture();
        var list = Build(f, levels, width, height);
        Assert.Equal(new Vector2(listWidth, listHeight), list.GetComponent<RectTransform>()!.Size);
        Assert.Equal(levels, list.Transform.ChildCount);
    }

    [Fact]
    public void AnEmptyCatalogueLeavesAnEmptyListOfTheSameSize()
    {
        using var f = new GameFixture();
        var list = Build(f, 0);
        Assert.Equal(0, list.Transform.ChildCount);
        Assert.Empty(list.lvlButtons);
        Assert.Equal(new Vector2(123, 45), list.GetComponent<RectTransform>()!.Size);
    }

    [Fact]
    public void EachButtonShowsItsNumberLockAndBestStars()
    {
        using var f = new GameFixture();
        var list = Build(f, 3, progress: () =>
        {
            var p = PlayerData.Instance;
            p.levelsOpen = new[] { true, true, false };
            p.levelsStars = new[] { 3, 1, 0 };
            p.stars = 4;
        });
        var summary = list.lvlButtons.Select(b => (
            b.Transform.Find("lvlNameText")!.Object.GetComponent<Text>()!.text,
            b.Transform.Find("LockedPanel")!.Object.ActiveSelf,
            b.Transform.Find("StarsPanel")!.ChildCount,
            b.GetComponent<Image>()!.color == Color.White)).ToArray();
        var level = LocalizationManager.Instance!.GetWord("Level");
        Assert.Equal(new[] { ($"{level} 1", false, 3, true), ($"{level} 2", false, 1, true), ($"{level} 3", true, 0, false) }, summary);
        Assert.Equal("4", list.coinsText!.text);
        // An earned star covers its empty slot: same size, same place in the row.
        var first = list.lvlButtons[0].Transform;
        for (var s = 0; s < 3; s++)
        {
            var star = first.Find("StarsPanel")!.GetChild(s).Object.GetComponent<RectTransform>()!;
            var slot = first.Find("StarSlots")!.GetChild(s).Object.GetComponent<RectTransform>()!;
            Assert.Equal((slot.sizeDelta, slot.anchoredPosition), (star.sizeDelta, star.anchoredPosition));
        }
    }

    [Fact]
    public void TappingALockedLevelShakesItsPadlockAndRattlesButStartsNothing()
    {
        using var f = new GameFixture();
        var list = Build(f, 3);
        PlayerData.Instance.curLevel = 0;
        var padlock = list.lvlButtons[2].Transform.Find("LockedPanel")!.Find(LevelSelect.PadlockName)!;
        var shake = padlock.Object.GetComponent<Inkblast.Engine.UI.Animation.KeyframeAnimation>()!;
        Assert.False(shake.IsPlaying);
        f.Sound.ClearRecords();

        list.lvlButtons[2].GetComponent<Button>()!.Click();
        f.Runner.RunSeconds(0.1f);
        Assert.True(shake.IsPlaying);
        Assert.NotEqual(0f, padlock.LocalRotation.Z);
        Assert.Contains(f.Sound.Played, p => p.ClipPath.EndsWith("locked.wav", StringComparison.Ordinal));
        f.Runner.RunSeconds(0.5f);
        Assert.False(shake.IsPlaying);
        Assert.Equal(0f, padlock.LocalRotation.Z, 3);

        Assert.Equal(2, list.selectedLevel);
        Assert.Equal(0, PlayerData.Instance.curLevel);
        Assert.False(f.World.Scenes.IsLoadPending);
        Assert.Equal(0, f.Ads.PresentedCount);
    }

    [Fact]
    public void TappingAnOpenLevelStartsItAsksForAnInterstitialAndSavesNothing()
    {
        using var f = new GameFixture();
        var list = Build(f, 3, progress: () => PlayerData.Instance.levelsOpen = new[] { true, true, false });
        list.lvlButtons[1].GetComponent<Button>()!.Click();
        Assert.Equal((1, 1), (PlayerData.Instance.curLevel, f.Ads.PresentedCount));
        Assert.True(f.World.Scenes.IsLoadPending);
        Assert.Contains("\"curLevel\":0", ResultRig.Stored(f));
        f.Ads.Close();
        f.Runner.RunFrame();
        Assert.Equal("Level", f.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void LeavingTheScreenTakesTheClickHandlersOffTheButtons()
    {
        using var f = new GameFixture();
        var list = Build(f, 2);
        var buttons = list.lvlButtons.Select(b => b.GetComponent<Button>()!).ToArray();
        Assert.All(buttons, b => Assert.Equal(1, b.ListenerCount));
        f.World.Destroy(list);
        f.Runner.RunFrame();
        Assert.All(buttons, b => Assert.Equal(0, b.ListenerCount));
    }

    [Fact]
    public void TheListFollowsTheSoundOptionWithTheMusic()
    {
        using var f = new GameFixture();
        Build(f, 1, progress: () => PlayerData.Instance.sound = false);
        Assert.True(MusicManager.Instance.Mute);
    }
}
