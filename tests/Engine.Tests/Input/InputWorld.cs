using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Input;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Scenes;

namespace Inkblast.Engine.Tests.Input;

/// <summary>A world fed by a scripted input source, with a behaviour that notes what its hooks saw each frame.</summary>
internal sealed class InputWorld
{
    public InputWorld()
    {
        World = new World(new WorldOptions { AssetsRoot = Path.GetTempPath(), Project = ProjectSettings.Default(), Log = new Log(LogLines), Seed = 1 });
        World.Scenes.StartEmpty("Test");
        Input = InputSystem.Install(World, Fake);
        Runner = new HeadlessRunner(World);
        Watcher = World.CreateObject<PointerWatcher>("Watcher");
    }

    public MemoryLogSink LogLines { get; } = new();
    public World World { get; }
    public FakeInputSource Fake { get; } = new();
    public InputSystem Input { get; }
    public HeadlessRunner Runner { get; }
    public PointerWatcher Watcher { get; }

    /// <summary>Runs every queued step, one frame each.</summary>
    public void RunScript()
    {
        while (Fake.PendingSteps > 0) Runner.RunFrame();
    }
}

/// <summary>Reads input the way game code does, from its per-frame hook.</summary>
internal sealed class PointerWatcher : Behaviour
{
    public readonly List<string> Frames = new();

    protected internal override void OnUpdate()
    {
        var input = InputSystem.Of(World);
        var touch = input.TouchCount > 0 ? input.GetTouch(0).Phase.ToString() : "-";
        var edges = (input.GetMouseButtonDown(0) ? "D" : "") + (input.GetMouseButton(0) ? "H" : "") + (input.GetMouseButtonUp(0) ? "U" : "");
        Frames.Add($"{touch} {edges}".TrimEnd());
    }
}
