using System.Collections;
using System.Reflection;
using Inkblast.Engine.Data;

namespace Inkblast.Engine.Core;

/// <summary>
/// Deep copies of object trees: every object, every component and its designer settings. A
/// reference that points inside the copied tree is redirected to the copy; one that points outside
/// stays; assets are shared. Runtime state is not copied: copies start fresh, as new objects do.
/// </summary>
internal sealed class ObjectCloner
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    /// <summary>Copies <paramref name="source"/> and its children into a new detached tree.</summary>
    public static SceneObject Clone(SceneObject source)
    {
        var cloner = new ObjectCloner();
        var copy = cloner.CopyStructure(source, null);
        cloner.CopySettings(source);
        return copy;
    }

    private SceneObject CopyStructure(SceneObject source, Transform? parent)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        if (parent != null) copy.Transform.SetParent(parent, keepWorldPose: false);
        _map[source] = copy;
        _map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AttachComponent(cc);
            _map[c] = cc;
        }
        foreach (var child in source.Transform.Children)
            CopyStructure(child.Object, copy.Transform);
        return copy;
    }

    private void CopySettings(SceneObject source)
    {
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            CopyFields(c, _map[c]);
        }
        foreach (var child in source.Transform.Children) CopySettings(child.Object);
    }

    private void CopyFields(object from, object to)
    {
        foreach (var f in DesignerFields.Of(from.GetType()).All)
            f.SetValue(to, CopyValue(f.GetValue(from), f.FieldType));
    }

    private object? CopyValue(object? value, Type declared)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
            case Asset:
            case Delegate:
                return value;
            case SceneObject or Transform or Component:
                return _map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsValueType)
        {
            // Structs holding references (rare) get their fields copied by the same rule.
            if (DesignerFields.Of(type).All.Count == 0) return value;
            var boxed = Activator.CreateInstance(type)!;
            CopyFields(value, boxed);
            return boxed;
        }
        if (value is Array array)
        {
            var element = type.GetElementType()!;
            var copy = Array.CreateInstance(element, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), element), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(CopyValue(item, element));
            return copy;
        }
        if (type.IsAbstract || type.IsInterface || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            return value;
        if (_map.TryGetValue(value, out var seen)) return seen;
        // A plain record of settings: copied, so that copies never share a list or a record.
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        _map[value] = record;
        CopyFields(value, record);
        return record;
    }
}
