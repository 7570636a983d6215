using System.Collections;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Particles;
using Inkblast.Engine.Routines;

namespace Game.Objects;

/// <summary>
/// A flame that burns from the start or waits to be lit, may blink on and off for ever, and is put
/// out by water spray (leaving smoke). The flame's own particles do the burning; this only switches them.
/// </summary>
public class Torch : Behaviour, IParticleCollisionHandler
{
    public bool selfActive;
    public float activeTime = 2;
    public float pauseTime = 3;
    public Template? smokePrefab;

    /// <summary>Lit as far as water is concerned: an unlit torch that never ran a cycle still counts.</summary>
    [NonDesignerField] public bool active;
    [NonDesignerField] public ParticleSystem? particles;

    private readonly List<ParticleSystem> _scratch = new();

    protected override void OnStart()
    {
        particles = GetComponentInChildren<ParticleSystem>();
        active = true;
        if (particles == null) return;
        if (selfActive) particles.Play();
        else particles.Stop(clear: true);
    }

    public IEnumerator Activate()
    {
        particles?.Play();
        active = true;
        yield return new WaitSeconds(activeTime);
        StartRoutine("Deactivate");
    }

    public IEnumerator Deactivate()
    {
        particles?.Stop();
        active = false;
        yield return new WaitSeconds(pauseTime);
        StartRoutine("Activate");
    }

    public void OnParticleCollision(SceneObject other)
    {
        // Only spray from some other system counts; our own flame touching a water column does not.
        if (!other.IsAlive() || other.Transform.IsChildOf(Transform) || other.GetComponent<ParticleSystem>() == null) return;
        if (!other.CompareTag("Water") || !active) return;

        active = false;
        if (smokePrefab != null) World.Instantiate(smokePrefab, Transform.Position, Transform.Rotation);
        // Every system goes out, sparks and glow included; a running cycle lights them again later.
        Object.GetComponentsInChildren(_scratch, includeInactive: true);
        foreach (var system in _scratch) system.Stop();
    }
}
