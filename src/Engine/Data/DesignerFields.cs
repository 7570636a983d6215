using System.Collections.Concurrent;
using System.Reflection;

namespace Inkblast.Engine.Data;

/// <summary>The designer settings of a class by their data names, worked out once per class.</summary>
public sealed class DesignerFields
{
    private static readonly ConcurrentDictionary<Type, DesignerFields> Cache = new();

    private readonly Dictionary<string, FieldInfo> _byName = new(StringComparer.Ordinal);
    private readonly List<FieldInfo> _all = new();

    private DesignerFields(Type type)
    {
        // Base classes first, so a file lists fields in a natural order and derived names win.
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Push(t);
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                var mark = f.GetCustomAttribute<DesignerFieldAttribute>();
                if (!f.IsPublic && mark == null) continue;
                if (f.IsDefined(typeof(NonDesignerFieldAttribute))) continue;
                var name = mark?.Name ?? (f.Name.StartsWith('_') && !f.IsPublic ? f.Name.TrimStart('_') : f.Name);
                _byName[name] = f;
                _all.Add(f);
            }
        }
    }

    public static DesignerFields Of(Type type) => Cache.GetOrAdd(type, t => new DesignerFields(t));

    public IReadOnlyList<FieldInfo> All => _all;

    public FieldInfo? Find(string name) => _byName.TryGetValue(name, out var f) ? f : null;

    public IEnumerable<string> Names => _byName.Keys;
}

/// <summary>Keeps a public field out of loading and copying (runtime state that must stay public).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonDesignerFieldAttribute : Attribute
{
}
