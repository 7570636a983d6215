using Inkblast.Engine.Core;
using Inkblast.Engine.Logging;
using Reliability.Tests.Support;

namespace Reliability.Tests.Data;

/// <summary>
/// A damaged file on the way to the first screen leaves the game nowhere to step back to: the
/// window must turn to its error screen naming the file (and the log must say the same), while a
/// damaged screen the game can leave is left as before.
/// </summary>
public class DamagedFirstScreensTests
{
    public static TheoryData<string> FirstFiles => new() { "scenes/MainMenu.json", "scenes/Consent.json", "templates/GameLoader.json", "project.json" };

    [Theory]
    [MemberData(nameof(FirstFiles))]
    public void ADamagedFirstFileIsNamedForTheErrorScreen(string file)
    {
        using var assets = new AssetsCopy();
        assets.Write(file, assets.ReadReal(file)[..40]);
        using var game = new GameRun(assets.Root);

        game.World.Scenes.Load("Consent");
        game.Runner.RunSeconds(2);

        var problem = StartProblem.Find(game.World, secondsSinceSceneLoaded: 2);
        Assert.NotNull(problem);
        Assert.Equal(file, problem.File);
        Assert.Contains(file, problem.Detail);
        Assert.True(game.Logged(LogLevel.Error, file.Replace("project.json", "project.json are damaged")), $"the log does not name {file}");
    }

    [Fact]
    public void ADamagedScreenTheGameStepsBackFromIsNoStartProblem()
    {
        using var assets = new AssetsCopy();
        assets.Write("scenes/Level.json", "[]");
        using var game = new GameRun(assets.Root);
        Assert.True(game.BootToMenu());

        game.World.Scenes.Load("Level");
        game.Runner.RunFrames(1);
        Assert.Null(StartProblem.Find(game.World, secondsSinceSceneLoaded: 0)); // within the grace time
        game.Runner.RunSeconds(2);

        Assert.Equal("LevelSelect", game.ActiveScene);
        Assert.Null(StartProblem.Find(game.World, secondsSinceSceneLoaded: 2));
    }
}
