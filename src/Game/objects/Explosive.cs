using System.Numerics;
using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Physics;

namespace Game.Objects;

/// <summary>
/// The bomb's charge: it goes off when it touches a living stickman, kills every stickman with a
/// part in reach, frees what is pinned, breaks joints and throws everything away from the blast.
/// </summary>
public class Explosive : Behaviour, IContactHandler
{
    public float explosionPower = 1000f;
    public float explosionRadius = 5f;
    public Template? explosionPrefab;
    [NonDesignerField] public RigidBody[] all_rigidbodies = Array.Empty<RigidBody>();
    [NonDesignerField] public PhysicsJoint[] all_joints = Array.Empty<PhysicsJoint>();
    [NonDesignerField] public RigidBody? body;

    /// <summary>Stickman parts are thrown harder than loose things, so a blast reads as a blast.</summary>
    public const float PartFactor = 1.35f;

    /// <summary>Seconds the explosion effect stays.</summary>
    public const float EffectLife = 3f;

    private bool _exploded;
    private readonly List<PhysicsJoint> _joints = new();

    protected override void OnStart() => body = GetComponent<RigidBody>();

    public void OnContactEnter(ContactReport c)
    {
        if (_exploded) return;
        var part = c.OtherObject.CompareTag("NPC") ? c.OtherObject.GetComponent<Body>() : null;
        if (part?.pRagDoll == null || !part.pRagDoll.isAlive) return;
        Explode(Transform.Position, explosionRadius);
    }

    public void OnContactExit(ContactReport c) { }

    private void Explode(Vector3 center, float radius)
    {
        // The bomb lingers until the end of the frame; a second touch in the meantime is the same blast.
        _exploded = true;
        body ??= GetComponent<RigidBody>();
        var here = Transform.Position;
        if (explosionPrefab != null)
        {
            var effect = World.Instantiate(explosionPrefab, here + new Vector3(0, 0, -0.5f), explosionPrefab.Root.Transform.LocalRotation);
            World.Destroy(effect, EffectLife);
        }
        SoundManager.Instance.PlayExplosion();

        var level = LevelManager.Instance;
        var luck = level == null || World.Random.Range(0, 11) > 6;

        all_rigidbodies = World.FindObjectsOfType<RigidBody>().ToArray();
        _joints.Clear();
        foreach (var rb in all_rigidbodies)
        {
            if (rb == body || !rb.IsAlive()) continue;
            var obj = rb.Object;
            if (obj.CompareTag("Line") || obj.CompareTag("HintLine")) continue;
            var p = obj.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(here.X, here.Y)) > explosionRadius) continue;

            var stays = obj.CompareTag("Conveyor") || obj.CompareTag("Saw") || obj.CompareTag("AlwaysKinematic");
            if (rb.IsKinematic && !stays) rb.IsKinematic = false;

            if (!obj.CompareTag("AlwaysKinematic") && (!obj.CompareTag("NPC") || luck))
            {
                var start = _joints.Count;
                obj.GetComponents(_joints);
                for (var i = start; i < _joints.Count; i++) _joints[i].Enabled = false;
            }

            var factor = 1f;
            var part = obj.GetComponent<Body>();
            if (part != null)
            {
                var man = part.pRagDoll;
                if (PlayerData.Instance.blood && luck && man != null)
                    part.ParticleEffect(man._blood, new Vector3(rb.Position, 0));
                part.DisableArmsGrab();
                if (man != null && man.isAlive) man.Die();
                factor = PartFactor;
            }
            AddExplosionForce(rb, factor * explosionPower * rb.Mass, center, radius);
        }
        all_joints = _joints.ToArray();
        _joints.Clear();
        World.Destroy(Object);
    }

    /// <summary>
    /// Pushes a body away from a blast. The push never points down and its upward part is damped,
    /// so things lift off rather than dig in; bodies at the edge still get a tenth.
    /// </summary>
    public static void AddExplosionForce(RigidBody body, float expForce, Vector3 expPosition, float expRadius)
    {
        var (force, torque) = ExplosionPush(body.Object.Transform.Position, expForce, expPosition, expRadius);
        body.AddForce(force, ForceMode.Force);
        body.AddTorque(torque, ForceMode.Force);
    }

    /// <summary>The force and torque <see cref="AddExplosionForce"/> gives a body at <paramref name="bodyPosition"/>.</summary>
    public static (Vector2 Force, float Torque) ExplosionPush(Vector3 bodyPosition, float expForce, Vector3 expPosition, float expRadius)
    {
        var d = bodyPosition - expPosition;
        var lifted = new Vector3(d.X, MathF.Abs(d.Y) * 0.8f, d.Z);
        var length = lifted.Length();
        var falloff = MathF.Max(1f - length / expRadius, 0.1f);
        var dir = length > 0 ? lifted / length : Vector3.Zero;
        var f = dir * expForce * falloff;
        return (new Vector2(f.X, f.Y), falloff * lifted.X);
    }
}
