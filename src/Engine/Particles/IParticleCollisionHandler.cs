using Inkblast.Engine.Core;

namespace Inkblast.Engine.Particles;

/// <summary>
/// A component told of particle hits: on a collider's object, <paramref name="other"/> is the
/// particle system's object; on the particle system's object, it is the object hit. One call per hit.
/// </summary>
public interface IParticleCollisionHandler
{
    void OnParticleCollision(SceneObject other);
}
