using System.Text.Json.Nodes;
using Game.Editor;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Input;

namespace Game.Tests.Editor;

/// <summary>
/// F5 plays the level being edited in the game's own "Level" scene, and F5 there comes back to the
/// editor with the level, its undo history and the chosen piece as they were.
/// </summary>
public class EditorTestPlayTests
{
    [Fact]
    public void F5PlaysTheEditedLevelAndF5ComesBackToItWithItsHistoryAndSelection()
    {
        using var rig = new EditorRig();
        EditorFlowTests.BuildBridgeLevel(rig);
        var bomb = rig.Session.Level.Pieces.Select((p, i) => (p, i)).First(t => t.p is JsonObject o && Palette.KindOf(o)?.Key == "Bomb").i;
        rig.Screen.Select(bomb);
        rig.F.Runner.RunFrame();
        var text = rig.Text;
        var history = rig.Session.History;

        rig.Key(Key.F5);
        Assert.True(rig.F.Runner.RunUntil(() => rig.F.World.Scenes.ActiveScene.Name == "Level" && LevelManager.Instance != null, 120));
        rig.F.Runner.RunFrames(5);
        Assert.Equal(EditorSession.NewName, LevelManager.Instance!.curLeveltext!.text);
        Assert.Equal(2, rig.F.World.FindObjectsOfType<Ground>().Count);
        Assert.Single(rig.F.World.FindObjectsOfType<HintLine>());
        Assert.Equal(1, rig.F.World.Time.Scale);

        rig.Key(Key.F5);
        Assert.True(rig.F.Runner.RunUntil(() => rig.F.World.Scenes.ActiveScene.Name == TestPlay.EditorScene && EditorScreen.Current?.Session != null, 120));
        rig.F.Runner.RunFrames(3);
        Assert.Null(TestPlay.Of(rig.F.World));
        Assert.Equal(text, rig.Text);
        Assert.Same(history, rig.Session.History);
        Assert.Equal(bomb, rig.Session.Selected);

        // Undo still reaches the last change made before the play; time stands still again.
        rig.Key(Key.Z, Key.LeftControl);
        Assert.NotEqual(text, rig.Text);
        Assert.Equal(0, rig.F.World.Time.Scale);
    }

    [Fact]
    public void ALevelPlayedFromMyLevelsIsNotLeftWithF5()
    {
        using var rig = new EditorRig();
        EditorFlowTests.BuildBridgeLevel(rig);
        rig.Key(Key.S, Key.LeftControl);
        TestPlay.Start(rig.F.World, rig.F.World.Assets.TemplateFromText(rig.Text, "mine"), "mine", "LevelSelect");
        Assert.True(rig.F.Runner.RunUntil(() => rig.F.World.Scenes.ActiveScene.Name == "Level" && LevelManager.Instance != null, 120));
        rig.F.Runner.RunFrames(5);

        rig.Key(Key.F5);
        rig.F.Runner.RunFrames(10);
        Assert.Equal("Level", rig.F.World.Scenes.ActiveScene.Name);
        Assert.NotNull(TestPlay.Of(rig.F.World));
    }
}
