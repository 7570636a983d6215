using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;

namespace Inkblast.Engine.Tests.Core;

/// <summary>
/// A throwaway assets folder and a world over it: tests write the scene and template files they
/// need, then step the real frame loop headless.
/// </summary>
public sealed class CoreFixture : IDisposable
{
    public CoreFixture(string projectJson = DefaultProject)
    {
        Root = Path.Combine(Path.GetTempPath(), "inkblast-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        File.WriteAllText(Path.Combine(Root, "project.json"), projectJson);
        Sink = new MemoryLogSink();
        World = new World(new WorldOptions { AssetsRoot = Root, Log = new Log(Sink), Seed = 1 });
        Runner = new HeadlessRunner(World);
    }

    public const string DefaultProject = """
        { "scenes": ["First", "Second"], "tags": ["Ball", "NPC"], "layers": { "8": "Draw" } }
        """;

    public string Root { get; }
    public MemoryLogSink Sink { get; }
    public World World { get; }
    public HeadlessRunner Runner { get; }

    public Journal Journal => World.Systems.GetOrAdd(() => new Journal());

    public void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Loads a build-list scene and runs the frame in which the load happens.</summary>
    public void LoadScene(string name)
    {
        World.Scenes.Load(name);
        Runner.RunFrame();
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>What happened, in order, across every recorder of a world.</summary>
public sealed class Journal
{
    public List<string> Entries { get; } = new();
    public void Add(string entry) => Entries.Add(entry);
}

/// <summary>Writes each hook it receives into the world's journal as "label.Hook".</summary>
public class HookRecorder : Behaviour
{
    public string label = "";

    private void Note(string hook) => World.Systems.GetOrAdd(() => new Journal()).Add($"{(label.Length > 0 ? label : Name)}.{hook}");

    protected internal override void OnCreate() => Note("OnCreate");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnStart() => Note("OnStart");
    protected internal override void OnUpdate() => Note("OnUpdate");
    protected internal override void OnDestroyed() => Note("OnDestroyed");
}
