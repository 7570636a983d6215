/*
 * Assembles a world in which drawing can be driven by code: the constructor installs a fake input
 * source, adds a camera and instantiates the surface and drawing templates. A caller converts a
 * world position with Screen, hands it to Input, then calls Frame to let the world act on it.
 */
using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Input;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Rendering;

namespace Inkblast.Bench.Drawing;

/// <summary>A level's drawing set-up without a level: camera, paper, drawing controller and a scripted pointer.</summary>
internal sealed class DrawingBench
{
    public DrawingBench()
    {
        World = new World(new WorldOptions { AssetsRoot = BenchAssets.Root(), Log = Log.Silent(), Seed = 1 });
        // Static, so a bench built later replaces this one as the current world.
        GameWorld.Current = World;
        // Input already exists here, since property initialisers run before the constructor body.
        // The new GUID gives each bench its own data folder.
        Platform.Install(World, new PlatformOptions
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "inkblast-bench", Guid.NewGuid().ToString("N")),
            InputSource = Input,
        });
        World.Scenes.StartEmpty("Bench");
        var camera = World.CreateObject<Camera>("Main Camera");
        camera.Object.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        World.Instantiate(World.Assets.Load<Template>("templates/level/DrawingSurface.json"));
        Draw = World.Instantiate(World.Assets.Load<Template>("templates/level/Drawing.json")).GetComponent<DrawScript>()!;
        Camera = camera;
        Frame();
    }

    public World World { get; }
    public FakeInputSource Input { get; } = new();
    public DrawScript Draw { get; }
    public Camera Camera { get; }

    public Vector2 Screen(Vector2 world)
    {
        // The point is taken on the plane z = 0, and the depth of the result is dropped.
        var s = Camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    public void Frame() => World.RunFrame(1f / 60f);
}
