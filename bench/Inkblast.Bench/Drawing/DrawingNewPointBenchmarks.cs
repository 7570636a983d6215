using System.Numerics;
using BenchmarkDotNet.Attributes;
using Inkblast.Engine.Core;

namespace Inkblast.Bench.Drawing;

/// <summary>
/// A frame in which the stroke takes a new point: the point itself, its ink splash, and whatever
/// the growing line needs. Each iteration draws one fresh stroke of as many points as invocations.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(400)]
public class DrawingNewPointBenchmarks
{
    private DrawingBench _bench = null!;
    private int _step;

    /// <summary>With or without the ink splash each point leaves, to tell its share apart.</summary>
    [Params(true, false)]
    public bool Splash;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new DrawingBench();
        if (!Splash) _bench.Draw.mouseEffect = null;
    }

    [IterationSetup]
    public void StartStroke()
    {
        _bench.Input.Release();
        _bench.Frame();
        foreach (var child in _bench.Draw.Transform.Children.ToArray()) _bench.World.DestroyImmediate(child.Object);
        _bench.Draw.inkCounter = _bench.Draw.maxInk;
        _step = 0;
        _bench.Input.Press(_bench.Screen(new Vector2(-8, -2)));
        _bench.Frame();
    }

    [Benchmark]
    public void FrameWithNewPoint()
    {
        _step++;
        _bench.Input.MoveTo(_bench.Screen(new Vector2(-8 + _step * 0.02f, -2 + 0.5f * MathF.Sin(_step * 0.05f))));
        _bench.Frame();
    }
}
