using Inkblast.Engine.Scenes;

namespace Inkblast.Engine.Core;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform and an ordered list
/// of components. Objects built from a template file but not yet placed in a world are
/// prototypes: they hold data only and never run a hook.
/// </summary>
public sealed class SceneObject
{
    internal const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private World? _world;
    private bool _activeSelf = true;
    internal bool ActiveInHierarchyCached;
    internal bool Registered;
    internal bool DestroyPending;
    private bool _destroyed;

    /// <summary>Creates a detached object; <see cref="World.CreateObject"/> places one in the world.</summary>
    internal SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; null for objects kept across scene loads.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The world the object lives in. Prototypes (template data) have none.</summary>
    public World World => _world ?? throw new InvalidOperationException($"'{Name}' is template data, not a live object.");

    internal World? WorldOrNull => _world;
    internal bool IsPrototype => _world == null;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents, and placed in a world.</summary>
    public bool ActiveInHierarchy => Registered && ActiveInHierarchyCached && !_destroyed;

    /// <summary>False once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsAlive => !_destroyed;

    public bool KeptAcrossSceneLoads { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (Registered && !_destroyed) _world!.Lifecycle.RefreshActive(this);
    }

    /// <summary>Sets the active flag of a detached object without running hooks (loading, cloning).</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(component);
        if (Registered && !_destroyed) _world!.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component instance without hooks, for loaders and the cloner.</summary>
    internal void AttachComponent(Component component)
    {
        component.Owner = this;
        _components.Add(component);
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Appends every component of type T to <paramref name="results"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Registered) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Registered) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].Object.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first T on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A direct or deeper child by name ("Arm/Hand" walks down), or null.</summary>
    public SceneObject? FindChild(string path) => Transform.Find(path)?.Object;

    // ---- messages ----

    /// <summary>
    /// Calls the parameterless operation <paramref name="operation"/> on every component that has
    /// one. When <paramref name="requireReceiver"/> is set and nobody has it, that is logged as an error.
    /// </summary>
    public void SendMessage(string operation, bool requireReceiver = true)
    {
        var received = false;
        // Index loop over a live list: a receiver may add components; those are not called this time.
        var n = _components.Count;
        for (var i = 0; i < n && i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed) continue;
            var call = ComponentTypeInfo.Of(c.GetType()).FindCall(operation);
            if (call == null) continue;
            received = true;
            call(c);
        }
        if (!received && requireReceiver)
            _world?.Log.Error($"SendMessage '{operation}' on '{Name}' has no receiver.");
    }

    // ---- hierarchy bookkeeping (driven by Transform) ----

    internal int RootIndex => _world?.RootIndexOf(this) ?? 0;
    internal void SetRootIndex(int index) => _world?.SetRootIndex(this, index);
    internal void NotifyHierarchyOrderChanged() => _world?.NotifyHierarchyOrderChanged();

    internal void OnParentChanged(bool wasRoot)
    {
        if (_world == null || !Registered) return;
        var isRoot = Transform.Parent == null;
        if (wasRoot && !isRoot) _world.RemoveRoot(this);
        else if (!wasRoot && isRoot) _world.AddRoot(this);
        if (Transform.Parent != null)
        {
            // An object takes its parent's scene, or leaves the kept set when put under a scene object.
            var parentObject = Transform.Parent.Object;
            Scene = parentObject.Scene;
            KeptAcrossSceneLoads = parentObject.KeptAcrossSceneLoads;
        }
        _world.Lifecycle.RefreshActive(this);
    }

    internal void BindWorld(World world) => _world = world;

    internal void MarkDestroyed()
    {
        _destroyed = true;
        Registered = false;
    }

    public override string ToString() => _destroyed ? $"{Name} (destroyed)" : Name;

    /// <summary>The path from the root, for messages: "Level/Stickman/Head".</summary>
    public string Path
    {
        get
        {
            var parts = new Stack<string>();
            for (var t = Transform; t != null; t = t.Parent) parts.Push(t.Object.Name);
            return string.Join('/', parts);
        }
    }
}
