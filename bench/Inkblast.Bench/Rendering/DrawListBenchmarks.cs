/*
 * Times draw-list building, particle stepping and a whole frame on three separate worlds, so that
 * no scene adds to another's figures. Setup fills the worlds and builds the sprite and particle
 * lists once, and the benchmarks then reuse the same objects. Nothing moves between sprite builds,
 * so that figure is for an unchanged scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Particles;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.Scenes;

namespace Inkblast.Bench.Rendering;

/// <summary>
/// What drawing costs the engine each frame before the GPU sees anything: sorting and batching the
/// renderers into the draw list, and stepping particles.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private RenderSystem _sprites = null!;
    private RenderSystem _particles = null!;
    private ParticleSimulator _simulator = null!;
    private HeadlessRunner _demo = null!;

    private static World NewWorld() => RenderBenchWorld.Create();

    [GlobalSetup]
    public void Setup()
    {
        var world = NewWorld();
        _sprites = RenderSystem.Of(world);
        var pictures = new[] { new Texture(64, 64), new Texture(128, 32), new Texture(70, 70) };
        foreach (var p in pictures) _sprites.Atlas.Add(p);
        // A fixed seed gives the same layout and sorting orders on every run, which keeps results
        // comparable.
        var random = new Random(1);
        for (var i = 0; i < 2000; i++)
        {
            var s = world.CreateObject<SpriteRenderer>($"Sprite{i}");
            s.Sprite = Sprite.Whole(pictures[i % pictures.Length]);
            // The upper bound is exclusive, so orders run from 0 to 7 and are unrelated to
            // creation order.
            s.SortingOrder = random.Next(0, 8);
            s.Transform.Position = new Vector3(random.NextSingle() * 18 - 9, random.NextSingle() * 10 - 5, 0);
        }
        _sprites.Build();

        var particleWorld = NewWorld();
        _particles = RenderSystem.Of(particleWorld);
        var ps = particleWorld.CreateObject<ParticleSystem>("Particles");
        ps.Main.MaxParticles = 5000;
        ps.Main.StartLifetime = 1000f;
        ps.Main.StartSpeed = 0.01f;
        // With no steady emission, the population comes only from the burst of 5,000 below, which
        // equals the cap.
        ps.Emission.RateOverTime = 0;
        ps.Shape.ShapeType = ParticleShapeType.Box;
        ps.Shape.BoxSize = new Vector3(18, 10, 0);
        ps.Emit(5000);
        _simulator = ParticleSimulator.Of(particleWorld);
        _particles.Build();

        var demoWorld = NewWorld();
        demoWorld.Instantiate(demoWorld.Assets.Load<Template>("scenes/RenderDemo.json"));
        _demo = new HeadlessRunner(demoWorld);
        _demo.RunSeconds(2);
    }

    [Benchmark(Description = "draw list: 2,000 sprites")]
    public int Sprites()
    {
        _sprites.Build();
        return _sprites.DrawCalls;
    }

    [Benchmark(Description = "draw list: 5,000 particles")]
    public int Particles()
    {
        _particles.Build();
        return _particles.DrawCalls;
    }

    /// <summary>
    /// The step is tiny so the load stays constant: at 1e-6 s a step, a 1000 s lifetime lasts about
    /// a billion steps.
    /// </summary>
    [Benchmark(Description = "particle step: 5,000 particles")]
    public void ParticleStep() => _simulator.Advance(1e-6f, 1e-6f);

    [Benchmark(Description = "whole frame of the demo scene")]
    public void DemoFrame() => _demo.RunFrame();
}
