using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Particles;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// The bomb as something the player can lose: out of the level, into a saw or into fire. A lost
/// bomb ends the level as a failure, unless the level was already won.
/// </summary>
public class Ball : Behaviour, IContactHandler, ITriggerHandler, IParticleCollisionHandler
{
    public Template? particlesPrefab;

    private bool _wasted;

    private static bool LevelWon => LevelManager.Instance is { Completed: true };

    public void OnTriggerEnter(Collider other)
    {
        if ((other.Object.CompareTag("LevelBounds") || other.Object.CompareTag("Saw")) && !LevelWon) Wasted();
    }

    public void OnTriggerExit(Collider other) { }

    public void OnContactEnter(ContactReport c)
    {
        if (c.OtherObject.CompareTag("Saw") && !LevelWon) Wasted();
    }

    public void OnContactExit(ContactReport c) { }

    public void OnParticleCollision(SceneObject other)
    {
        if (other.CompareTag("Fire") && !LevelWon) Wasted();
    }

    public void Wasted()
    {
        // A bomb is lost once, however many things reach it before it is gone at the end of the frame.
        if (_wasted) return;
        _wasted = true;
        if (particlesPrefab != null)
        {
            var effect = World.Instantiate(particlesPrefab, Transform.Position, Transform.Rotation);
            var particles = effect.GetComponent<ParticleSystem>();
            var sprite = GetComponent<SpriteRenderer>();
            if (particles != null && sprite != null) particles.Main.StartColor = sprite.Color;
        }
        var level = LevelManager.Instance;
        if (level != null)
        {
            level.GameOver = true;
            level.ClearActive();
        }
        World.Destroy(Object);
    }
}
