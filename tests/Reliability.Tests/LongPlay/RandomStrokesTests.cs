using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Physics;
using Reliability.Tests.Support;
using Xunit.Abstractions;

namespace Reliability.Tests.LongPlay;

/// <summary>
/// Thousands of strokes a careless or hostile hand might draw (scribbles, single points, lines far
/// off screen, long zigzags) on randomly chosen levels of the catalogue: nothing may throw, no
/// position may become NaN or infinite, and every level ends won, lost or still undecided.
/// </summary>
public class RandomStrokesTests(ITestOutputHelper output)
{
    private const int Strokes = 2_000;
    private const float PlaySeconds = 4;

    internal static Vector2[] RandomStroke(Random random)
    {
        var kind = random.Next(10);
        var corners = kind switch
        {
            0 => 1,                      // a tap
            1 => random.Next(12, 24),    // a long scribble
            _ => random.Next(2, 7),
        };
        // Mostly over the view, sometimes well past its edges.
        var reach = kind == 2 ? 30f : 10f;
        var points = new List<Vector2>();
        var p = new Vector2((float)(random.NextDouble() * 2 - 1) * reach, (float)(random.NextDouble() * 2 - 1) * reach * 0.6f);
        points.Add(p);
        for (var i = 1; i < corners; i++)
        {
            var next = kind == 3 ? p : new Vector2((float)(random.NextDouble() * 2 - 1) * reach, (float)(random.NextDouble() * 2 - 1) * reach * 0.6f);
            // A quick hand: half a unit a frame.
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p, next) / 0.5f));
            for (var k = 1; k <= n; k++) points.Add(Vector2.Lerp(p, next, k / (float)n));
            p = next;
        }
        return points.ToArray();
    }

    private static void AssertFinite(World world, string when)
    {
        foreach (var body in world.FindObjectsOfType<RigidBody>())
        {
            var ok = float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y) && float.IsFinite(body.Rotation)
                     && float.IsFinite(body.Velocity.X) && float.IsFinite(body.Velocity.Y) && float.IsFinite(body.AngularVelocity);
            Assert.True(ok, $"{when}: '{body.Object.Path}' at {body.Position}, moving {body.Velocity}");
        }
        foreach (var root in world.Roots) AssertFinite(root.Transform, when);
    }

    private static void AssertFinite(Transform t, string when)
    {
        var p = t.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{when}: '{t.Object.Path}' is at {p}");
        foreach (var c in t.Children) AssertFinite(c, when);
    }

    public static TheoryData<float[]> SliverPieces => new()
    {
        // Not quite convex: the solver's hull of it has no area, and the whole line went NaN.
        new[] { -4.252445f, -3.8937278f, -5.735518f, -3.70502f, -6.0315156f, -3.766396f, -1.5829151f, -4.233402f },
        // Nearly on one line: the solver's hull walk ran off its array and the frame threw.
        new[] { -0.4037374f, -0.23497903f, 0.26477545f, -0.8103766f, 0.9177826f, -1.3614502f, -3.9691403f, 2.833809f },
    };

    /// <summary>The faults the long run found in pieces of long scribbles' outlines.</summary>
    [Theory]
    [MemberData(nameof(SliverPieces))]
    public void ASliverPieceOfALineBreaksNeitherTheFrameNorItsBody(float[] corners)
    {
        using var game = new StorageWorld(new TempFolder("sliver").Path);
        var piece = Enumerable.Range(0, corners.Length / 2).Select(i => new Vector2(corners[2 * i], corners[2 * i + 1])).ToArray();
        var square = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) };
        var line = game.World.CreateObject("Line");
        var body = line.AddComponent<RigidBody>();
        var collider = line.AddComponent<PolygonCollider>();
        collider.SetPath(0, square.Concat(piece).ToArray(), new[] { square, piece });
        var runner = new Inkblast.Engine.Hosting.HeadlessRunner(game.World);
        runner.RunFrames(30);
        Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y) && float.IsFinite(body.Rotation), $"the body is at {body.Position}");
        Assert.True(body.Position.Y < 0, "the rest of the line does not fall");
    }

    /// <summary>What the long run still met once the pieces were mended: a line going NaN in the solver mid-play.</summary>
    [Fact]
    public void ABodyTheSolverLosesIsHeldWhereItWasAndTheOthersPlayOn()
    {
        using var game = new StorageWorld(new TempFolder("lost-body").Path);
        var lost = game.World.CreateObject("Lost");
        var lostBody = lost.AddComponent<RigidBody>();
        lost.AddComponent<CircleCollider>();
        var other = game.World.CreateObject("Other");
        other.Transform.LocalPosition = new Vector3(5, 0, 0);
        var otherBody = other.AddComponent<RigidBody>();
        other.AddComponent<CircleCollider>();
        var runner = new Inkblast.Engine.Hosting.HeadlessRunner(game.World);
        runner.RunFrames(5);
        var before = lostBody.Position;

        lostBody.Velocity = new Vector2(float.NaN, 1);
        runner.RunFrames(10);

        Assert.True(float.IsFinite(lostBody.Position.X) && float.IsFinite(lostBody.Position.Y), $"the lost body is at {lostBody.Position}");
        Assert.True(float.IsFinite(lost.Transform.Position.X), "its object's pose is not finite");
        Assert.Equal(1, game.Sink.Lines.Count(l => l.Message.Contains("the solver lost 'Lost'", StringComparison.Ordinal)));
        Assert.True(Math.Abs(lostBody.Position.Y - before.Y) < 1, "the lost body did not stay where it was");
        Assert.True(otherBody.Position.Y < -0.1f, "the other body stopped falling");
    }

    [LongFact]
    public void TwoThousandRandomStrokesBreakNothing()
    {
        var seed = Environment.GetEnvironmentVariable("INKBLAST_STROKE_SEED") is { } s ? int.Parse(s, System.Globalization.CultureInfo.InvariantCulture) : 20261223;
        var random = new Random(seed);
        using var game = new GameRun();
        Assert.True(game.BootToMenu());
        var levels = GameManager.Instance.levelsData!.levels.Length;
        Array.Fill(PlayerData.Instance.levelsOpen!, true);
        var driver = new StrokeDriver(game.World, game.Input);
        var outcomes = new Dictionary<string, int> { ["won"] = 0, ["lost"] = 0, ["undecided"] = 0 };
        var bothEnds = 0;
        var heldOther = 0;
        var runs = 0;
        var drawn = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var paused = 0;
        var held = 0;
        var left = 0;

        while (drawn < Strokes)
        {
            var level = random.Next(levels);
            Assert.True(game.OpenLevel(level));
            runs++;
            var count = Math.Min(Strokes - drawn, random.Next(1, 5));
            for (var i = 0; i < count; i++)
            {
                driver.Draw(game.Runner, RandomStroke(random));
                game.Runner.RunFrames(2);
                drawn++;
                AssertFinite(game.World, $"stroke {drawn} on level {level + 1}");
            }
            var manager = LevelManager.Instance;
            if (manager == null)
            {
                // A stroke pressed a button that leaves the level (pause, then menu): a player can too.
                left++;
                game.Runner.RunFrames(2);
                Assert.DoesNotContain(game.Sink.Lines, l => l.Level >= LogLevel.Error);
                game.Sink.Clear();
                continue;
            }
            // Counted in frames, not game time: a stroke that lands on the pause button stops game time.
            for (var frames = 0; !manager.Completed && !manager.GameOver && frames < PlaySeconds * 60; frames += 30)
            {
                game.Runner.RunFrames(30);
                AssertFinite(game.World, $"play after stroke {drawn} on level {level + 1}");
            }
            if (manager.Paused) paused++;
            // A level can end both won and lost (a bomb lost, then a second one's blast takes the last
            // stickman): the controller's flags are independent by design; it is counted as won.
            if (manager.Completed && manager.GameOver) bothEnds++;
            outcomes[manager.Completed ? "won" : manager.GameOver ? "lost" : "undecided"]++;

            foreach (var lost in game.Sink.Lines.Where(l => l.Message.Contains("physics: the solver lost", StringComparison.Ordinal)))
            {
                held++;
                if (!lost.Message.Contains("/Stickman", StringComparison.Ordinal)) { heldOther++; output.WriteLine($"not a stickman: {lost.Message}"); }
                if (held <= 5) output.WriteLine($"level {level + 1}, strokes up to {drawn}: {lost.Message}");
            }
            // Every error is a failure (an exception caught and logged by any part, a load fault),
            // whatever its wording; a body the guard held is counted below.
            var failures = game.Sink.Lines.Where(l => l.Level >= LogLevel.Error && !l.Message.Contains("physics: the solver lost", StringComparison.Ordinal)).Select(l => l.Message).ToList();
            Assert.True(failures.Count == 0, $"level {level + 1}, strokes up to {drawn}: {string.Join(Environment.NewLine, failures.Take(3))}");
            game.Sink.Clear();
        }

        output.WriteLine($"seconds={clock.Elapsed.TotalSeconds:0} seed={seed} strokes={drawn} levelRuns={runs} levels={levels} won={outcomes["won"]} lost={outcomes["lost"]} undecided={outcomes["undecided"]} (paused by a stroke on the pause button: {paused}; left through a button: {left}; won and lost both: {bothEnds}) bodiesHeldByTheSolverGuard={held} frames={game.Runner.FramesRun}");
        output.WriteLine($"bodies held other than a stickman's: {heldOther}; contact impulses cut back: {PhysicsWorld.Of(game.World).ImpulsesCut}");
        // The guard keeps a lost body from poisoning the rest, but a lost body is still a fault of
        // the solver's (a line wedged over a stickman and a ground's corner once lost 16 on level 53,
        // before the carried contact impulses were bounded).
        Assert.True(held == 0, $"the physics guard had to hold {held} bodies the solver lost (seed {seed})");
    }
}
