using System.Reflection;
using Inkblast.Engine.Core;

namespace Inkblast.Engine.Data;

/// <summary>
/// Component classes by the names data files use: the plain class name, or the full name where two
/// assemblies share a plain name. Assemblies loaded later (the game's) are picked up on a miss.
/// </summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type?> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _scanned = new();

    public ComponentTypes() => Scan();

    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (!_byName.ContainsKey(name)) Scan();
        if (!_byName.TryGetValue(name, out var type))
        {
            problem = $"unknown component type '{name}'";
            return null;
        }
        if (type == null) problem = $"component type name '{name}' is ambiguous; use the full name";
        return type;
    }

    private void Scan()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !_scanned.Add(assembly)) continue;
            if (assembly != typeof(Component).Assembly && !References(assembly)) continue;
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }
            foreach (var t in types)
            {
                if (t == null || t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) continue;
                _byName[t.FullName!] = t;
                // A second class with the same short name makes the short name ambiguous.
                _byName[t.Name] = _byName.TryGetValue(t.Name, out var existing) && existing != t ? null : t;
            }
        }
    }

    private static bool References(Assembly assembly)
    {
        var engine = typeof(Component).Assembly.GetName().Name;
        foreach (var r in assembly.GetReferencedAssemblies())
            if (r.Name == engine) return true;
        return false;
    }
}
