using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Input;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;
using Reliability.Tests.Support;

namespace Reliability.Tests.LongPlay;

/// <summary>
/// The window loses the focus while a stroke is being drawn (another window pops up, the player
/// switches away): the window never hears the button come up, so the stroke must end there as a
/// release, and the button still held on coming back must not start a stroke of its own.
/// </summary>
public class FocusLostMidStrokeTests
{
    [Fact]
    public void TheStrokeEndsAsAReleaseAndNothingIsDrawnUntilThePointerIsLetGo()
    {
        using var game = new GameRun();
        Assert.True(game.BootToMenu());
        Assert.True(game.OpenLevel(0));
        var driver = new StrokeDriver(game.World, game.Input);
        var draw = game.World.FindObjectOfType<DrawScript>()!;
        var full = draw.inkCounter;

        // High over the level, left to right, one point a frame.
        var points = Enumerable.Range(0, 41).Select(i => new Vector2(-2 + i * 0.1f, 4)).ToArray();
        var steps = driver.Steps(points).ToList();
        var press = steps[0];
        game.Input.Then(press);
        foreach (var move in steps.Skip(1).Take(19)) game.Input.Then(move);
        game.Runner.RunFrames(20);
        var inkBefore = draw.inkCounter;
        Assert.True(inkBefore < full, "the first half of the stroke used no ink");

        game.Input.Then(s => s.LoseFocus());
        game.Runner.RunFrames(2);
        var lines = game.World.FindObjectsOfType<LineRenderer>().Where(l => l.Object.Name == "Line").ToList();
        var line = Assert.Single(lines);
        Assert.NotNull(line.Object.GetComponent<RigidBody>());
        Assert.True(LevelManager.Instance!.Active, "the release did not start the level");
        var inkAtRelease = draw.inkCounter;

        // Still held, the pointer goes on across the screen and the focus comes back.
        foreach (var move in steps.Skip(20).Take(10)) game.Input.Then(move);
        game.Input.Then(s => s.GainFocus());
        foreach (var move in steps.Skip(30).Take(10)) game.Input.Then(move);
        game.Runner.RunFrames(25);
        Assert.Equal(inkAtRelease, draw.inkCounter);
        Assert.Single(game.World.FindObjectsOfType<LineRenderer>(), l => l.Object.Name == "Line");

        // Once let go, the next press draws again.
        game.Input.Then(s => s.Release());
        game.Runner.RunFrames(2);
        driver.Draw(game.Runner, new Vector2(-2, 3), new Vector2(-1, 3), new Vector2(0, 3));
        Assert.Equal(2, game.World.FindObjectsOfType<LineRenderer>().Count(l => l.Object.Name == "Line"));
        Assert.DoesNotContain(game.Problems, p => p.Contains("failed: System.", StringComparison.Ordinal));
    }
}
