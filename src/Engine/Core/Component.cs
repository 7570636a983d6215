using Inkblast.Engine.Data;

namespace Inkblast.Engine.Core;

/// <summary>
/// A part of a scene object. Every component shares one lifecycle: created when its object first
/// becomes active, enabled and disabled as its object's active state and its own enabled flag
/// change, destroyed once. Designer settings are public fields (or private ones marked
/// <see cref="DesignerFieldAttribute"/>); they are what loading sets and what copying copies.
/// </summary>
public abstract class Component
{
    [DesignerField("enabled")]
    private bool _enabled = true;

    internal bool Created;
    internal bool EnableHooked;
    internal bool IsDestroyed;
    internal bool DestroyPending;

    internal SceneObject? Owner;

    /// <summary>The object this component is on.</summary>
    // The failure is built in a method of its own so that this getter, asked for on every transform
    // access of every frame, stays small enough to be inlined.
    public SceneObject Object => Owner ?? NotOnAnObject();

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private SceneObject NotOnAnObject() => throw new InvalidOperationException($"{GetType().Name} is not on an object.");

    public Transform Transform => Object.Transform;
    public World World => Object.World;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    public bool CompareTag(string tag) => Object.CompareTag(tag);

    /// <summary>The component's own switch; hooks see it together with the object's active state.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner is { Registered: true } o && !IsDestroyed) o.World.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the world, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner is { ActiveInHierarchy: true };

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    // ---- lifecycle hooks ----

    /// <summary>Once, when the object first becomes active (at instantiation when it is active).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Each time it stops being enabled on an active object (also before destruction).</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, when destroyed, if <see cref="OnCreate"/> ran.</summary>
    protected internal virtual void OnDestroyed() { }

    public override string ToString() => Owner == null ? GetType().Name : $"{Owner.Name} ({GetType().Name})";
}
