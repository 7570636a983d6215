/*
 * Steps the wrapped and the raw version of each scene equally often, then prints body counts, mean
 * heights, awake counts and bytes allocated per step. The figures allow a check that both versions
 * behave alike; nothing here compares them or fails on a difference.
 */
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;

namespace Inkblast.Bench.Physics;

/// <summary>Runs each scene both ways for a few seconds and prints where the bodies ended up on average.</summary>
public static class SceneComparison
{
    public static void Print()
    {
        foreach (var ragdolls in new[] { false, true })
        {
            // Just one branch runs, but each assigns world, so it is set either way.
            var wrapped = ragdolls ? EngineScenes.Ragdolls(out var world) : EngineScenes.Bodies(out world);
            var raw = ragdolls ? RawAetherScenes.Ragdolls() : RawAetherScenes.Bodies();
            // Ragdolls get 360 steps (6 s) and loose bodies 90 (1.5 s) before the allocation count
            // begins.
            for (var i = 0; i < (ragdolls ? 360 : 90); i++)
            {
                wrapped.Step(SceneLayout.Dt);
                wrapped.DeliverReports();
                raw.Step(SceneLayout.Dt);
            }
            // Allocation while the bodies still move, after the wrapper's lists and tables have grown.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 300; i++)
            {
                wrapped.Step(SceneLayout.Dt);
                wrapped.DeliverReports();
            }
            // Average over the 300 steps, with the delivery of reports counted as part of the
            // wrapper's cost.
            var wrappedBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
            before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 300; i++) raw.Step(SceneLayout.Dt);
            var rawBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
            // Searched for after both measurements, so the list does not add to either byte count.
            var bodies = world.FindObjectsOfType<RigidBody>();
            double wy = 0, ry = 0;
            var awakeW = 0;
            foreach (var b in bodies) { wy += b.Position.Y; if (b.IsAwake) awakeW++; }
            var n = 0;
            var awakeR = 0;
            foreach (var b in raw.BodyList)
            {
                // Skips the container's three static bodies, leaving 300 pieces or 30 × 13 = 390
                // ragdoll parts to average.
                if (b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) continue;
                ry += b.Position.Y;
                n++;
                if (b.Awake) awakeR++;
            }
            Console.WriteLine($"{(ragdolls ? "30 ragdolls" : "300 bodies")}: wrapped {bodies.Count} bodies, mean y {wy / bodies.Count:F3}, awake {awakeW}; raw {n} bodies, mean y {ry / n:F3}, awake {awakeR}; steady-state bytes per step: wrapped {wrappedBytes:F0}, raw {rawBytes:F0}");
        }
    }
}
