/*
 * Builds a headless world with an empty scene, a log kept in memory and a fixed seed, and hands
 * particle tests a system they control fully. A test creates it, changes the system's settings,
 * and steps time through the runner.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Particles;
using Inkblast.Engine.Scenes;

namespace Inkblast.Engine.Tests.Particles;

internal sealed class ParticleTestWorld
{
    public ParticleTestWorld()
    {
        World = new World(new WorldOptions { AssetsRoot = Path.GetTempPath(), Project = ProjectSettings.Default(), Log = new Log(new MemoryLogSink()), Seed = 7 });
        World.Scenes.StartEmpty("Test");
        Runner = new HeadlessRunner(World);
    }

    public World World { get; }
    public HeadlessRunner Runner { get; }

    /// <summary>A system that emits nothing by itself and feels no gravity, so a test decides every particle.</summary>
    public ParticleSystem Quiet(string name = "Particles", Vector3? position = null)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position ?? Vector3.Zero;
        // Inactive while the system is added and set up, so that it first becomes active with its
        // rate already at zero.
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Emission.RateOverTime = 0;
        ps.Main.StartLifetime = 10f;
        ps.Main.StartSpeed = 0f;
        ps.Shape.Enabled = false;
        obj.SetActive(true);
        return ps;
    }

    /// <summary>
    /// The index must be below the particle count; with no particles alive even the default 0
    /// throws.
    /// </summary>
    public Vector3 Position(ParticleSystem ps, int index = 0)
    {
        Span<Vector3> all = stackalloc Vector3[ps.ParticleCount];
        ps.GetPositions(all);
        return all[index];
    }
}
