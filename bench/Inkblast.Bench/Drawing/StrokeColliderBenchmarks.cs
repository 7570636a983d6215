using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Physics;

namespace Inkblast.Bench.Drawing;

/// <summary>
/// The end of a long stroke: its 2n-corner outline, the band's convex pieces, the polygon collider
/// that holds both and the dynamic body that carries it, up to the moment the solver holds the shapes.
/// </summary>
[MemoryDiagnoser]
public class StrokeColliderBenchmarks
{
    private World _world = null!;
    private PhysicsWorld _physics = null!;
    private List<Vector3> _stroke = null!;
    private Vector2[] _outline = null!;

    [Params(500)]
    public int Points;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { AssetsRoot = BenchAssets.Root(), Log = Log.Silent(), Seed = 1 });
        _world.Scenes.StartEmpty("Bench");
        _physics = PhysicsWorld.Of(_world);
        // A wavy stroke across the level, points 0.03 apart like a quick drag.
        _stroke = new List<Vector3>(Points);
        for (var i = 0; i < Points; i++)
        {
            var x = -7.5f + i * 0.03f;
            _stroke.Add(new Vector3(x, MathF.Sin(x * 1.3f) * 2f, 5));
        }
        _outline = new Vector2[Points * 2];
    }

    [Benchmark]
    public void Outline() => StrokeOutline.Build(_stroke, 0.05f, _outline);

    /// <summary>The band's convex pieces, which the solver gets.</summary>
    [Benchmark]
    public int Pieces() => StrokeBand.Pieces(_stroke, 0.05f).Count;

    /// <summary>The same outline through the general cut, for comparison.</summary>
    [Benchmark]
    public int GeneralCut()
    {
        StrokeOutline.Build(_stroke, 0.05f, _outline);
        return PolygonDecomposition.Decompose(_outline).Count;
    }

    [Benchmark]
    public void OutlineColliderAndBody()
    {
        var line = _world.CreateObject("Line");
        var outline = new Vector2[_stroke.Count * 2];
        StrokeOutline.Build(_stroke, 0.05f, outline);
        line.AddComponent<PolygonCollider>().SetPath(0, outline, StrokeBand.Pieces(_stroke, 0.05f));
        line.AddComponent<RigidBody>();
        _physics.Flush();
        _world.DestroyImmediate(line);
    }
}
