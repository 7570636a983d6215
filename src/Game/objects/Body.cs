using System.Collections;
using System.Numerics;
using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Particles;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.Routines;

namespace Game.Objects;

/// <summary>
/// One body part of a stickman. Saws cut it off, hard falls flash it red, bare its bones and may
/// break it off, fire sets it burning and breaks it off a little later. Injuries never kill.
/// </summary>
public class Body : Behaviour, IContactHandler, IParticleCollisionHandler
{
    /// <summary>The part kinds; stored as plain numbers in level data, so no member is 0.</summary>
    public enum BodyTypes
    {
        Head = 1,
        Neck = 2,
        RightArm = 3,
        RightHand = 4,
        LeftArm = 5,
        LeftHand = 6,
        Torso = 7,
        RightThigh = 8,
        RightShin = 9,
        RightFoot = 10,
        LeftThigh = 11,
        LeftShin = 12,
        LeftFoot = 13,
    }

    public BodyTypes bodyType;
    public SceneObject?[] bones = Array.Empty<SceneObject?>();
    public float forceBounce = 1f;
    [NonDesignerField] public Ragdoll? pRagDoll;
    [NonDesignerField] public bool detached;
    [NonDesignerField] public RigidBody? body;
    [NonDesignerField] public SpriteRenderer? sprite;
    [NonDesignerField] public bool attack;
    [NonDesignerField] public float hitForce;
    [NonDesignerField] public HingeJoint? hJoint;
    [NonDesignerField] public FixedJoint? fJoint;
    [NonDesignerField] public Body[] сhildren = Array.Empty<Body>();
    [NonDesignerField] public bool burning;

    /// <summary>Sensitivity of a driver's parts: a driver sits snugly, so lighter knocks show.</summary>
    public const float DriverBounce = 0.8f;
    public const float NormalBounce = 0.2f;
    public static readonly Color BurntColor = new(0.9f, 0.6f, 0.3f, 1f);

    private bool _found;

    protected override void OnStart()
    {
        FindParts();
        HideBones(false);
        detached = false;
        forceBounce = pRagDoll != null && pRagDoll.driver ? DriverBounce : NormalBounce;
    }

    // Contacts can arrive in the physics step before the first frame, so the lookups run on demand too.
    private void FindParts()
    {
        if (_found) return;
        _found = true;
        body = GetComponent<RigidBody>();
        sprite = GetComponent<SpriteRenderer>();
        hJoint = GetComponent<HingeJoint>();
        fJoint = GetComponent<FixedJoint>();
        сhildren = Object.GetComponentsInChildren<Body>().ToArray();
    }

    /// <summary>Whether this kind of part snaps off when it lands hard on the ground.</summary>
    public static bool BreaksOnGround(BodyTypes type) => type is not (BodyTypes.Neck or BodyTypes.Torso or BodyTypes.RightThigh or BodyTypes.LeftThigh);

    public void HideBones(bool off)
    {
        foreach (var bone in bones)
        {
            if (!bone.IsAlive()) continue;
            var picture = bone!.GetComponent<SpriteRenderer>();
            if (picture != null) picture.Color = Color.Clear;
            bone.SetActive(off);
        }
    }

    public void OnContactEnter(ContactReport c)
    {
        FindParts();
        var other = c.OtherObject;
        var point = c.Points.Count > 0 ? new Vector3(c.Points[0], 0) : Transform.Position with { Z = 0 };
        hitForce = c.RelativeVelocity.LengthSquared();
        var man = pRagDoll;

        if (other.CompareTag("Saw"))
        {
            if (PlayerData.Instance.blood && man != null) ParticleEffect(man._blood, point);
            BreakPart();
        }

        if (man != null && man.canCling) return;
        if (man != null && man.driver && other.CompareTag("Vehicle")) return;
        if (other.CompareTag("Line")) return;

        var k = hitForce * forceBounce;
        var ground = other.CompareTag("Ground");
        if (k > 0.2f && !attack && man != null) ParticleEffect(man._hitParticle, point);
        if (k > 1f && !attack && ground) StartRoutine(Redness(hitForce));
        if (k > 8f && ground)
        {
            if (PlayerData.Instance.blood && man != null) ParticleEffect(man._blood, point);
            if (BreaksOnGround(bodyType)) BreakPart();
        }
    }

