using System.Numerics;
using Inkblast.Engine.Core;

namespace Inkblast.Engine.Particles;

/// <summary>
/// Advances every enabled particle system once a frame, after the late hooks, then hands out the
/// collision reports gathered during the step, so handlers never run in the middle of a system's arrays.
/// </summary>
public sealed class ParticleSimulator : IFrameAdvanceSystem
{
    /// <summary>What particles fall by when the world has no physics to ask.</summary>
    public static readonly Vector2 StandardGravity = new(0f, -9.81f);

    private readonly World _world;
    private readonly List<ParticleSystem> _systems = new();
    private readonly List<(ParticleSystem System, SceneObject Other)> _reports = new();
    private IParticleCollisionWorld? _collisionWorld;

    public ParticleSimulator(World world) => _world = world;

    public static ParticleSimulator Of(World world) => world.Systems.Get<ParticleSimulator>() ?? world.Systems.Add(new ParticleSimulator(world));

    public int SystemCount => _systems.Count;

    /// <summary>The physics the particles collide with: the one given, else the first such system of the world.</summary>
    public IParticleCollisionWorld? CollisionWorld
    {
        get => _collisionWorld ??= _world.Systems.Get<IParticleCollisionWorld>();
        set => _collisionWorld = value;
    }

    internal void Add(ParticleSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    internal void Report(ParticleSystem system, SceneObject other) => _reports.Add((system, other));

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        var collisions = CollisionWorld;
        var gravity = collisions?.Gravity ?? StandardGravity;
        // Index loop: a handler may enable or disable systems; those changes apply from here on.
        for (var i = 0; i < _systems.Count; i++) _systems[i].Simulate(deltaTime, gravity, collisions);
        Deliver();
    }

    private void Deliver()
    {
        for (var i = 0; i < _reports.Count; i++)
        {
            var (system, other) = _reports[i];
            if (!other.IsAlive || !system.IsAlive()) continue;
            Notify(other, system.Object);
            if (system.IsAlive()) Notify(system.Object, other);
        }
        _reports.Clear();
    }

    private static void Notify(SceneObject target, SceneObject other)
    {
        if (!target.IsAlive) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IParticleCollisionHandler handler && components[i].IsActiveAndEnabled)
                handler.OnParticleCollision(other);
    }
}
