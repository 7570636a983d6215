/*
 * Tests the keyboard shortcuts: Escape pauses or resumes a level and leaves the level list for the
 * menu, and R restarts a level. Level builds a scene with a manager and the key handler, and Press
 * simulates a full key stroke. The tests outside a level create the handler without a manager.
 */
using Game.Managers;
using Game.Objects;
using Game.UI;
using Inkblast.Engine.Input;

namespace Game.Tests.UI;

public class DesktopKeysTests
{
    /// <summary>
    /// The scene is started under the name "Level" before its objects are made; the restart test
    /// expects that name to be active again.
    /// </summary>
    private static LevelManager Level(GameFixture f)
    {
        MenuWorld.Boot(f);
        f.World.Scenes.StartEmpty("Level");
        f.World.Instantiate(f.World.Assets.Load<Inkblast.Engine.Data.Template>("templates/services/LocalizationManager.json"));
        f.World.CreateObject<Ragdoll>("Stickman");
        var level = f.World.CreateObject<LevelManager>("LevelManager");
        f.World.CreateObject<DesktopKeys>("DesktopKeys");
        f.Runner.RunFrame();
        return level;
    }

    /// <summary>
    /// One frame sees the key down and the next sees it up, so a second Press of the same key
    /// counts as a new stroke.
    /// </summary>
    private static void Press(GameFixture f, Key key)
    {
        f.Input.HoldKey(key);
        f.Runner.RunFrame();
        f.Input.ReleaseKey(key);
        f.Runner.RunFrame();
    }

    [Fact]
    public void EscapePausesARunningLevelAndResumesAPausedOne()
    {
        using var f = new GameFixture();
        var level = Level(f);

        Press(f, Key.Escape);
        Assert.True(level.Paused);
        Assert.Equal(0, f.World.Time.Scale);

        // Time stands still at this point, so the handler must react to keys even with a time
        // scale of zero.
        Press(f, Key.Escape);
        Assert.False(level.Paused);
        Assert.Equal(1, f.World.Time.Scale);
    }

    [Fact]
    public void EscapeDoesNotPauseAFinishedLevel()
    {
        using var f = new GameFixture();
        var level = Level(f);
        level.GameOver = true;

        Press(f, Key.Escape);

        Assert.False(level.Paused);
    }

    [Fact]
    public void RRestartsTheLevel()
    {
        using var f = new GameFixture();
        Level(f);
        // Counted after the setup, so the difference is due to the key alone.
        var loads = f.World.Scenes.LoadCount;

        Press(f, Key.R);

        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
        Assert.Equal("Level", f.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void EscapeLeavesTheLevelListForTheMenu()
    {
        using var f = new GameFixture();
        MenuWorld.Boot(f);
        f.World.Scenes.StartEmpty("LevelSelect");
        f.World.CreateObject<DesktopKeys>("DesktopKeys");
        f.Runner.RunFrame();

        Press(f, Key.Escape);

        Assert.Equal("MainMenu", f.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ROutsideALevelDoesNothing()
    {
        using var f = new GameFixture();
        MenuWorld.Boot(f);
        f.World.CreateObject<DesktopKeys>("DesktopKeys");
        f.Runner.RunFrame();
        var loads = f.World.Scenes.LoadCount;

        Press(f, Key.R);

        // Both are checked, because a load that was requested but not yet carried out would leave
        // the count unchanged.
        Assert.False(f.World.Scenes.IsLoadPending);
        Assert.Equal(loads, f.World.Scenes.LoadCount);
    }
}
