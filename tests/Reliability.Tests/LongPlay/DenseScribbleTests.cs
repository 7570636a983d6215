using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Input;
using Inkblast.Engine.Physics;
using Game.Audit;
using Inkblast.Engine.Core;
using Inkblast.Engine.Logging;
using Reliability.Tests.Support;
using Xunit.Abstractions;

namespace Reliability.Tests.LongPlay;

/// <summary>
/// A player scribbling slowly: thousands of points 0.05 apart, drawn over themselves, on a real
/// level through the stroke driver, one point a frame; then ten seconds of play. The line must be
/// built of a bounded number of pieces, stay solid where it was drawn, and the game must play on
/// with every body finite. How long the frames take is measured by `bench --scribbles`, not here.
/// </summary>
public class DenseScribbleTests(ITestOutputHelper output)
{
    private static Vector2[] Scribble(int seed)
    {
        var random = new Random(seed);
        var points = new List<Vector2>();
        var p = new Vector2(-2, 2);
        var heading = 0f;
        for (var i = 0; i < 4000; i++)
        {
            heading += (float)(random.NextDouble() - 0.5) * 2.5f;
            p = Vector2.Clamp(p + 0.05f * new Vector2(MathF.Cos(heading), MathF.Sin(heading)), new Vector2(-6, 0), new Vector2(6, 4));
            points.Add(p);
        }
        return points.ToArray();
    }

    [LongFact]
    public void SlowDenseScribblesOnRealLevelsBreakNothing()
    {
        using var run = new LevelRunner(null, null);
        foreach (var (level, seed) in new[] { (1, 1), (12, 2), (29, 3) })
        {
            run.Open(level);
            var input = (FakeInputSource)InputSystem.Of(run.World).Source!;
            // The points as they are: a slow hand needs no filling in.
            new StrokeDriver(run.World, input).Draw(run.Runner, Scribble(seed));
            run.Runner.RunFrames(600);

            var lines = run.World.FindObjectsOfType<PolygonCollider>().Where(c => c.Object.Name == "Line").ToList();
            Assert.NotEmpty(lines);
            foreach (var line in lines)
                Assert.InRange(line.PieceCount, 1, StrokeBand.MaxPieces);
            foreach (var body in run.World.FindObjectsOfType<RigidBody>())
                Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y) && float.IsFinite(body.Rotation), $"level {level}: '{body.Object.Path}' at {body.Position}");
            output.WriteLine($"level {level}: {lines.Count} line(s), {lines.Max(l => l.PieceCount)} pieces at most, level {(LevelManager.Instance?.Completed == true ? "won" : LevelManager.Instance?.GameOver == true ? "lost" : "going on")}");
        }
    }

    // Scribbles that fill their ground with ink, 4,000 points 0.05 apart: where a ball lands on
    // one, it lands on ink. Where the balls are dropped (from x to x), and the highest point at x.
    private static (List<Vector3> Points, float From, float To, Func<float, float> Top) Blob(string kind)
    {
        var points = new List<Vector3>();
        switch (kind)
        {
            case "loops": // circles 0.3 across drifting 8 units to the right: a strip 0.4 tall
                for (var i = 0; i < 4000; i++)
                    points.Add(new Vector3(-4 + i * 0.002f + 0.15f * MathF.Cos(i / 3f), 0.15f * MathF.Sin(i / 3f), 5));
                return (points, -3.7f, 3.7f, _ => 0.15f);
            case "zig-zag": // legs 0.3 tall, 0.012 further on each time
                for (var leg = 0; leg < 667; leg++)
                    for (var k = 0; k < 6; k++)
                        points.Add(new Vector3(-4 + leg * 0.012f + k * 0.002f, leg % 2 == 0 ? k * 0.05f - 0.15f : 0.15f - k * 0.05f, 5));
                return (points, -3.7f, 3.7f, _ => 0.15f);
            default: // colouring in: back and forth 2 units wide, a row 0.02 lower each time, from y = 1 down to y = −1
                for (var leg = 0; leg < 100; leg++)
                    for (var k = 0; k < 40; k++)
                        points.Add(new Vector3(leg % 2 == 0 ? -1 + k * 0.05f : 1 - k * 0.05f, 1 - leg * 0.02f, 5));
                return (points, -0.8f, 0.8f, _ => 1f);
        }
    }

    [LongFact]
    public void ADenseScribbleIsAFewPiecesAndStopsABallWhereverItWasDrawn()
    {
        foreach (var kind in new[] { "loops", "zig-zag", "colouring in" }) DropBallsOn(kind);
    }

    private void DropBallsOn(string kind)
    {
        var world = new World(new WorldOptions { AssetsRoot = Repository.Assets, Log = Log.Silent(), Seed = 1 });
        try
        {
            world.Scenes.StartEmpty("Scribble");
            var floor = world.CreateObject<BoxCollider>("Floor");
            floor.Transform.Position = new Vector3(0, -5, 0);
            floor.Size = new Vector2(20, 1);
            var (points, from, to, top) = Blob(kind);
            var line = world.CreateObject("Line");
            var body = LineSolid.Make(line, points, 0.1f);
            body.IsKinematic = true;   // held where it was drawn

            var collider = line.GetComponent<PolygonCollider>()!;
            Assert.InRange(collider.PieceCount, 1, StrokeBand.MaxPieces);

            const float radius = 0.1f;
            var balls = new List<(float X, RigidBody Body)>();
            // A ball every 0.3 units, clear of its neighbours.
            for (var x = from; x <= to + 1e-3f; x += 0.3f)
            {
                var ball = world.CreateObject<CircleCollider>("Ball");
                ball.Radius = radius;
                ball.Transform.Position = new Vector3(x, top(x) + 0.3f, 0);
                balls.Add((x, ball.Object.AddComponent<RigidBody>()));
            }
            // Long enough to land and settle, too short to roll far along the top (it is not quite level).
            for (var f = 0; f < 45; f++) world.RunFrame(1 / 60f);

            output.WriteLine($"{kind}: {points.Count} points, {collider.PieceCount} pieces");
            foreach (var (x, ball) in balls)
            {
                // On the ink's top edge (half the band above the highest point), within a few millimetres.
                var rest = ball.Position.Y - radius - (top(x) + 0.05f);
                Assert.True(rest > -0.03f && rest < 0.03f, $"{kind}: the ball dropped at x = {x:0.00} rests {rest:+0.000;-0.000} from the ink's top, at {ball.Position}");
            }
        }
        finally
        {
            world.Shutdown();
        }
    }
}
