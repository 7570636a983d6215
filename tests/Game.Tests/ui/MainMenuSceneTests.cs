using Game.Managers;
using Game.UI;
using Inkblast.Engine.Core;
using Inkblast.Engine.Input;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

/// <summary>The real main menu scene, clicked through as a player would.</summary>
public class MainMenuSceneTests
{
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
        Assert.Contains("\"blood\":true", MenuWorld.StoredRecord(f));

        pointer.Click("Canvas/ExitButton");
        Assert.True(At(f, "Canvas/ExitPanel").ActiveSelf);
        pointer.Click("Canvas/ExitPanel/Card/NoButton");
        Assert.False(At(f, "Canvas/ExitPanel").ActiveSelf);
        Assert.Equal(1, f.World.Time.Scale);

        pointer.Click("Canvas/PlayButton");
        Assert.True(f.World.Scenes.IsLoadPending || f.World.Scenes.ActiveScene.Name == "LevelSelect");
    }

    [Fact]
    public void AnOpenPanelCatchesClicksMeantForTheMenuBehindIt()
    {
        using var f = new GameFixture();
        var pointer = Open(f);
        pointer.Click("Canvas/OptionsButton");
        var blood = PlayerData.Instance.blood;

        pointer.Click(At(f, "Canvas/BloodButton").GetComponent<RectTransform>()!.ScreenRect.Center);

        Assert.Equal(blood, PlayerData.Instance.blood);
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
        Assert.False(At(f, "Canvas/ExitPanel").ActiveSelf);
    }

    [Fact]
    public void EveryButtonOfTheMenuShrinksWhenPressed()
    {
        using var f = new GameFixture();
        Open(f);
        var buttons = f.World.FindObjectsOfType<Button>(includeInactive: true);
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.NotNull(b.Object.GetComponent<ButtonEffect>()));
    }

    [Fact]
    public void EnteringTheMenuRestoresNormalTime()
    {
        using var f = new GameFixture();
        f.World.Time.Scale = 0;
        Open(f);
        Assert.Equal(1, f.World.Time.Scale);
    }
}
