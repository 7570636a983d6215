using Game.Managers;
using Inkblast.Engine.Audio;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI.Animation;

namespace Game.Objects;

/// <summary>
/// A stickman: ties its body parts together, keeps it animated (kinematic) or physical, and runs
/// its death when a blast reaches it. Body parts read their effects and flags from here.
/// </summary>
public class Ragdoll : Behaviour
{
    public Color bodyColor = Color.Black;
    public Template? _blood;
    public Template? _hitParticle;
    public AudioClip[] hitSound = Array.Empty<AudioClip>();
    [NonDesignerField] public FixedJoint? stickArmLeft;
    [NonDesignerField] public FixedJoint? stickArmRight;
    [NonDesignerField] public Transform? stickHead;
    public bool offKinematic;
    public bool driver;
    public bool hanging;
    [NonDesignerField] public bool isAlive = true;
    [NonDesignerField] public Body[] stickParts = Array.Empty<Body>();
    public bool canCling;
    /// <summary>
    /// A stickman the level does not wait for (a cannon's shot that the cannon takes away again):
    /// his death counts nothing towards the win.
    /// </summary>
    [NonDesignerField] public bool uncounted;
    public SceneObject[] dependentObjects = Array.Empty<SceneObject>();
    public Transform? gun;
    [NonDesignerField] public AudioSource? audioComponent;

    /// <summary>How much lighter the parts drawn behind the body are.</summary>
    public const float BackShade = 0.15f;

    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _colliders = new();

    protected override void OnCreate()
    {
        audioComponent = GetComponent<AudioSource>();
        IgnoreBody();
        if (offKinematic) OnPhysics();
        else OnKinematic();

        var parts = new List<Body>();
        CollectActive(Object, parts);
        stickParts = parts.ToArray();
        var lighter = new Color(bodyColor.R + BackShade, bodyColor.G + BackShade, bodyColor.B + BackShade, bodyColor.A);
        foreach (var part in stickParts)
        {
            var sprite = part.GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.Color = sprite.SortingOrder <= -2 ? lighter : bodyColor;
            part.pRagDoll = this;
            switch (part.bodyType)
            {
                case Body.BodyTypes.Head:
                    stickHead = part.Transform;
                    break;
                case Body.BodyTypes.RightHand:
                case Body.BodyTypes.LeftHand:
                    var hinge = part.GetComponent<HingeJoint>();
                    if (hinge != null) hinge.Limits = HandLimits(hinge.Limits, part.Transform.LocalEulerAngles);
                    if (part.bodyType == Body.BodyTypes.LeftHand) stickArmLeft = part.GetComponent<FixedJoint>();
                    else stickArmRight = part.GetComponent<FixedJoint>();
                    break;
            }
        }
    }

    protected override void OnEnable()
    {
        // The pool hands back an old stickman by reactivating it; a physical one must wake up physical.
        if (offKinematic) OnPhysics();
    }

    /// <summary>
    /// Hand limits shifted to the hand's starting pose. A hand turned over (any x angle) has its
    /// z angle counted the other way round.
    /// </summary>
    public static JointLimits HandLimits(JointLimits limits, System.Numerics.Vector3 euler)
    {
        var s = euler.X == 0f ? -1f : 1f;
        return new JointLimits(limits.Min - s * euler.Z, limits.Max - s * euler.Z);
    }

    public void OnPhysics()
    {
        Bodies();
        foreach (var rb in _bodies)
        {
            rb.IsKinematic = false;
            rb.LinearDrag = 0.3f;
            rb.AngularDrag = 1.2f;
            rb.AngularVelocity = 0;
            rb.Velocity = System.Numerics.Vector2.Zero;
        }
    }

    public void OnKinematic()
    {
        Bodies();
        foreach (var rb in _bodies) rb.IsKinematic = true;
    }

    private void IgnoreBody()
    {
        _colliders.Clear();
        CollectActive(Object, _colliders);
        var physics = PhysicsWorld.Of(World);
        for (var i = 0; i < _colliders.Count; i++)
            for (var j = i + 1; j < _colliders.Count; j++)
                physics.IgnoreCollision(_colliders[i], _colliders[j]);
        _colliders.Clear();
    }

    public void OffAnimation()
    {
        var parent = Transform.Parent?.Object;
        if (parent == null) return;
        var animation = parent.GetComponent<KeyframeAnimation>();
        if (animation != null)
        {
            animation.Stop();
            animation.Enabled = false;
        }
        var mover = parent.GetComponent<MovingObject>();
        if (mover != null)
        {
            mover.StopAllRoutines();
            mover.Enabled = false;
        }
    }

    public void DropGun()
    {
        if (gun == null || !gun.Object.IsAlive) return;
        var body = gun.Object.GetComponent<RigidBody>();
        if (body != null) body.IsKinematic = false;
        var joint = gun.Object.GetComponent<FixedJoint>();
        if (joint != null)
        {
            joint.ConnectedBody = null;
            joint.Enabled = false;
        }
        var cannon = gun.Object.GetComponent<Cannon>();
        if (cannon != null) cannon.Enabled = false;
        gun.Object.GetComponent<KeyframeAnimation>()?.Stop();
    }

    public void OffDependent()
    {
        foreach (var o in dependentObjects)
            if (o.IsAlive()) o.SetActive(false);
    }

    public void PlayHitSound()
    {
        if (audioComponent == null || hitSound.Length == 0) return;
        // Swapping the clip would cut a knock that is still sounding, so a playing one is left alone.
        if (audioComponent.IsPlaying) return;
        audioComponent.Clip = hitSound[World.Random.Range(0, hitSound.Length)];
        audioComponent.Loop = false;
        var level = LevelManager.Instance;
        audioComponent.Pitch = level != null && level.slowMo ? 0.5f : 1.25f;
        audioComponent.Play();
    }

    /// <summary>The blast's end of a stickman. Runs once: a dead stickman is never counted again.</summary>
    public void Die()
    {
        if (!isAlive) return;
        OffAnimation();
        OnPhysics();
        DropGun();
        OffDependent();
        hanging = false;
        isAlive = false;
        var level = LevelManager.Instance;
        level?.CountOff(this);
        SoundManager.Instance.PlayScream();
    }

    private void Bodies()
    {
        _bodies.Clear();
        CollectActive(Object, _bodies);
    }

    /// <summary>
    /// Components on the object and on every descendant that is switched on. The creation hook runs
    /// before the children are marked active, so their own switches are what counts here.
    /// </summary>
    private static void CollectActive<T>(SceneObject obj, List<T> into) where T : class
    {
        if (!obj.ActiveSelf) return;
        obj.GetComponents(into);
        foreach (var child in obj.Transform.Children) CollectActive(child.Object, into);
    }
}
