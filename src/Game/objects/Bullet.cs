/*
 * On contact the bullet freezes its body, hides its sprite and spawns a timed effect from
 * hitPrefab; the bullet object itself is not destroyed here.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>A projectile that stops dead at a contact, vanishes and leaves a brief hit effect.</summary>
public class Bullet : Behaviour, IContactHandler
{
    public Template? hitPrefab;
    [NonDesignerField] public RigidBody? body;
    [NonDesignerField] public SpriteRenderer? sprite;

    /// <summary>Seconds the hit effect stays.</summary>
    public const float HitLife = 1f;

    protected override void OnStart()
    {
        body = GetComponent<RigidBody>();
        sprite = GetComponent<SpriteRenderer>();
    }

    public void OnContactEnter(ContactReport c)
    {
        // Contact points are 2D, so z becomes 0; a report without points falls back to the
        // bullet's own position.
        var point = c.Points.Count > 0 ? new Vector3(c.Points[0], 0) : Transform.Position;
        // Fills the fields here if a contact comes before OnStart has run.
        body ??= GetComponent<RigidBody>();
        sprite ??= GetComponent<SpriteRenderer>();
        if (body != null)
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0;
            body.IsKinematic = true;
        }
        if (sprite != null) sprite.Enabled = false;
        if (hitPrefab == null) return;
        // The effect keeps its template's own rotation, whatever way the bullet was facing.
        var effect = World.Instantiate(hitPrefab, point, hitPrefab.Root.Transform.LocalRotation);
        World.Destroy(effect, HitLife);
    }

    public void OnContactExit(ContactReport c) { }
}
