namespace Inkblast.Engine.Core;

/// <summary>The systems of one world, found by type and called by phase.</summary>
public sealed class SystemRegistry
{
    private readonly List<object> _all = new();
    internal readonly List<IFrameStartSystem> FrameStart = new();
    internal readonly List<IPhysicsSystem> Physics = new();
    internal readonly List<IFrameAdvanceSystem> Advance = new();
    internal readonly List<IDrawSystem> Draw = new();

    public T Add<T>(T system) where T : class
    {
        _all.Add(system);
        if (system is IFrameStartSystem s) FrameStart.Add(s);
        if (system is IPhysicsSystem p) Physics.Add(p);
        if (system is IFrameAdvanceSystem a) Advance.Add(a);
        if (system is IDrawSystem d) Draw.Add(d);
        return system;
    }

    /// <summary>Puts <paramref name="system"/> in place of the registered system of type T (tests swap services so).</summary>
    public T Replace<T>(T system) where T : class
    {
        var old = Get<T>();
        if (old != null)
        {
            _all.Remove(old);
            if (old is IFrameStartSystem s) FrameStart.Remove(s);
            if (old is IPhysicsSystem p) Physics.Remove(p);
            if (old is IFrameAdvanceSystem a) Advance.Remove(a);
            if (old is IDrawSystem d) Draw.Remove(d);
        }
        return Add(system);
    }

    /// <summary>The first system of type T, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var s in _all)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The system of type T, made with <paramref name="create"/> the first time it is asked for.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class => Get<T>() ?? Add(create());
}
