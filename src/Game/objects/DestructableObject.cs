using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// A crate or pane that breaks when a vehicle, a saw or spikes hit it: it leaves its breaking effect,
/// vanishes, stops colliding and lets go of its joint. The object itself stays in the scene.
/// </summary>
public class DestructableObject : Behaviour, IContactHandler
{
    public Template? destructedParticles;
    [NonDesignerField] public SceneObject? particles;

    private const float EffectSeconds = 3f;
    private bool _broken;

    public void OnContactEnter(ContactReport contact)
    {
        if (_broken) return;
        var other = contact.OtherObject;
        if (!other.CompareTag("Vehicle") && !other.CompareTag("Saw") && !other.CompareTag("Spikes")) return;
        // Several contacts of one hit arrive together; the first breaks it.
        _broken = true;

        if (destructedParticles != null)
        {
            particles = World.Instantiate(destructedParticles, Transform.Position, destructedParticles.Root.Transform.Rotation);
            World.Destroy(particles, EffectSeconds);
        }

        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = false;
        var joint = GetComponent<FixedJoint>();
        if (joint != null) joint.Enabled = false;
    }

    public void OnContactExit(ContactReport contact) { }
}
