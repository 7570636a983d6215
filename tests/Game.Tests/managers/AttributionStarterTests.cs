/*
 * Checks which application events AttributionStarter reports, by sending pause and resume messages
 * and reading the lines AttributionService leaves in its file. The test counts lines after each
 * step, so every expected count builds on the messages sent before it.
 */
using Game.Managers;
using Inkblast.Engine.Services.Attribution;

namespace Game.Tests.Managers;

public class AttributionStarterTests
{
    /// <summary>
    /// Before the first report there may be no file, which reads as no lines.
    /// </summary>
    private static string[] Recorded(GameFixture f)
    {
        var path = f.World.Systems.Get<AttributionService>()!.FilePath;
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    [Fact]
    public void TheLaunchAndEachReturnAreReportedButNotThePausesOrAStrayResume()
    {
        using var f = new GameFixture();
        var starter = f.World.CreateObject<AttributionStarter>("Attribution");
        f.World.SendApplicationPause(false);
        f.Runner.RunFrame();
        Assert.Single(Recorded(f));
        Assert.Contains("launch", Recorded(f)[0]);

        f.World.SendApplicationPause(false);
        Assert.Single(Recorded(f));

        f.World.SendApplicationPause(true);
        Assert.Single(Recorded(f));
        f.World.SendApplicationPause(false);
        f.World.SendApplicationPause(true);
        f.World.SendApplicationPause(false);

        var lines = Recorded(f);
        // One launch line plus two pause-and-resume pairs make three; the pauses add none.
        Assert.Equal(3, lines.Length);
        Assert.All(lines[1..], l => Assert.Contains("resume", l));
        Assert.All(lines, l => Assert.EndsWith(f.Config.AttributionKey[^4..], l));
        Assert.True(starter.Object.KeptAcrossSceneLoads);
    }
}
