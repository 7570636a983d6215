using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

/// <summary>The ink bar and its percentage, and the menu's title, stay clear of the buttons beside them on every window shape.</summary>
public class FitBetweenButtonsTests
{
    [Theory]
    [InlineData(1920, 1080)] // 16:9
    [InlineData(2560, 1080)] // 21:9
    [InlineData(1280, 1024)] // 5:4
    [InlineData(900, 880)]   // a square window
    [InlineData(720, 1280)]  // portrait
    public void ThePercentageIsNotCoveredByTheButtons(int width, int height)
    {
        using var f = new GameFixture();
        f.World.Systems.GetOrAdd(() => new ScreenInfo()).SetSize(width, height);
        f.World.Scenes.Load("Level");
        f.Runner.RunFrames(3);
        PlayerData.Instance.curLevel = 0;
        f.World.Scenes.Load("Level");
        f.Runner.RunFrames(5);

        RectTransform At(string path) => TestPointer.Find(f.World, "Interface/TopBar/" + path).GetComponent<RectTransform>()!;
        var pause = At("PauseButton").ScreenRect;
        var hint = At("HintButton").ScreenRect;
        var drop = At("InkBar/InkDrop").ScreenRect;
        var text = At("InkBar/InkText").ScreenRect;
        Assert.True(drop.X >= pause.XMax, $"the ink drop ({drop.X:0}) reaches under the pause button ({pause.XMax:0})");
        Assert.True(text.XMax <= hint.X, $"the percentage ({text.XMax:0}) reaches under the hint button ({hint.X:0})");
        // Where there is room the bar keeps the size it was drawn at; where it shrank, it keeps its
        // gap of 16 layout pixels on the side nearer its button.
        var shrunk = At("InkBar").Transform.LocalScale.X;
        if (width * 9 >= height * 16) Assert.Equal(1f, shrunk);
        else if (shrunk < 1f) Assert.Equal(16f, MathF.Min(drop.X - pause.XMax, hint.X - text.XMax) / At("PauseButton").ScreenScale.X, 0.5f);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(900, 880)]
    [InlineData(600, 1000)]
    public void TheMenuTitleKeepsClearOfTheBloodButton(int width, int height)
    {
        using var f = new GameFixture();
        f.World.Systems.GetOrAdd(() => new ScreenInfo()).SetSize(width, height);
        f.World.Scenes.Load("MainMenu");
        f.Runner.RunFrames(3);
        f.World.Scenes.Load("MainMenu");
        f.Runner.RunFrames(5);

        var blood = TestPointer.Find(f.World, "Canvas/BloodButton").GetComponent<RectTransform>()!.ScreenRect;
        var title = TestPointer.Find(f.World, "Canvas/Title").GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(title.X >= blood.XMax, $"the title ({title.X:0}) reaches over the blood button ({blood.XMax:0})");
        if (width * 9 >= height * 16) Assert.Equal(1f, TestPointer.Find(f.World, "Canvas/Title").Transform.LocalScale.X);
    }
}
