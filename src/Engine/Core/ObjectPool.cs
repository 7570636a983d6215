using System.Numerics;
using Inkblast.Engine.Data;

namespace Inkblast.Engine.Core;

/// <summary>
/// Reuses template instances: spawning takes an inactive instance of the template when there is
/// one, else makes a new one; either way it is placed and activated. Returning one to the pool is
/// deactivating it.
/// </summary>
public sealed class ObjectPool
{
    private readonly World _world;
    private readonly Dictionary<Template, List<SceneObject>> _instances = new();

    internal ObjectPool(World world) => _world = world;

    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!_instances.TryGetValue(template, out var list)) _instances[template] = list = new List<SceneObject>();
        list.RemoveAll(static o => !o.IsAlive);
        foreach (var o in list)
        {
            if (o.ActiveSelf) continue;
            if (parent != null) o.Transform.SetParent(parent, keepWorldPose: false);
            o.Transform.Position = position;
            o.Transform.Rotation = rotation;
            o.SetActive(true);
            return o;
        }
        var made = _world.Instantiate(template, position, rotation, parent);
        list.Add(made);
        return made;
    }

    /// <summary>Sends the object back: it stays in the scene, inactive, until spawned again.</summary>
    public void Release(SceneObject obj) => obj.SetActive(false);

    public int CountOf(Template template) => _instances.TryGetValue(template, out var l) ? l.Count(o => o.IsAlive) : 0;
}
