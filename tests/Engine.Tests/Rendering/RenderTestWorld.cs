/*
 * Sets up a headless world for the rendering tests and offers helpers to fill it and read it back.
 * The usual path is to construct it, add a camera and objects, run a frame on Runner or call
 * Render.Build, and then inspect Render.DrawList and the messages in Sink.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.Scenes;

namespace Inkblast.Engine.Tests.Rendering;

/// <summary>A world with the repository's project settings (for its sorting layers) and a camera.</summary>
internal sealed class RenderTestWorld
{
    public RenderTestWorld(string? assetsRoot = null)
    {
        // The project settings come from the repository even when a test supplies its own assets
        // folder, so the sorting layers are there in both cases.
        var repoAssets = WorldOptions.FindAssets()!;
        World = new World(new WorldOptions
        {
            AssetsRoot = assetsRoot ?? repoAssets,
            Project = ProjectSettings.Load(Path.Combine(repoAssets, "project.json")),
            Log = new Log(Sink),
            Seed = 1,
        });
        World.Scenes.StartEmpty("Test");
        RenderingAssets.Register(World);
        Render = RenderSystem.Of(World);
        Runner = new HeadlessRunner(World);
    }

    public World World { get; }
    /// <summary>
    /// Property initialisers run before the constructor body, so the sink exists when the
    /// constructor hands it to the log.
    /// </summary>
    public MemoryLogSink Sink { get; } = new();
    public RenderSystem Render { get; }
    public HeadlessRunner Runner { get; }

    public Camera AddCamera(bool orthographic = true, float depth = 0, string name = "Camera")
    {
        var camera = World.CreateObject<Camera>(name);
        // The camera looks along +z, so a smaller z is nearer to it.
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Orthographic = orthographic;
        camera.Depth = depth;
        return camera;
    }

    /// <summary>A texture of a size, packed in the atlas, without pixels.</summary>
    public Texture Texture(int width = 100, int height = 100, TextureWrap wrap = TextureWrap.Clamp)
    {
        var t = new Texture(width, height, null, wrap);
        // Packed straight away, so that tests can call ToPage before any frame has run.
        Render.Atlas.Add(t);
        return t;
    }

    public SpriteRenderer Sprite(string name, Texture texture, Vector3 position, int order = 0, string layer = "Default")
    {
        var r = World.CreateObject<SpriteRenderer>(name);
        // The full name is needed because the method Sprite hides the type inside this class.
        r.Sprite = Inkblast.Engine.Rendering.Sprite.Whole(texture);
        r.Transform.Position = position;
        r.SortingOrder = order;
        r.SortingLayerName = layer;
        return r;
    }

    /// <summary>The vertices the list holds for geometry whose packed colour is <paramref name="color"/>.</summary>
    public static List<int> VertexIndicesWithColor(DrawList list, uint color)
    {
        // Indices come out ascending, so the first is where that colour starts in drawing order.
        // The list is empty when nothing matches, and a caller taking element 0 then fails.
        var found = new List<int>();
        for (var i = 0; i < list.VertexCount; i++)
            if (list.Vertices[i].Color == color) found.Add(i);
        return found;
    }
}
