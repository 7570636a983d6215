using System.Numerics;
using BenchmarkDotNet.Attributes;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Particles;
using Inkblast.Engine.Rendering;

namespace Inkblast.Bench.Rendering;

/// <summary>
/// A storm's rain, frame by frame: the system as the storm weather sets it up (a 22-unit edge high
/// over the level raining down, 160 drops a second living about 1.5 s, drifting left, so about 230
/// drops in the air), stepped and drawn into the draw list as a level frame does it.
/// </summary>
[MemoryDiagnoser]
public class RainFrameBenchmarks
{
    private RenderSystem _render = null!;
    private ParticleSimulator _simulator = null!;
    private ParticleSystem _rain = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = RenderBenchWorld.Create();
        _render = RenderSystem.Of(world);
        var drop = new Texture(32, 32);
        _render.Atlas.Add(drop);
        var rain = world.CreateObject<ParticleSystem>("Rain");
        rain.Transform.Position = new Vector3(0, 6.2f, 0);
        rain.Texture = Sprite.Whole(drop);
        rain.Main.Duration = 5;
        rain.Main.StartLifetime = new FloatRange(1.3f, 1.6f);
        rain.Main.StartSpeed = new FloatRange(8, 10);
        rain.Main.StartSize = new FloatRange(0.05f, 0.08f);
        rain.Main.StartColor = new ColorRange(Hex("#7FA6D9CC"), Hex("#A9C8EECC"));
        rain.Main.MaxParticles = 500;
        rain.Emission.RateOverTime = 160;
        rain.Shape.ShapeType = ParticleShapeType.Edge;
        rain.Shape.Radius = 11;
        rain.Shape.Rotation = 180;
        rain.ForceOverLifetime.Enabled = true;
        rain.ForceOverLifetime.Force = new Vector3(-1, 0, 0);
        _simulator = ParticleSimulator.Of(world);
        _rain = rain;
        // Two seconds in, the rain is as thick as it gets: births and deaths balance.
        for (var i = 0; i < 120; i++) Frame();
    }

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : throw new FormatException(text);

    [Benchmark(Description = "rain frame: ~230 drops stepped and drawn")]
    public int Frame()
    {
        _simulator.Advance(1 / 60f, 1 / 60f);
        _render.Build();
        return _render.DrawList.VertexCount;
    }

    [Benchmark(Description = "rain: step only")]
    public int Step()
    {
        _simulator.Advance(1 / 60f, 1 / 60f);
        return _rain.ParticleCount;
    }

    [Benchmark(Description = "rain: draw list only")]
    public int Draw()
    {
        _render.Build();
        return _render.DrawList.VertexCount;
    }
}
