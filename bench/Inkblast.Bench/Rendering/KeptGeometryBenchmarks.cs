using System.Numerics;
using BenchmarkDotNet.Attributes;
using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.Scenes;

namespace Inkblast.Bench.Rendering;

/// <summary>
/// The draw list of a level-like scene in which most things stand still and some move: ground lines
/// and meshes lying where they were, sprites hanging under parents that move every frame (as the
/// parts of an animated stickman do), and sprites that never move. Renderers keep last frame's
/// triangles, so the still ones cost a copy; the moving ones show what a changed transform costs.
/// </summary>
[MemoryDiagnoser]
public class KeptGeometryBenchmarks
{
    private RenderSystem _render = null!;
    private readonly List<Transform> _movers = new();
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        var world = RenderBenchWorld.Create();
        _render = RenderSystem.Of(world);
        var picture = new Texture(64, 64);
        _render.Atlas.Add(picture);
        var sprite = Sprite.Whole(picture);
        var random = new Random(1);

        // 40 "stickmen" of 12 parts, three deep, and 500 sprites that stay put.
        for (var m = 0; m < 40; m++)
        {
            var root = world.CreateObject($"Mover{m}");
            root.Transform.Position = new Vector3(random.NextSingle() * 16 - 8, random.NextSingle() * 8 - 4, 0);
            _movers.Add(root.Transform);
            var parent = root.Transform;
            for (var p = 0; p < 12; p++)
            {
                var part = world.CreateObject<SpriteRenderer>($"Part{p}", p % 4 == 0 ? root.Transform : parent);
                part.Sprite = sprite;
                part.Transform.LocalPosition = new Vector3(0.2f, 0.1f, 0);
                parent = part.Transform;
            }
        }
        for (var i = 0; i < 500; i++)
        {
            var s = world.CreateObject<SpriteRenderer>($"Still{i}");
            s.Sprite = sprite;
            s.SortingOrder = random.Next(0, 4);
            s.Transform.Position = new Vector3(random.NextSingle() * 18 - 9, random.NextSingle() * 10 - 5, 0);
        }
        for (var l = 0; l < 10; l++)
        {
            var line = world.CreateObject<LineRenderer>($"Ground{l}");
            var points = new Vector3[80];
            for (var k = 0; k < points.Length; k++) points[k] = new Vector3(-9 + k * 0.225f, -4 + l * 0.8f + MathF.Sin(k * 0.4f) * 0.3f, 0);
            line.SetPositions(points);
            line.Width = 0.15f;
            line.CapVertices = 6;
        }
        _render.Build();
    }

    [Benchmark(Description = "draw list: 480 sprites under moving parents, 500 still sprites, 10 still 80-point lines")]
    public int MovingAndStill()
    {
        _angle += 0.5f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * 0.01f);
        for (var i = 0; i < _movers.Count; i++) _movers[i].LocalRotation = turn;
        _render.Build();
        return _render.DrawCalls;
    }

    [Benchmark(Description = "draw list: the same scene, nothing moved")]
    public int AllStill()
    {
        _render.Build();
        return _render.DrawCalls;
    }
}
