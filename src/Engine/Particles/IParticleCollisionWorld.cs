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
}
