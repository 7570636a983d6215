/*
 * Steers a flying body along its velocity on physics steps, then turns a contact into one radial
 * push and removes the object. OnStart caches the body that the steering needs, and until then
 * steering does nothing. OnContactEnter decides whether a touch counts and hands over to Explode,
 * which gathers the world's bodies and gives those in reach a force computed by ExplosionPush. The
 * _exploded flag keeps contacts from starting a second burst.
 */
using System.Numerics;
using Game.Managers;
using Inkblast.Engine.Audio;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// A projectile that noses along its flight (its nose is on local −x) and bursts at its first
/// contact, pushing everything near. Its burst only pushes: it frees, breaks and kills nothing.
/// </summary>
public class Missile : Behaviour, IContactHandler
{
    public List<AudioClip> hitSounds = new();
    public float explosionPower = 1000f;
    public float explosionRadius = 5f;
    public Template? explosionPrefab;
    [NonDesignerField] public SceneObject? explosion;
    [NonDesignerField] public List<RigidBody> all_rigidbodies = new();
    [NonDesignerField] public RigidBody? body;
    [NonDesignerField] public RigidBody? coll_rbody;
    [NonDesignerField] public Transform? coll_tform;
    [NonDesignerField] public SpriteRenderer? sprite;
    [NonDesignerField] public AudioSource? source;

    /// <summary>Below this speed the missile keeps the heading it had.</summary>
    public const float SteerSpeed = 2f;

    private bool _exploded;

    protected override void OnStart()
    {
        body = GetComponent<RigidBody>();
        sprite = GetComponent<SpriteRenderer>();
        source = GetComponent<AudioSource>();
    }

    protected override void OnPhysicsStep()
    {
        if (body == null || body.IsKinematic) return;
        var v = body.Velocity;
        // Both components are negated because the nose is on local −x: flying straight up at (0,
        // 5) gives −90 degrees, which turns −x to point up.
        if (v.Length() > SteerSpeed) body.MoveRotation(MathF.Atan2(-v.Y, -v.X) * 57.29578f);
    }

    public void OnContactEnter(ContactReport c)
    {
        if (_exploded) return;
        var level = LevelManager.Instance;
        // Contacts ignored here or on a conveyor leave _exploded unset, so a later touch can still
        // burst the missile.
        if (level != null && (level.GameOver || level.Completed)) return;
        if (c.OtherCollider.Object.CompareTag("Conveyor")) return;
        Explode(Transform.Position, explosionRadius);
    }

    public void OnContactExit(ContactReport c) { }

    public void Explode(Vector3 center, float radius)
    {
        _exploded = true;
        var here = Transform.Position;
        if (explosionPrefab != null)
        {
            var effect = World.Instantiate(explosionPrefab, here + new Vector3(0, 0, -0.5f), explosionPrefab.Root.Transform.LocalRotation);
            World.Destroy(effect, Explosive.EffectLife);
        }
        all_rigidbodies.Clear();
        World.FindObjectsOfType(all_rigidbodies);
        foreach (var rb in all_rigidbodies)
        {
            if (!rb.IsAlive()) continue;
            var p = rb.Object.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(here.X, here.Y)) > explosionRadius) continue;
            // Scaling by mass gives light and heavy bodies at the same distance the same
            // acceleration.
            AddExplosionForce(rb, explosionPower * rb.Mass, center, radius);
        }
        World.Destroy(Object);
    }

    /// <summary>A plain push straight away from the centre, fading to nothing at the radius.</summary>
    public static void AddExplosionForce(RigidBody body, float expForce, Vector3 expPosition, float expRadius) =>
        body.AddForce(ExplosionPush(body.Object.Transform.Position, expForce, expPosition, expRadius), ForceMode.Force);

    public static Vector2 ExplosionPush(Vector3 bodyPosition, float expForce, Vector3 expPosition, float expRadius)
    {
        var d = bodyPosition - expPosition;
        var length = d.Length();
        // At distance 2 with radius 5 the weight is 0.6, so a force of 1000 becomes 600.
        var w = 1f - length / expRadius;
        // Written as a negated test so that NaN, from zero distance over zero radius, also ends as
        // no push.
        if (!(w > 0)) w = 0;
        // A body exactly at the centre, as the missile itself is on contact, has no direction and
        // gets no force.
        var dir = length > 0 ? d / length : Vector3.Zero;
        var f = dir * expForce * w;
        return new Vector2(f.X, f.Y);
    }
}
