/*
 * Drives the screenshot component through scripted key presses in a headless game and checks what
 * reaches the screen capture. Each test boots the menu world, adds the systems the case needs,
 * creates the component, runs one frame and then presses S or C. S should ask the registered
 * capture for a file named after the level, and C should toggle the level's canvas. Both depend on
 * DeveloperMode being among the world's systems.
 */
using Game.Managers;
using Game.UI;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Input;
using Inkblast.Engine.Logging;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

public class TakeScreenshotTests
{
    /// <summary>
    /// Stands in for the window's capture: it notes each requested path and reports success without
    /// writing an image, so the tests can check the name and the folder but not a picture.
    /// </summary>
    private sealed class CaptureRecorder : IScreenCapture
    {
        public readonly List<string> Paths = new();
        public bool RequestCapture(string path)
        {
            Paths.Add(path);
            return true;
        }
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for the next, so a second press of the same key
    /// counts as a new one. The C test needs this to toggle twice.
    /// </summary>
    private static void Press(GameFixture f, Key key)
    {
        f.Input.HoldKey(key);
        f.Runner.RunFrame();
        f.Input.ReleaseKey(key);
        f.Runner.RunFrame();
    }

    /// <summary>
    /// The level index counts from zero and the file name from one, so curLevel 4 gives
    /// Level5_screen.png.
    /// </summary>
    [Theory]
    [InlineData(0, "Level1_screen.png")]
    [InlineData(4, "Level5_screen.png")]
    [InlineData(41, "Level42_screen.png")]
    public void SSavesTheScreenNamedAfterTheLevelInTheDeveloperFolder(int curLevel, string name)
    {
        using var f = new GameFixture();
        MenuWorld.Boot(f);
        var folder = Path.Combine(f.DataDir, "shots");
        f.World.Systems.Add(new DeveloperMode());
        var capture = f.World.Systems.Add(new CaptureRecorder());
        PlayerData.Instance.curLevel = curLevel;
        f.World.CreateObject<TakeScreenshot>("Screenshots").screenshotFolder = folder;
        f.Runner.RunFrame();

        Press(f, Key.S);

        Assert.Equal(Path.Combine(folder, name), Assert.Single(capture.Paths));
        // The test never makes the folder itself, so its presence shows that pressing S created
        // it.
        Assert.True(Directory.Exists(folder));
    }

    [Theory]
    [InlineData(false, "no screen capture")]
    [InlineData(true, "cannot make the folder")]
    public void AScreenThatCannotBeSavedIsSaidSoAndNothingElseHappens(bool canCapture, string said)
    {
        using var f = new GameFixture();
        MenuWorld.Boot(f);
        // A file where the folder should be.
        var folder = Path.Combine(f.DataDir, "taken");
        File.WriteAllText(folder, "");
        f.World.Systems.Add(new DeveloperMode());
        var capture = canCapture ? f.World.Systems.Add(new CaptureRecorder()) : null;
        // Each row breaks one thing only: without a capture the folder path is usable, and with a
        // capture the path is taken by a file.
        f.World.CreateObject<TakeScreenshot>("Screenshots").screenshotFolder = canCapture ? folder : Path.Combine(f.DataDir, "shots");
        f.Runner.RunFrame();

        Press(f, Key.S);

        Assert.True(f.Sink.Contains(canCapture ? LogLevel.Error : LogLevel.Warning, said));
        Assert.Empty(capture?.Paths ?? new List<string>());
        // Matters for the row without a capture: the folder must not be made when there is nothing
        // to save into it.
        Assert.False(Directory.Exists(Path.Combine(f.DataDir, "shots")));
    }

    [Fact]
    public void CHidesAndShowsTheLevelInterface()
    {
        using var f = new GameFixture();
        MenuWorld.Boot(f);
        f.World.Systems.Add(new DeveloperMode());
        var level = f.World.CreateObject<LevelManager>("LevelManager");
        // The canvas hangs under the level controller's transform, which makes it part of the
        // level's interface that C toggles.
        var canvas = f.World.CreateObject<Canvas>("Interface", level.Transform);
        f.World.CreateObject<TakeScreenshot>("Screenshots");
        f.Runner.RunFrame();

        Press(f, Key.C);
        Assert.False(canvas.Enabled);
        Press(f, Key.C);
        Assert.True(canvas.Enabled);
    }

    [Fact]
    public void WithoutDeveloperModeTheKeysDoNothing()
    {
        using var f = new GameFixture();
        MenuWorld.Boot(f);
        var capture = f.World.Systems.Add(new CaptureRecorder());
        var level = f.World.CreateObject<LevelManager>("LevelManager");
        var canvas = f.World.CreateObject<Canvas>("Interface", level.Transform);
        f.World.CreateObject<TakeScreenshot>("Screenshots");
        f.Runner.RunFrame();

        Press(f, Key.S);
        Press(f, Key.C);

        Assert.Empty(capture.Paths);
        Assert.True(canvas.Enabled);
    }
}