    public void OnContactExit(ContactReport c) { }

    public void OnParticleCollision(SceneObject other)
    {
        if (!other.CompareTag("Fire") || burning) return;
        FindParts();
        burning = true;
        var effect = GameManager.Instance.burnEffect;
        if (effect != null)
        {
            var at = body != null ? new Vector3(body.Position, 0) : Transform.Position with { Z = 0 };
            World.Instantiate(effect, at, Quaternion.Identity, Transform);
        }
        if (sprite != null) sprite.Color = BurntColor;
        Invoke(nameof(BreakPart), 2f);
    }

    public void BreakPart()
    {
        if (detached) return;
        FindParts();
        detached = true;
        foreach (var child in сhildren) child.detached = true;
        if (hJoint != null)
        {
            hJoint.ConnectedBody = null;
            hJoint.UseLimits = false;
            hJoint.Enabled = false;
        }
        if (fJoint != null) fJoint.Enabled = false;
        Transform.SetParent(null, keepWorldPose: true);
    }

    public void DisableArmsGrab()
    {
        if (pRagDoll == null) return;
        if (pRagDoll.stickArmLeft != null) pRagDoll.stickArmLeft.Enabled = false;
        if (pRagDoll.stickArmRight != null) pRagDoll.stickArmRight.Enabled = false;
    }

    /// <summary>Places an effect; particles that fall are turned to fall along the current gravity.</summary>
    public void ParticleEffect(Template? template, Vector3 position)
    {
        if (template == null) return;
        var effect = World.Instantiate(template, position, template.Root.Transform.LocalRotation);
        var particles = effect.GetComponent<ParticleSystem>();
        if (particles == null || particles.Main.GravityModifier == 0f) return;
        // Unit strength along the level's gravity, whichever gravity the particle layer applies:
        // against a fixed downward pull a reversed level needs −1, against the level's own pull +1.
        var level = PhysicsWorld.Of(World).Gravity.Y;
        var pull = (ParticleSimulator.Of(World).CollisionWorld?.Gravity ?? ParticleSimulator.StandardGravity).Y;
        particles.Main.GravityModifier = SignOf(level) * SignOf(pull);
    }

    private static float SignOf(float v) => v < 0 ? -1f : 1f;

    /// <summary>The red flash of a hard knock; <paramref name="velocity"/> is a squared speed.</summary>
    public IEnumerator Redness(float velocity)
    {
        FindParts();
        var saved = sprite?.Color ?? Color.Black;
        if (attack) yield break;
        attack = true;
        if (velocity * forceBounce > 5f) HideBones(true);
        if (burning) yield break;

        var wait = new WaitSeconds(0.05f);
        var f = 0f;
        SetRed(0.3f, saved);
        yield return wait;
        while (true)
        {
            if (velocity > forceBounce * 10f) TintBones(new Color(1, 1, 1, 3f * f));
            f += 0.025f;
            if (!(f < 0.35f)) break;
            SetRed(0.3f + f, saved);
            yield return wait;
        }

        f = 0f;
        SetRed(0.6f, saved);
        yield return wait;
        while (true)
        {
            if (velocity > forceBounce * 6f) TintBones(new Color(1, 1, 1, 1f - 3f * f));
            f += 0.025f;
            if (!(f < 0.35f)) break;
            SetRed(0.6f - f, saved);
            yield return wait;
        }
        if (sprite != null) sprite.Color = saved;
        attack = false;
    }

    private void SetRed(float r, Color saved)
    {
        if (sprite != null) sprite.Color = new Color(r, saved.G, saved.B, 1f);
    }

    private void TintBones(Color color)
    {
        foreach (var bone in bones)
        {
            var picture = bone.IsAlive() ? bone!.GetComponent<SpriteRenderer>() : null;
            if (picture != null) picture.Color = color;
        }
    }
}
