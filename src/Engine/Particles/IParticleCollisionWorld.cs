using System.Numerics;

namespace Inkblast.Engine.Particles;

/// <summary>
/// The physical world as particles see it: its gravity, and a test of a straight path against the
/// colliders on some layers. The physics engine registers one as a system of the world; without
/// one particles fall under standard gravity and pass through everything.
/// </summary>
public interface IParticleCollisionWorld
{
    Vector2 Gravity { get; }

    /// <summary>The first collider on <paramref name="layerMask"/> met going from one point to the other.</summary>
    bool Segment(Vector2 from, Vector2 to, int layerMask, out ParticleHit hit);

    /// <summary>
    /// A system is about to test many steps that all lie in this world box, against these layers:
    /// the world may gather what is there once, until <see cref="EndSegments"/>. Answers must not change.
    /// </summary>
    void BeginSegments(Vector2 min, Vector2 max, int layerMask) { }

    void EndSegments() { }
}
