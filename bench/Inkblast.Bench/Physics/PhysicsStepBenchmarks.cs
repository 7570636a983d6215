using BenchmarkDotNet.Attributes;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;

namespace Inkblast.Bench.Physics;

/// <summary>
/// One physics step of the engine's wrapper against the bare solver on the same scene. Each
/// iteration starts from a fresh scene run one second in (past the first fall), then measures the
/// next <see cref="Steps"/> steps, so that every method sees the same stretch of the simulation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
public class PhysicsStepBenchmarks
{
    private const int WarmSteps = 60;
    private const int Steps = 300;

    [Params("300 bodies", "30 ragdolls")]
    public string Scene { get; set; } = "300 bodies";

    private PhysicsWorld? _wrapped;
    private World? _world;
    private nkast.Aether.Physics2D.Dynamics.World? _raw;

    [IterationSetup(Target = nameof(Wrapped))]
    public void SetUpWrapped()
    {
        _wrapped = Scene == "300 bodies" ? EngineScenes.Bodies(out _world) : EngineScenes.Ragdolls(out _world);
        for (var i = 0; i < WarmSteps; i++) StepWrapped();
    }

    [IterationSetup(Target = nameof(Raw))]
    public void SetUpRaw()
    {
        _raw = Scene == "300 bodies" ? RawAetherScenes.Bodies() : RawAetherScenes.Ragdolls();
        for (var i = 0; i < WarmSteps; i++) _raw.Step(SceneLayout.Dt);
    }

    private void StepWrapped()
    {
        _wrapped!.Step(SceneLayout.Dt);
        _wrapped.DeliverReports();
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void Wrapped()
    {
        for (var i = 0; i < Steps; i++) StepWrapped();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps)]
    public void Raw()
    {
        for (var i = 0; i < Steps; i++) _raw!.Step(SceneLayout.Dt);
    }
}
