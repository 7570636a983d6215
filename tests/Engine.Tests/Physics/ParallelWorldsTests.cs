/*
 * Runs one busy simulation alone and then six times at once, and demands identical results. Tumble
 * builds its own PhysicsScene on each call, so any state shared between worlds would show up as a
 * difference in the final positions.
 */
using System.Numerics;
using Inkblast.Engine.Physics;

namespace Inkblast.Engine.Tests.Physics;

/// <summary>Worlds on different threads share nothing: the level audit steps many at once.</summary>
public class ParallelWorldsTests
{
    /// <summary>Balls and boxes tumbling down a long bumpy slope of open edge chains; where each ends up.</summary>
    private static List<Vector3> Tumble()
    {
        var s = new PhysicsScene();
        for (var c = 0; c < 3; c++)
        {
            var ground = s.Object($"Slope {c}", new Vector2(0, -c * 3f));
            var edge = ground.AddComponent<EdgeCollider>();
            // Each chain falls 0.15 for every 0.3 across, with a sine ripple for bumps.
            edge.Points = Enumerable.Range(0, 60).Select(i => new Vector2(-9 + i * 0.3f, -0.15f * i + 0.08f * MathF.Sin(i * 1.7f))).ToArray();
        }
        var bodies = new List<Inkblast.Engine.Core.SceneObject>();
        for (var i = 0; i < 24; i++)
        {
            // Rows of eight, three units apart in height: i = 9 starts at (-8, -1).
            var at = new Vector2(-8.5f + (i % 8) * 0.5f, 2f - (i / 8) * 3f);
            bodies.Add(i % 2 == 0 ? s.Ball($"Ball {i}", at, 0.2f).Object : s.Box($"Box {i}", at, new Vector2(0.3f, 0.3f), BodyType.Dynamic, i * 7f).Object);
        }
        s.Run(400);
        return bodies.Select(b => b.Transform.Position).ToList();
    }

    [Fact]
    public void Worlds_stepped_on_six_threads_at_once_end_exactly_as_one_stepped_alone()
    {
        var alone = Tumble();

        var together = new List<Vector3>[6];
        // Each thread writes only its own slot k, and the array is read after every Join.
        var threads = Enumerable.Range(0, together.Length).Select(k => new Thread(() => together[k] = Tumble())).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        foreach (var run in together) Assert.Equal(alone, run);
    }
}
