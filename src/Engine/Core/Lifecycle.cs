/*
 * Drives components from creation through enabling, starting and per-frame calls to destruction,
 * using flags on the objects and components beside its own lists. State changes enter through
 * Register, OnComponentAdded, RefreshActive or RefreshEnabled, which run OnCreate and OnEnable at
 * once and queue behaviours for RunStarts. Only a started behaviour is put by Schedule into the
 * update, physics or late list that Run walks. Destroy requests just set a flag and add a queue
 * entry; ProcessDestroyQueue carries them out, and until then Leaving keeps the waiting parts out
 * of starts and per-frame hooks.
 */
namespace Inkblast.Engine.Core;

/// <summary>
/// The bookkeeping behind the hooks: which objects are live, which behaviours wait for their first
/// frame, which get per-frame and physics-step calls, and what is to be destroyed at the end of the
/// frame. Lists are walked by index and compacted in place, so hooks may add and remove freely.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Bounds a chain of OnStart hooks that keep bringing in new behaviours; whatever is left after
    /// the last pass stays in _pendingStart for the next RunStarts.
    /// </summary>
    private const int MaxStartPasses = 64;

    private readonly World _world;
    private readonly List<SceneObject> _objects = new();
    private List<Behaviour> _pendingStart = new();
    private List<Behaviour> _starting = new();
    private readonly List<Behaviour> _update = new();
    private readonly List<Behaviour> _physics = new();
    private readonly List<Behaviour> _late = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<Component> _scratch = new();
    /// <summary>
    /// Set by MarkDestroyed so that ProcessDestroyQueue sweeps _objects once, however many objects
    /// died.
    /// </summary>
    private bool _objectsDirty;

    public Lifecycle(World world) => _world = world;

    public IReadOnlyList<SceneObject> Objects => _objects;
    /// <summary>
    /// Counts registered objects, inactive ones included. It drops as soon as an object is
    /// destroyed, while Objects may still hold the dead entry until the sweep.
    /// </summary>
    public int LiveObjectCount { get; private set; }

    // ---- entering the world ----

    /// <summary>Places a detached tree in the world and runs the hooks its active parts are due.</summary>
    public void Register(SceneObject root, Scenes.Scene? scene, bool kept)
    {
        // The whole tree is bound before any hook runs, so an OnCreate can already reach
        // registered parents, siblings and children.
        Bind(root, scene, kept);
        if (root.Transform.Parent == null) _world.AddRoot(root);
        RefreshActive(root);
    }

    private void Bind(SceneObject obj, Scenes.Scene? scene, bool kept)
    {
        obj.BindWorld(_world);
        obj.Registered = true;
        obj.Scene = kept ? null : scene;
        obj.KeptAcrossSceneLoads = kept;
        _objects.Add(obj);
        LiveObjectCount++;
        foreach (var child in obj.Transform.Children) Bind(child.Object, scene, kept);
    }

    public void OnComponentAdded(Component c)
    {
        if (c.Owner!.ActiveInHierarchyCached) Activate(c);
    }

    // ---- active state ----

    public void RefreshActive(SceneObject obj)
    {
        var parent = obj.Transform.Parent?.Object;
        // A parent that is not registered counts as inactive, so nothing below it is activated.
        var parentActive = parent == null || (parent.Registered && parent.ActiveInHierarchyCached);
        Apply(obj, parentActive, destroying: false);
    }

    private void Apply(SceneObject obj, bool parentActive, bool destroying)
    {
        if (!obj.Registered) return;
        var now = parentActive && obj.ActiveSelf && !destroying;
        // An unchanged state ends the walk, since the children would be given the same parent
        // state as before.
        if (now == obj.ActiveInHierarchyCached)
        {
            if (!destroying) return;
        }
        else
        {
            obj.ActiveInHierarchyCached = now;
            var components = obj.Components;
            var n = components.Count;
            // The count is fixed up front: a component added by a hook is activated by
            // OnComponentAdded, because the cached flag is already set. The second test covers
            // hooks that shrink the list.
            for (var i = 0; i < n && i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                if (now) Activate(c);
                else Deactivate(c);
                // A hook may have flipped the object back; the newest state wins.
                if (obj.ActiveInHierarchyCached != now) return;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Apply(children[i].Object, now, destroying);
    }

    private void Activate(Component c)
    {
        // An object already asked to go (a duplicate service that destroyed itself at creation, say)
        // is past its useful life: none of its parts start work that the end of the frame undoes.
        if (Leaving(c)) return;
        if (!c.Created)
        {
            // Set before the call, so a hook that leads back into Activate, or one that throws,
            // does not cause a second OnCreate.
            c.Created = true;
            Call(c, static x => x.OnCreate(), "OnCreate");
            // OnCreate may have destroyed the component or switched its object off, so the state
            // is checked again before enabling.
            if (c.IsDestroyed || !c.Owner!.ActiveInHierarchyCached || Leaving(c)) return;
        }
        // OnCreate runs even on a disabled component. EnableHooked is tested because OnCreate may
        // itself have set off the enabling.
        if (c.Enabled && !c.EnableHooked) Enable(c);
    }

    private void Enable(Component c)
    {
        // Set before the hook: if OnEnable disables its own component, RefreshEnabled sees the
        // flag, runs OnDisable and clears it, and the next test then keeps the behaviour
        // unscheduled.
        c.EnableHooked = true;
        Call(c, static x => x.OnEnable(), "OnEnable");
        if (c is Behaviour b && !b.IsDestroyed && b.EnableHooked) Schedule(b);
    }

    private void Deactivate(Component c)
    {
        if (c.EnableHooked)
        {
            c.EnableHooked = false;
            Call(c, static x => x.OnDisable(), "OnDisable");
        }
        // Routines belong to the object being active, not to the component being enabled.
        if (c is Behaviour b) _world.Routines.StopAll(b);
    }

    public void RefreshEnabled(Component c)
    {
        // On an inactive object the change only waits: Activate reads Enabled when the object
        // becomes active.
        if (!c.Owner!.ActiveInHierarchyCached) return;
        if (c.Enabled)
        {
            if (!c.Created) Activate(c);
            else if (!c.EnableHooked && !Leaving(c)) Enable(c);
        }
        else if (c.EnableHooked)
        {
            c.EnableHooked = false;
            Call(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    private void Schedule(Behaviour b)
    {
        // A behaviour passes here twice: first it queues for OnStart, then RunStarts calls again
        // to put it in the lists.
        if (!b.Started)
        {
            if (b.PendingStart) return;
            b.PendingStart = true;
            _pendingStart.Add(b);
            return;
        }
        var info = ComponentTypeInfo.Of(b.GetType());
        // The list flags prevent double entries: a behaviour disabled and enabled again between
        // two walks is still listed and must not be added twice.
        if (info.HasUpdate && !b.InUpdateList) { b.InUpdateList = true; _update.Add(b); }
        if (info.HasPhysicsStep && !b.InPhysicsList) { b.InPhysicsList = true; _physics.Add(b); }
        if (info.HasLateUpdate && !b.InLateList) { b.InLateList = true; _late.Add(b); }
    }

    // ---- frame phases ----

    public void RunStarts()
    {
        for (var pass = 0; pass < MaxStartPasses && _pendingStart.Count > 0; pass++)
        {
            (_starting, _pendingStart) = (_pendingStart, _starting);
            foreach (var b in _starting)
            {
                // Cleared before the checks, so a behaviour skipped here because it is disabled
                // can queue again when it is next enabled.
                b.PendingStart = false;
                if (b.Started || !b.IsActiveAndEnabled || Leaving(b)) continue;
                b.Started = true;
                Call(b, static x => ((Behaviour)x).OnStart(), "OnStart");
                if (b.IsActiveAndEnabled) Schedule(b);
            }
            _starting.Clear();
        }
    }

    public void RunUpdates(IFrameProfiler? profiler = null) => Run(_update, 0, profiler);
    public void RunPhysicsSteps(IFrameProfiler? profiler = null) => Run(_physics, 1, profiler);
    public void RunLateUpdates(IFrameProfiler? profiler = null) => Run(_late, 2, profiler);

    /// <summary>
    /// Walks and compacts in one go. With [A, B, C] and B disabled, A stays at 0 and C moves to 1;
    /// if C's hook adds D at index 3, the tail loop moves D to 2 and the one leftover slot is
    /// removed.
    /// </summary>
    private void Run(List<Behaviour> list, int which, IFrameProfiler? profiler)
    {
        // Entries added during the walk lie beyond this count, so their first call comes with the
        // next walk.
        var count = list.Count;
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var b = list[read];
            if (!b.IsActiveAndEnabled || Leaving(b))
            {
                // Clearing the flag lets Schedule add the behaviour again once it is re-enabled.
                SetListed(b, which, false);
                continue;
            }
            // Kept before its hook runs, so a behaviour that disables itself in the hook is
            // dropped only by the next walk.
            list[write++] = b;
            profiler?.Mark(which switch { 0 => FrameSection.Updates, 1 => FrameSection.PhysicsHooks, _ => FrameSection.LateUpdates }, b);
            try
            {
                switch (which)
                {
                    case 0: b.OnUpdate(); break;
                    case 1: b.OnPhysicsStep(); break;
                    default: b.OnLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                _world.Log.Error($"{HookName(which)} of {b.GetType().Name} on '{b.Object.Path}' failed: {e}");
            }
        }
        for (var read = count; read < list.Count; read++) list[write++] = list[read];
        list.RemoveRange(write, list.Count - write);
    }

    private static string HookName(int which) => which switch { 0 => "OnUpdate", 1 => "OnPhysicsStep", _ => "OnLateUpdate" };

    private static void SetListed(Behaviour b, int which, bool value)
    {
        switch (which)
        {
            case 0: b.InUpdateList = value; break;
            case 1: b.InPhysicsList = value; break;
            default: b.InLateList = value; break;
        }
    }

    public void SendApplicationPause(bool paused) => Broadcast(b => b.OnApplicationPause(paused), i => i.HasApplicationPause);

    public void SendApplicationFocus(bool focused) => Broadcast(b => b.OnApplicationFocus(focused), i => i.HasApplicationFocus);

    private void Broadcast(Action<Behaviour> call, Func<ComponentTypeInfo, bool> has)
    {
        var n = _objects.Count;
        for (var i = 0; i < n && i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (!obj.ActiveInHierarchy) continue;
            _scratch.Clear();
            // Hooks may add or remove components, which would break a foreach over the live list,
            // so a copy is walked.
            _scratch.AddRange(obj.Components);
            foreach (var c in _scratch)
            {
                if (c is Behaviour b && b.IsActiveAndEnabled && !Leaving(b) && has(ComponentTypeInfo.Of(b.GetType())))
                    Call(b, x => call((Behaviour)x), "application hook");
            }
        }
        _scratch.Clear();
    }

    /// <summary>
    /// Logs a failing hook instead of passing the exception on, so the other components still get
    /// theirs. Flags the callers set beforehand stay set, so the hook is not retried.
    /// </summary>
    private void Call(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            _world.Log.Error($"{name} of {c.GetType().Name} on '{c.Owner?.Path}' failed: {e}");
        }
    }

    // ---- destruction ----

    /// <summary>
    /// The component, its object or one of the object's parents waits for the end-of-frame destroy.
    /// Such a component runs no more hooks until then (apart from the ones destruction itself calls).
    /// </summary>
    private bool Leaving(Component c)
    {
        // Nothing is queued on almost every frame; the walk up the parents is paid only when something is.
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0) return false;
        if (c.DestroyPending) return true;
        for (var t = c.Owner?.Transform; t != null; t = t.Parent)
            if (t.Object.DestroyPending) return true;
        return false;
    }

    public void RequestDestroy(SceneObject obj)
    {
        if (!obj.IsAlive || obj.DestroyPending) return;
        // Keeps the object in the queue once, however often it is asked for, and is what Leaving
        // looks for on the way up the parents.
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    private readonly List<(SceneObject Obj, double Due)> _timedDestroys = new();

    public void DestroyAfter(SceneObject obj, double due) => _timedDestroys.Add((obj, due));

    /// <summary>Phase 4: objects whose destroy delay (game time) is over are queued for the end of the frame.</summary>
    public void RunTimedDestroys(double now)
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _timedDestroys[i];
            // An object due at 5.0 stays at 4.9 and is queued at 5.0. Entries whose object has
            // died meanwhile are dropped whatever their time.
            if (obj.IsAlive && due > now) continue;
            if (obj.IsAlive) RequestDestroy(obj);
            _timedDestroys.RemoveAt(i);
        }
    }

    public void RequestDestroy(Component c)
    {
        if (c.IsDestroyed || c.DestroyPending) return;
        c.DestroyPending = true;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>End of frame: everything asked to go, goes (including what their destroy hooks ask for).</summary>
    public void ProcessDestroyQueue()
    {
        // Count is read on each turn, so a component that a hook adds to this queue is handled in
        // the same loop. The queue is cleared only afterwards, which keeps Leaving from taking its
        // shortcut meanwhile.
        for (var i = 0; i < _componentDestroyQueue.Count; i++) DestroyNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_objectsDirty)
        {
            _objects.RemoveAll(static o => !o.IsAlive);
            _objectsDirty = false;
        }
    }

    public void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        // Disable hooks run first, while the tree is whole and its components are not yet marked
        // destroyed.
        if (obj.Registered) Apply(obj, parentActive: false, destroying: true);
        RunDestroyHooks(obj);
        var parent = obj.Transform.Parent;
        // Must follow RunDestroyHooks: losing the parent makes the object a root and refreshes its
        // active state, which would activate components not yet marked destroyed. RemoveRoot then
        // takes it out of the roots again.
        if (parent != null) obj.Transform.SetParent(null, keepWorldPose: false);
        _world.RemoveRoot(obj);
        MarkDestroyed(obj);
    }

    private void RunDestroyHooks(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            // A component whose object was never active got no OnCreate, so it gets no OnDestroyed
            // either.
            if (c.Created) Call(c, static x => x.OnDestroyed(), "OnDestroyed");
            if (c is Behaviour b) _world.Routines.StopAll(b);
            c.IsDestroyed = true;
        }
        foreach (var child in obj.Transform.Children) RunDestroyHooks(child.Object);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        // Registered has to be read before the object's own MarkDestroyed clears it, or the count
        // would never fall.
        if (obj.Registered) LiveObjectCount--;
        obj.MarkDestroyed();
        _objectsDirty = true;
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.Object);
    }

    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        var owner = c.Owner!;
        // Mirrors the object path for a single component: OnDisable only if OnEnable had its turn,
        // then OnDestroyed, then its routines stop.
        if (owner.ActiveInHierarchyCached && c.EnableHooked)
        {
            c.EnableHooked = false;
            Call(c, static x => x.OnDisable(), "OnDisable");
        }
        if (c.Created) Call(c, static x => x.OnDestroyed(), "OnDestroyed");
        if (c is Behaviour b) _world.Routines.StopAll(b);
        c.IsDestroyed = true;
        // Unlike in the destruction of a whole object, the owner lives on, so the component has to
        // leave its list.
        owner.DetachComponent(c);
    }
}
