/*
 * Measures one World.RunFrame call over Objects spinners, whose update adds to a float, and 1,000
 * sleepers, whose routine is parked on a long wait. Setup fills the world once and runs ten
 * frames; Frame then steps that same world, so its state carries over from one invocation to the
 * next.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Inkblast.Engine.Core;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Routines;
using Inkblast.Engine.Scenes;

namespace Inkblast.Bench.Core;

/// <summary>One frame of a world holding many objects with a trivial per-frame hook and many waiting routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public sealed class Spinner : Behaviour
    {
        public float angle;
        protected override void OnUpdate() => angle += World.Time.DeltaTime;
    }

    public sealed class Sleeper : Behaviour
    {
        /// <summary>
        /// Shared by the sleepers, so a yield creates no new wait; 1e6 seconds is 60 million frames
        /// of 1/60 s, which keeps the routines waiting.
        /// </summary>
        private static readonly WaitSeconds Long = new(1e6f);

        protected override void OnStart() => StartRoutine(Sleep());

        private IEnumerator Sleep()
        {
            while (true) yield return Long;
        }
    }

    private World _world = null!;

    [Params(10_000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { AssetsRoot = Path.GetTempPath(), Project = ProjectSettings.Default(), Log = Log.Silent(), Seed = 1 });
        _world.Scenes.StartEmpty("Bench");
        for (var i = 0; i < Objects; i++) _world.CreateObject<Spinner>("Spinner");
        for (var i = 0; i < 1_000; i++) _world.CreateObject<Sleeper>("Sleeper");
        for (var i = 0; i < 10; i++) _world.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _world.RunFrame(1f / 60f);
}
