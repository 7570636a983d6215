using Inkblast.Engine.Core;
using Inkblast.Engine.Particles;

namespace Inkblast.Engine.Tests.Particles;

/// <summary>Notes each particle collision it is told of.</summary>
public sealed class CollisionRecorder : Behaviour, IParticleCollisionHandler
{
    public readonly List<SceneObject> Others = new();

    public void OnParticleCollision(SceneObject other) => Others.Add(other);
}
