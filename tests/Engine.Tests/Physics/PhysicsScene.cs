/*
 * Provides the shared ground for the physics tests: a world without display, short builders for
 * common objects and a component that records contacts. The constructor makes the world, starts an
 * empty scene and then takes the runner and physics from that world. Tests add objects through the
 * builders, advance time with Run or RunSeconds and read the results from transforms, from
 * ReportLog or from the log sink.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Scenes;

namespace Inkblast.Engine.Tests.Physics;

/// <summary>A headless world with the game's real layer matrix, and builders for the usual test bodies.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        // Without the assets folder there are no project settings to load, so the failure is
        // raised here with a clear message.
        var assets = WorldOptions.FindAssets() ?? throw new InvalidOperationException("assets folder not found");
        World = new World(new WorldOptions
        {
            AssetsRoot = assets,
            Project = ProjectSettings.Load(Path.Combine(assets, "project.json")),
            Log = new Log(Sink),
            Seed = 1,
        });
        World.Scenes.StartEmpty("Test");
        Runner = new HeadlessRunner(World);
        Physics = PhysicsWorld.Of(World);
    }

    /// <summary>
    /// Initialised before the constructor body runs, which is why the world's log can already write
    /// to it there.
    /// </summary>
    public MemoryLogSink Sink { get; } = new();
    public World World { get; }
    public HeadlessRunner Runner { get; }
    public PhysicsWorld Physics { get; }
    public float Dt => World.Time.FixedDeltaTime;

    public void Run(int frames) => Runner.RunFrames(frames);
    public void RunSeconds(float seconds) => Runner.RunSeconds(seconds);

    /// <summary>
    /// Warnings count as errors here, so a test that asserts on this also fails on a mere warning.
    /// </summary>
    public bool HasErrors => Sink.Lines.Any(l => l.Level >= LogLevel.Warning);

    public string Errors => string.Join("\n", Sink.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message));

    /// <summary>
    /// Places the object in the z = 0 plane, turned about the z axis by degrees. The layer is given
    /// by name and looked up in the project's settings.
    /// </summary>
    public SceneObject Object(string name, Vector2 position, float degrees = 0, Transform? parent = null, string layer = "Default")
    {
        var o = World.CreateObject(name, parent);
        o.Transform.Position = new Vector3(position, 0);
        o.Transform.Rotation = Mathematics.Angles.FromZ(degrees);
        o.Layer = World.Project.LayerIndex(layer);
        return o;
    }

    /// <summary>
    /// With body left null no RigidBody is added, which makes a fixed obstacle. Any other value
    /// adds one, and callers reach it through AttachedBody.
    /// </summary>
    public BoxCollider Box(string name, Vector2 position, Vector2 size, BodyType? body = null, float degrees = 0, string layer = "Default")
    {
        var o = Object(name, position, degrees, layer: layer);
        if (body.HasValue) o.AddComponent<RigidBody>().BodyType = body.Value;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Unlike Box, this adds a RigidBody in every case, Dynamic unless told otherwise; a ball that
    /// should stay put needs BodyType.Static.
    /// </summary>
    public CircleCollider Ball(string name, Vector2 position, float radius = 0.25f, string layer = "Default", BodyType body = BodyType.Dynamic)
    {
        var o = Object(name, position, layer: layer);
        o.AddComponent<RigidBody>().BodyType = body;
        var c = o.AddComponent<CircleCollider>();
        c.Radius = radius;
        return c;
    }

    /// <summary>A wide static floor whose top is at y = <paramref name="top"/>.</summary>
    public BoxCollider Ground(float top = 0, float width = 40) => Box("Ground", new Vector2(0, top - 0.5f), new Vector2(width, 1));
}

/// <summary>Writes down every report its object hears, with the physics time it came at.</summary>
internal sealed class ReportLog : Behaviour, IContactHandler, ITriggerHandler
{
    public readonly List<(string Kind, ContactReport Report, float Time)> Contacts = new();
    public readonly List<(string Kind, Collider Other)> Triggers = new();
    /// <summary>
    /// Lets a test act in the middle of a contact report.
    /// </summary>
    public Action<ContactReport>? OnEnter;

    public void OnContactEnter(ContactReport contact)
    {
        // Recorded before OnEnter is called, so the callback already finds this contact in the
        // list.
        Contacts.Add(("enter", contact, World.Time.FixedTime));
        OnEnter?.Invoke(contact);
    }

    public void OnContactExit(ContactReport contact) => Contacts.Add(("exit", contact, World.Time.FixedTime));
    public void OnTriggerEnter(Collider other) => Triggers.Add(("enter", other));
    public void OnTriggerExit(Collider other) => Triggers.Add(("exit", other));

    /// <summary>
    /// Looks at Contacts only; trigger reports have to be counted from Triggers.
    /// </summary>
    public int Count(string kind) => Contacts.Count(c => c.Kind == kind);
}
