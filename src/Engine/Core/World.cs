using System.Numerics;
using Inkblast.Engine.Data;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Randomness;
using Inkblast.Engine.Routines;
using Inkblast.Engine.Scenes;
using Inkblast.Engine.Timing;

namespace Inkblast.Engine.Core;

/// <summary>
/// One running game: its objects, clocks, routines, scenes, assets and systems. Nothing in the
/// engine is global; everything is reached from here, so several worlds (tests) can run side by side.
/// </summary>
public sealed class World
{
    private const int MaxPhysicsStepsPerFrame = 100;
    private readonly List<SceneObject> _roots = new();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log(new ConsoleLogSink());
        var assetsRoot = options.AssetsRoot ?? WorldOptions.FindAssets() ?? Path.Combine(AppContext.BaseDirectory, "assets");
        Project = options.Project ?? LoadProject(assetsRoot);
        Time = new GameTime();
        Routines = new RoutineScheduler(Time, Log);
        DelayedCalls = new DelayedCalls(Time, Log);
        Random = new RandomNumbers(options.Seed);
        ComponentTypes = new ComponentTypes();
        Assets = new AssetDatabase(assetsRoot, Log, db => new SceneReader(db, Project, ComponentTypes));
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this, Project);
        Pool = new ObjectPool(this);
    }

    private ProjectSettings LoadProject(string assetsRoot)
    {
        var file = Path.Combine(assetsRoot, "project.json");
        if (!File.Exists(file))
        {
            Log.Warning($"No project settings at {file}; using the built-in tags and layers.");
            return ProjectSettings.Default();
        }
        try
        {
            return ProjectSettings.Load(file);
        }
        catch (Exception e) when (e is DataLoadException or System.Text.Json.JsonException or IOException)
        {
            Log.Error($"Project settings {file} are damaged ({e.Message}); using the built-in tags and layers.");
            ProjectProblem = new StartProblem("project.json", e.Message);
            return ProjectSettings.Default();
        }
    }

    public Log Log { get; }

    /// <summary>Set when the project settings are damaged: the game has no scenes to start with.</summary>
    public StartProblem? ProjectProblem { get; private set; }

    public GameTime Time { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    public RandomNumbers Random { get; }
    public AssetDatabase Assets { get; }
    public ProjectSettings Project { get; }
    public SceneManager Scenes { get; }
    public ObjectPool Pool { get; }
    public SystemRegistry Systems { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    public ComponentTypes ComponentTypes { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>A measuring tool told of each section of the frame; null (the default) in play.</summary>
    public IFrameProfiler? Profiler { get; set; }

    /// <summary>Live objects, active or not.</summary>
    public int ObjectCount => Lifecycle.LiveObjectCount;

    // ---- the frame ----

    /// <summary>
    /// Runs one frame. The phases, in order:
    /// 1. input and window events (frame-start systems), main-thread completions, a requested scene load;
    /// 2. fixed steps while the accumulator holds one: physics-step hooks, physics-step routines,
    ///    the physics step, then its contact and trigger reports;
    /// 3. first-frame hooks of behaviours not yet started, then every per-frame hook;
    /// 4. delayed calls that are due, then routines whose waits are over;
    /// 5. late per-frame hooks, then particles, animations and layout advance;
    /// 6. drawing, end-of-frame routines, and the removal of destroyed objects.
    /// </summary>
    public void RunFrame(float realDeltaSeconds)
    {
        var profiler = Profiler;
        if (profiler != null)
        {
            RunProfiledFrame(realDeltaSeconds, profiler);
            return;
        }

        // 1
        Time.BeginFrame(realDeltaSeconds);
        foreach (var s in Systems.FrameStart) s.BeginFrame();
        MainThread.Drain(Log);
        Scenes.ProcessPendingLoad();

        // 2
        RunPhysicsSteps(null);

        // 3
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();

        // 4
        DelayedCalls.RunDue();
        Lifecycle.RunTimedDestroys(Time.TimeAsDouble);
        Routines.RunFrameWaits();

        // 5
        Lifecycle.RunLateUpdates();
        foreach (var s in Systems.Advance) s.Advance(Time.FrameDeltaTime, Time.UnscaledDeltaTime);

        // 6
        foreach (var s in Systems.Draw) s.Draw();
        Routines.RunEndOfFrameWaits();
        Lifecycle.ProcessDestroyQueue();
    }

    // The same frame as RunFrame, told section by section to a measuring tool; kept apart so that
    // play pays nothing for it.
    private void RunProfiledFrame(float realDeltaSeconds, IFrameProfiler p)
    {
        p.Mark(FrameSection.Input, null);
        Time.BeginFrame(realDeltaSeconds);
        foreach (var s in Systems.FrameStart) s.BeginFrame();
        p.Mark(FrameSection.MainThread, null);
        MainThread.Drain(Log);
        p.Mark(FrameSection.SceneLoad, null);
        Scenes.ProcessPendingLoad();

        RunPhysicsSteps(p);

        p.Mark(FrameSection.Starts, null);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates(p);

        p.Mark(FrameSection.DelayedCalls, null);
        DelayedCalls.RunDue();
        p.Mark(FrameSection.Destroys, null);
        Lifecycle.RunTimedDestroys(Time.TimeAsDouble);
        p.Mark(FrameSection.Routines, null);
        Routines.RunFrameWaits();

        Lifecycle.RunLateUpdates(p);
        foreach (var s in Systems.Advance)
        {
            p.Mark(FrameSection.Advance, s);
            s.Advance(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        }

        foreach (var s in Systems.Draw)
        {
            p.Mark(FrameSection.Draw, s);
            s.Draw();
        }
        p.Mark(FrameSection.EndOfFrame, null);
        Routines.RunEndOfFrameWaits();
        Lifecycle.ProcessDestroyQueue();
        p.EndFrame();
    }

    private void RunPhysicsSteps(IFrameProfiler? p)
    {
        var steps = 0;
        while (Time.FixedAccumulator >= Time.FixedDeltaTime - 1e-7)
        {
            if (++steps > MaxPhysicsStepsPerFrame)
            {
                // Far behind (a huge step count after a stall): drop the backlog rather than spiral.
                Time.FixedAccumulator = 0;
                break;
            }
            var step = Time.FixedDeltaTime;
            Time.FixedAccumulator -= step;
            Time.AdvanceFixed();
            Time.InPhysicsStep = true;
            Lifecycle.RunPhysicsSteps(p);
            p?.Mark(FrameSection.PhysicsRoutines, null);
            Routines.RunPhysicsStepWaits();
            foreach (var s in Systems.Physics)
            {
                p?.Mark(FrameSection.PhysicsStep, s);
                s.Step(step);
            }
            foreach (var s in Systems.Physics)
            {
                p?.Mark(FrameSection.Reports, s);
                s.DeliverReports();
            }
            Time.InPhysicsStep = false;
        }
    }

    /// <summary>The application went to the background or came back.</summary>
    public void SendApplicationPause(bool paused) => Lifecycle.SendApplicationPause(paused);

    /// <summary>The window gained or lost the input focus.</summary>
    public void SendApplicationFocus(bool focused) => Lifecycle.SendApplicationFocus(focused);

    // ---- making and destroying objects ----

    /// <summary>A new empty object in the active scene (under <paramref name="parent"/> if given).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
        Place(obj, parent);
        return obj;
    }

    /// <summary>A new object with one component, which is returned (its hooks have run).</summary>
    public T CreateObject<T>(string name, Transform? parent = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.AttachComponent(new T());
        if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
        Place(obj, parent);
        return obj.GetComponent<T>()!;
    }

    public SceneObject Instantiate(Template template) => Spawn(template.Root, null, null, null);

    public SceneObject Instantiate(Template template, Transform? parent) => Spawn(template.Root, null, null, parent);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Spawn(template.Root, position, rotation, parent);

    /// <summary>A deep copy of a live object or a prototype; references inside it point into the copy.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null) => Spawn(original, null, null, parent);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Spawn(original, position, rotation, parent);

    /// <summary>Copies the component's object and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Spawn(original.Object, position, rotation, parent);
        var index = original.Object.Components.ToList().IndexOf(original);
        return (T)copy.Components[index];
    }

    private SceneObject Spawn(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var copy = ObjectCloner.Clone(original);
        if (parent != null) copy.Transform.SetParent(parent, keepWorldPose: false);
        if (position.HasValue) copy.Transform.Position = position.Value;
        if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
        Place(copy, parent);
        return copy;
    }

    private void Place(SceneObject obj, Transform? parent)
    {
        if (parent != null && parent.Object.Registered)
            Lifecycle.Register(obj, parent.Object.Scene, parent.Object.KeptAcrossSceneLoads);
        else
            Lifecycle.Register(obj, Scenes.ActiveScene, kept: false);
    }

    /// <summary>Destroys the object and its children at the end of this frame (or after a delay in game seconds).</summary>
    public void Destroy(SceneObject? obj, float delaySeconds = 0)
    {
        if (!obj.IsAlive() || obj!.IsPrototype) return;
        if (delaySeconds > 0)
        {
            Lifecycle.DestroyAfter(obj, Time.TimeAsDouble + delaySeconds);
            return;
        }
        Lifecycle.RequestDestroy(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (!component.IsAlive()) return;
        Lifecycle.RequestDestroy(component!);
    }

    /// <summary>Destroys at once; for unloading and tools, not for game code in hooks.</summary>
    public void DestroyImmediate(SceneObject obj) => Lifecycle.DestroyNow(obj);

    /// <summary>Keeps the object's whole tree when scenes change.</summary>
    public void KeepAcrossSceneLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.Object;
        MarkKept(root);
    }

    private static void MarkKept(SceneObject obj)
    {
        obj.KeptAcrossSceneLoads = true;
        obj.Scene = null;
        foreach (var c in obj.Transform.Children) MarkKept(c.Object);
    }

    /// <summary>Destroys every object, kept ones too, at once: the end of a run or of a test.</summary>
    public void Shutdown()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
            if (i < _roots.Count) Lifecycle.DestroyNow(_roots[i]);
        Lifecycle.ProcessDestroyQueue();
    }

    internal void UnloadSceneObjects()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            var root = _roots[i];
            if (!root.KeptAcrossSceneLoads) Lifecycle.DestroyNow(root);
        }
        Lifecycle.ProcessDestroyQueue();
    }

    // ---- look-ups ----

    /// <summary>The first live component of type T in the loaded scenes (active objects and enabled-or-not components).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var objects = Lifecycle.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        var objects = Lifecycle.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            o.GetComponents(results);
        }
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>The first active object with that tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var objects = Lifecycle.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].ActiveInHierarchy && objects[i].CompareTag(tag)) return objects[i];
        return null;
    }

    /// <summary>Every active object with that tag.</summary>
    public void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        var objects = Lifecycle.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].ActiveInHierarchy && objects[i].CompareTag(tag)) results.Add(objects[i]);
    }

    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindObjectsWithTag(tag, list);
        return list;
    }

    /// <summary>The first active object with that name, or null.</summary>
    public SceneObject? Find(string name)
    {
        var objects = Lifecycle.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].ActiveInHierarchy && objects[i].Name == name) return objects[i];
        return null;
    }

    /// <summary>Root objects in their order (scene objects and kept ones).</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
        NotifyHierarchyOrderChanged();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (_roots.Remove(obj)) NotifyHierarchyOrderChanged();
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        NotifyHierarchyOrderChanged();
    }

    /// <summary>Grows whenever sibling order changes anywhere, so drawing can re-sort only then.</summary>
    public int HierarchyOrderVersion { get; private set; }

    internal void NotifyHierarchyOrderChanged() => HierarchyOrderVersion++;
}
