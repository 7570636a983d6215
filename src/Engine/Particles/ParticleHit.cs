using System.Numerics;
using Inkblast.Engine.Core;

namespace Inkblast.Engine.Particles;

/// <summary>Where a particle's path met a collider, in world space.</summary>
public struct ParticleHit
{
    public Vector2 Point;

    /// <summary>The surface normal, of unit length, facing the side the particle came from.</summary>
    public Vector2 Normal;

    /// <summary>The object of the collider that was hit.</summary>
    public SceneObject Object;
}
