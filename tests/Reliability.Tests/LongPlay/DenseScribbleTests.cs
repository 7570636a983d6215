using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Input;
using Inkblast.Engine.Physics;
using Game.Audit;
using Xunit.Abstractions;

namespace Reliability.Tests.LongPlay;

/// <summary>
/// A player scribbling slowly: thousands of points 0.05 apart, drawn over themselves, on a real
/// level through the stroke driver, one point a frame; then ten seconds of play. The line must be
/// built of a bounded number of pieces and the game must play on with every body finite. How long
/// the frames take is measured by `bench --scribbles`, not here.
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
                Assert.InRange(line.PieceCount, 1, 2 * StrokeBand.MaxPieces);
            foreach (var body in run.World.FindObjectsOfType<RigidBody>())
                Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y) && float.IsFinite(body.Rotation), $"level {level}: '{body.Object.Path}' at {body.Position}");
            output.WriteLine($"level {level}: {lines.Count} line(s), {lines.Max(l => l.PieceCount)} pieces at most, level {(LevelManager.Instance?.Completed == true ? "won" : LevelManager.Instance?.GameOver == true ? "lost" : "going on")}");
        }
    }
}
