using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.Scenes;

namespace Inkblast.Bench.Rendering;

/// <summary>A world with the repository's project settings, the picture loaders and one camera: where the drawing benchmarks build their scenes.</summary>
internal static class RenderBenchWorld
{
    public static World Create()
    {
        var assets = WorldOptions.FindAssets();
        var world = new World(new WorldOptions
        {
            AssetsRoot = assets,
            Project = assets == null ? ProjectSettings.Default() : ProjectSettings.Load(Path.Combine(assets, "project.json")),
            Log = new Log(new MemoryLogSink()),
            Seed = 1,
        });
        world.Scenes.StartEmpty("Bench");
        RenderingAssets.Register(world);
        world.CreateObject<Camera>("Camera").Transform.Position = new Vector3(0, 0, -10);
        return world;
    }
}
