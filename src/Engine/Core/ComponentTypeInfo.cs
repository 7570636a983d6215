using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Inkblast.Engine.Core;

/// <summary>
/// What the engine needs to know about a component class, worked out once per class: which frame
/// hooks it overrides (so that empty hooks cost nothing per frame) and compiled calls for operations
/// named by text (messages, delayed calls, button bindings), so no call reflects.
/// </summary>
public sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private readonly Type _type;
    private readonly ConcurrentDictionary<string, Action<Component>?> _calls = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Action<Component, int>?> _intCalls = new(StringComparer.Ordinal);

    public bool HasUpdate { get; }
    public bool HasPhysicsStep { get; }
    public bool HasLateUpdate { get; }
    public bool HasStart { get; }
    public bool HasApplicationPause { get; }
    public bool HasApplicationFocus { get; }

    private ComponentTypeInfo(Type type)
    {
        _type = type;
        HasUpdate = Overrides(type, nameof(Behaviour.OnUpdate));
        HasPhysicsStep = Overrides(type, nameof(Behaviour.OnPhysicsStep));
        HasLateUpdate = Overrides(type, nameof(Behaviour.OnLateUpdate));
        HasStart = Overrides(type, nameof(Behaviour.OnStart));
        HasApplicationPause = Overrides(type, nameof(Behaviour.OnApplicationPause));
        HasApplicationFocus = Overrides(type, nameof(Behaviour.OnApplicationFocus));
    }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string hook)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type)) return false;
        var m = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>A call to the parameterless operation of that name (public or not, inherited too), or null.</summary>
    public Action<Component>? FindCall(string operation) => _calls.GetOrAdd(operation, Compile);

    /// <summary>A call to the operation of that name taking one integer, or null.</summary>
    public Action<Component, int>? FindIntCall(string operation) => _intCalls.GetOrAdd(operation, CompileInt);

    private MethodInfo? FindMethod(string name, Type[] parameters)
    {
        for (var t = _type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, parameters, null);
            if (m != null) return m;
        }
        return null;
    }

    private Action<Component>? Compile(string name)
    {
        var m = FindMethod(name, Type.EmptyTypes);
        if (m == null) return null;
        // A routine named by a message or a delayed call is started, not just made and dropped:
        // a switch sending "Activate" to a torch means "run the Activate routine". It is started by
        // name, so StopRoutine with that name reaches it.
        if (typeof(System.Collections.IEnumerator).IsAssignableFrom(m.ReturnType) && typeof(Behaviour).IsAssignableFrom(_type))
            return c => ((Behaviour)c).StartRoutine(name);
        var p = Expression.Parameter(typeof(Component), "c");
        var body = Expression.Call(Expression.Convert(p, _type), m);
        return Expression.Lambda<Action<Component>>(body, p).Compile();
    }

    private Action<Component, int>? CompileInt(string name)
    {
        var m = FindMethod(name, new[] { typeof(int) });
        if (m == null) return null;
        var p = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(int), "a");
        var body = Expression.Call(Expression.Convert(p, _type), m, a);
        return Expression.Lambda<Action<Component, int>>(body, p, a).Compile();
    }
}
