/*
 * Tests the countdown that precedes a level: it shows the numbers down to one, then the end text,
 * starts the level and removes itself. Build sets up the counter beside a level manager, and Shown
 * steps frames while collecting captions until the level becomes active. One test leaves the
 * manager out.
 */
using Game.Managers;
using Game.UI;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

public class CounterTests
{
    /// <summary>
    /// countFrom is set before the first frame, so the counter starts from the wanted number. The
    /// text is a child object, which the counter exposes as counterText once it has run.
    /// </summary>
    private static (Counter Counter, LevelManager Level) Build(GameFixture f, int countFrom)
    {
        MenuWorld.Boot(f);
        var level = f.World.CreateObject<LevelManager>("LevelManager");
        var counter = MenuWorld.Rect(f, "Counter", MenuWorld.Canvas(f).Transform).Object.AddComponent<Counter>();
        MenuWorld.Rect(f, "Number", counter.Transform).Object.AddComponent<Text>();
        counter.countFrom = countFrom;
        f.Runner.RunFrame();
        return (counter, level);
    }

    /// <summary>Runs until the level starts, noting each caption the first time it shows.</summary>
    private static List<string> Shown(GameFixture f, Counter counter, LevelManager level)
    {
        var seen = new List<string>();
        var text = counter.counterText!;
        // The bound of 2000 frames ends the loop if the level never starts. A caption is compared
        // with the last one noted, so one that came back after another would be listed again.
        for (var i = 0; i < 2000 && !level.Active; i++)
        {
            f.Runner.RunFrame();
            if (seen.Count == 0 || seen[^1] != text.text) seen.Add(text.text);
        }
        return seen;
    }

    [Theory]
    [InlineData(0, new[] { "GO!" })]
    [InlineData(3, new[] { "3", "2", "1", "GO!" })]
    public void CountsDownThenStartsTheLevelAndGoes(int countFrom, string[] captions)
    {
        using var f = new GameFixture();
        var (counter, level) = Build(f, countFrom);

        var seen = Shown(f, counter, level);

        Assert.Equal(captions, seen);
        Assert.True(level.Active);
        // The counter is expected gone one frame after the level starts, not in the same one.
        f.Runner.RunFrame();
        Assert.False(counter.Object.IsAlive);
    }

    [Fact]
    public void FromZeroTheEndTextShowsAtOnceAndTheLevelStartsAfterOneZoom()
    {
        using var f = new GameFixture();
        var (counter, level) = Build(f, 0);
        f.Runner.RunFrame();
        Assert.Equal("GO!", counter.counterText!.text);
        Assert.False(level.Active);
        // Sampled early in the zoom: a value strictly between 1 and 3 shows that growth has begun
        // and is not yet complete.
        var grew = counter.Transform.LocalScale.X;

        // One zoom from the start scale to three times it takes about a second at the default speed.
        f.Runner.RunUntil(() => level.Active, 600);

        Assert.True(level.Active);
        Assert.True(grew > 1 && grew < 3);
    }

    [Fact]
    public void WithoutALevelItStillCountsAndRemovesItself()
    {
        using var f = new GameFixture();
        MenuWorld.Boot(f);
        var counter = MenuWorld.Rect(f, "Counter", MenuWorld.Canvas(f).Transform).Object.AddComponent<Counter>();
        counter.countFrom = 1;
        // With no level to watch, the counter's own removal is the sign that it finished.
        f.Runner.RunUntil(() => !counter.Object.IsAlive, 2000);
        Assert.False(counter.Object.IsAlive);
    }
}
