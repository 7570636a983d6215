using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Physics;
using Reliability.Tests.Support;
using Xunit.Abstractions;

namespace Reliability.Tests.LongPlay;

/// <summary>
/// A line drawn over a standing stickman so that it rests on his animated head with its end across
/// the corner of the ground: the ground's outline pushes that end in, its fill pushes it out, the
/// head holds it from above, and no motion satisfies all three. The solver then doubled the impulses
/// it carries between steps every step; in the long random play they overflowed on level 53 and the
/// line, the stickman and the ground went to NaN (16 bodies held by the physics guard).
/// </summary>
public class WedgedLineTests(ITestOutputHelper output)
{
    /// <summary>
    /// The strokes of one level run of the random play (seed 20261223): its run on level 51, "Bridge
    /// and post", that holds stroke 162. Played alone in a fresh game it wedges a line the same way
    /// within two seconds.
    /// </summary>
    private static (int Level, Vector2[][] Strokes) RandomPlayRun(int seed, int levelIndex, int holdingStroke)
    {
        var random = new Random(seed);
        var drawn = 0;
        while (true)
        {
            var level = random.Next(60);
            var count = random.Next(1, 5);
            var strokes = new Vector2[count][];
            for (var i = 0; i < count; i++) strokes[i] = RandomStrokesTests.RandomStroke(random);
            if (level == levelIndex && drawn < holdingStroke && holdingStroke <= drawn + count) return (level, strokes);
            drawn += count;
        }
    }

    [Fact]
    public void ALineWedgedOverAStickmanAndAGroundCornerKeepsItsContactsSane()
    {
        var run = RandomPlayRun(20261223, 50, 162);
        using var game = new GameRun();
        Assert.True(game.BootToMenu());
        var driver = new StrokeDriver(game.World, game.Input);
        game.OpenLevel(run.Level);
        foreach (var stroke in run.Strokes)
        {
            driver.Draw(game.Runner, stroke);
            game.Runner.RunFrames(2);
        }
        var physics = PhysicsWorld.Of(game.World);
        var largest = 0f;
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            game.Runner.RunFrames(1);
            largest = MathF.Max(largest, physics.LargestContactImpulse());
        }
        output.WriteLine($"largest carried impulse {largest:0.0} N·s; impulses cut {physics.ImpulsesCut}");

        // What moves in this level weighs about 2.3 kg: stopping all of it from the solver's top
        // speed (120 units/s) takes under 600 N·s. Before the mend one contact carried 5 × 10⁷
        // within two seconds, doubling each step while the wedge lasted.
        Assert.True(largest < 20_000, $"a contact carried {largest} N·s into the next step");
        Assert.DoesNotContain(game.Sink.Lines, l => l.Message.Contains("physics: the solver lost", StringComparison.Ordinal));
        foreach (var body in game.World.FindObjectsOfType<RigidBody>())
            Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y) && body.Velocity.Length() < 200, $"'{body.Object.Path}' at {body.Position}, moving {body.Velocity}");
        Assert.NotNull(LevelManager.Instance);
    }
}
