using Inkblast.Engine.Core;

namespace Game.Objects;

/// <summary>
/// Removes a one-shot effect (blood, a hit spark, a muzzle flash) once it has played, since the
/// code that places those effects leaves them behind.
/// </summary>
public class EffectLifetime : Behaviour
{
    public float seconds = 1f;

    protected override void OnStart() => World.Destroy(Object, seconds);
}
