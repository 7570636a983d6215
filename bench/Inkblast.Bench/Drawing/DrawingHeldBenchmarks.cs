using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Inkblast.Bench.Drawing;

/// <summary>A frame in the middle of a stroke with the pointer held still: the stroke looks, takes nothing, and must cost no garbage.</summary>
[MemoryDiagnoser]
public class DrawingHeldBenchmarks
{
    private DrawingBench _bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new DrawingBench();
        _bench.Input.Press(_bench.Screen(new Vector2(-8, 0)));
        _bench.Frame();
        // A stroke of some length, so the renderer and the point list are warm.
        for (var i = 1; i <= 200; i++)
        {
            _bench.Input.MoveTo(_bench.Screen(new Vector2(-8 + i * 0.02f, 0)));
            _bench.Frame();
        }
        for (var i = 0; i < 10; i++) _bench.Frame();
    }

    [Benchmark]
    public void FrameWhileHeld() => _bench.Frame();
}
