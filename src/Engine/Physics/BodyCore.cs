using System.Numerics;
using Inkblast.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Inkblast.Engine.Physics;

/// <summary>
/// One solver body and the bookkeeping that keeps it and its object's transform in step: either the
/// body of a <see cref="RigidBody"/>, or the implicit static body of a collider that has none above it.
/// </summary>
internal sealed class BodyCore
{
    private Quaternion _baseRotation = Quaternion.Identity;
    private float _baseAngle;
    private float _anchorZ;
    private int _parentVersion = -1;
    private Matrix4x4 _parentInverse = Matrix4x4.Identity;
    private Quaternion _parentRotationInverse = Quaternion.Identity;
    private AVector2 _writtenPosition;
    private float _writtenAngle;
    private bool _driven;
    private bool _moveRequested;
    private AVector2 _moveTarget;
    private float _moveAngle;
    private int _poseVersion = -1;
    private int _wholePoseVersion = -1;
    private Vector2 _posePosition;
    private float _poseAngle;
    private bool _frameInverseKnown;
    private Affine2 _frameInverse;

    public BodyCore(PhysicsWorld physics, Transform anchor, RigidBody? rigid, BodyType type)
    {
        Physics = physics;
        Anchor = anchor;
        Rigid = rigid;
        Type = type;
        ReadAnchorPose(out var position, out var angle);
        Body = physics.Aether.CreateBody(UnitConversion.ToAether(position), angle, SolverType(type, moved: false));
        Body.Tag = this;
        Rebase(angle);
        SyncedVersion = anchor.Version;
        FindNesting();
    }

    /// <summary>Works out <see cref="Nested"/> and <see cref="Depth"/> again; true when either changed.</summary>
    public bool FindNesting()
    {
        var nested = Anchor.Parent?.Object.GetComponentInParent<RigidBody>() != null;
        var depth = 0;
        for (var t = Anchor.Parent; t != null; t = t.Parent) depth++;
        var changed = nested != Nested || depth != Depth;
        Nested = nested;
        Depth = depth;
        return changed;
    }

    public PhysicsWorld Physics { get; }
    public Transform Anchor { get; }
    public RigidBody? Rigid { get; }
    public Body Body { get; }
    public BodyType Type { get; private set; }
    public readonly List<Collider> Colliders = new();
    public int SyncedVersion;
    public bool Removed;

    /// <summary>Seconds the body has stayed near where it was then, and the last look of the rest keeper that met it.</summary>
    public float RestTime;
    public AVector2 RestPosition;
    public float RestAngle;
    public int RestMark;

    public void StartRest()
    {
        RestTime = 0;
        RestPosition = Body.WorldCenter;
        RestAngle = Body.Rotation;
    }

    /// <summary>Stepped at least once: until then a moved transform places the body rather than driving it.</summary>
    public bool Stepped;

    /// <summary>Has a rigid body above it, whose pose write-back shifts this one's transform.</summary>
    public bool Nested;

    /// <summary>How many transforms are above it: nested bodies write again parents first.</summary>
    public int Depth;

    /// <summary>A kinematic body moved by code through its own velocity or move calls, not by its transform.</summary>
    private bool SelfMoving => Type == BodyType.Dynamic || _moveRequested ||
                               (Type == BodyType.Kinematic && !_driven && (Body.LinearVelocity != AVector2.Zero || Body.AngularVelocity != 0));

    // Static bodies stay solver-static (cheapest, and they keep resting bodies in separate islands)
    // until code or animation first moves them; from then on they are kinematic so that what rests
    // on them is carried along.
    private static AetherBodyType SolverType(BodyType type, bool moved) => type switch
    {
        BodyType.Dynamic => AetherBodyType.Dynamic,
        BodyType.Kinematic => AetherBodyType.Kinematic,
        _ => moved ? AetherBodyType.Kinematic : AetherBodyType.Static,
    };

    public void SetType(BodyType type)
    {
        if (type == Type) return;
        var wasMoving = Body.BodyType == AetherBodyType.Kinematic;
        var velocity = Body.LinearVelocity;
        var angular = Body.AngularVelocity;
        Type = type;
        var solverType = SolverType(type, wasMoving);
        if (Body.BodyType != solverType)
        {
            // The solver drops and re-finds every contact of a re-typed body; that is no news to the game.
            Physics.BeginQuietChange();
            Body.BodyType = solverType;
            Physics.EndQuietChange();
        }
        if (type == BodyType.Dynamic)
        {
            Body.LinearVelocity = velocity;
            Body.AngularVelocity = angular;
            Rigid?.ApplyMass();
        }
        else if (type == BodyType.Static)
        {
            Body.LinearVelocity = AVector2.Zero;
            Body.AngularVelocity = 0;
        }
        _driven = false;
        Body.Awake = true;
    }

    public void ReadAnchorPose(out Vector2 position, out float angle)
    {
        // An animated kinematic body asks twice a step (its collider's check, then its drive); the
        // pose only changes when the transform's version does.
        var version = Anchor.Version;
        if (version != _poseVersion)
        {
            Affine2.FromMatrix(Anchor.LocalToWorld).Pose(out _posePosition, out _poseAngle);
            _poseVersion = version;
            _frameInverseKnown = false;
        }
        position = _posePosition;
        angle = _poseAngle;
    }

    /// <summary>The map from a transform's local space into this body's frame, as the transforms stand now.</summary>
    public Affine2 ShapeFrame(Transform t)
    {
        ReadAnchorPose(out var origin, out var angle);
        if (!_frameInverseKnown)
        {
            _frameInverse = Affine2.Frame(origin, angle).Inverse();
            _frameInverseKnown = true;
        }
        return Affine2.FromMatrix(t.LocalToWorld).Then(_frameInverse);
    }

    private void Rebase(float angle)
    {
        _baseRotation = Anchor.Rotation;
        _anchorZ = Anchor.Position.Z;
        _baseAngle = angle;
        _writtenPosition = Body.Position;
        _writtenAngle = Body.Rotation;
    }

    /// <summary>Places the body where its transform is, keeping its velocity.</summary>
    public void Teleport()
    {
        ReadAnchorPose(out var position, out var angle);
        Body.SetTransform(UnitConversion.ToAether(position), angle);
        Body.Awake = true;
        Rebase(angle);
        SyncedVersion = Anchor.Version;
        RecordColliderVersions();
    }

    public void RequestMove(Vector2? position, float? angleRadians)
    {
        if (!_moveRequested)
        {
            _moveTarget = Body.Position;
            _moveAngle = Body.Rotation;
        }
        if (position.HasValue) _moveTarget = UnitConversion.ToAether(position.Value);
        if (angleRadians.HasValue) _moveAngle = angleRadians.Value;
        _moveRequested = true;
    }

    /// <summary>Before the solver steps: follow the transform, apply move calls and the gravity scale.</summary>
    public void PreStep(float dt, AVector2 gravity)
    {
        if (!Body.Enabled) return;
        var colliders = Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Transform.Version != c.SyncedVersion || c.Object.Layer != c.BuiltLayer) c.Refresh();
        }

        if (Anchor.Version != SyncedVersion)
        {
            if (FindNesting()) Physics.NestingChanged();
            if (Type == BodyType.Dynamic || !Stepped)
            {
                Teleport();
            }
            else
            {
                if (Body.BodyType == AetherBodyType.Static)
                {
                    Physics.BeginQuietChange();
                    Body.BodyType = AetherBodyType.Kinematic;
                    Physics.EndQuietChange();
                }
                ReadAnchorPose(out var position, out var angle);
                var inv = 1f / dt;
                Body.LinearVelocity = new AVector2((position.X - Body.Position.X) * inv, (position.Y - Body.Position.Y) * inv);
                Body.AngularVelocity = UnitConversion.WrapRadians(angle - Body.Rotation) * inv;
                Body.Awake = true;
                _driven = true;
                _moveRequested = false;
                Rebase(angle);
                SyncedVersion = Anchor.Version;
                RecordColliderVersions();
            }
        }
        else if (_driven)
        {
            Body.LinearVelocity = AVector2.Zero;
            Body.AngularVelocity = 0;
            _driven = false;
        }

        if (_moveRequested)
        {
            var inv = 1f / dt;
            Body.LinearVelocity = new AVector2((_moveTarget.X - Body.Position.X) * inv, (_moveTarget.Y - Body.Position.Y) * inv);
            Body.AngularVelocity = UnitConversion.WrapRadians(_moveAngle - Body.Rotation) * inv;
            Body.Awake = true;
        }

        if (Type == BodyType.Dynamic && Rigid != null)
        {
            // The solver knows only full gravity or none: other scales switch it off and pull by hand.
            var scale = Rigid.GravityScale;
            if (scale != 1f && scale != 0f && Body.Awake)
                Body.ApplyForce(new AVector2(gravity.X * scale * Body.Mass, gravity.Y * scale * Body.Mass));
        }
    }

    /// <summary>
    /// After the solver stepped: a body that moved by itself writes its pose to its object. A nested
    /// body is written again after the others (<paramref name="again"/>) because its parent's write
    /// carried its transform along.
    /// </summary>
    public bool WritePose(bool again = false)
    {
        Stepped = true;
        if (!Body.Enabled) return false;
        if (again)
        {
            if (!WroteThisStep) return false;
            // Nothing above it moved since it wrote its whole pose (its parent wrote first): writing
            // again would put the very same values.
            if (_wholePoseVersion == Anchor.Version) return true;
            WriteTransform(force: true);
            return true;
        }
        WroteThisStep = false;
        _wholePoseVersion = -1;
        if (!SelfMoving) return false;
        if (_moveRequested && Type != BodyType.Dynamic)
        {
            // A move call lasts one step; the body stops where it was sent.
            _moveRequested = false;
            Body.LinearVelocity = AVector2.Zero;
            Body.AngularVelocity = 0;
        }
        else if (!Body.Awake) return false;
        _moveRequested = false;
        WriteTransform(force: false);
        WroteThisStep = true;
        return true;
    }

    public bool WroteThisStep { get; private set; }

    private void WriteTransform(bool force)
    {
        var p = Body.Position;
        var a = Body.Rotation;
        var parent = Anchor.Parent;
        if (parent != null && parent.Version != _parentVersion)
        {
            // Ragdoll parts and the like sit under an object that rarely moves: invert its pose once, not per write.
            Matrix4x4.Invert(parent.LocalToWorld, out _parentInverse);
            _parentRotationInverse = Quaternion.Inverse(parent.Rotation);
            _parentVersion = parent.Version;
        }
        var movePosition = force || p != _writtenPosition;
        var turn = force || a != _writtenAngle;
        if (!movePosition && !turn) return;
        var position = Anchor.LocalPosition;
        if (movePosition)
        {
            var world = new Vector3(p.X, p.Y, _anchorZ);
            position = parent == null ? world : Vector3.Transform(world, _parentInverse);
            _writtenPosition = p;
        }
        Quaternion? rotation = null;
        if (turn)
        {
            // Turning about the world z axis on top of the rotation the object had when it was last
            // placed by code keeps any mirroring or tilt it carries.
            var half = (a - _baseAngle) * 0.5f;
            var spin = new Quaternion(0, 0, MathF.Sin(half), MathF.Cos(half));
            var world = Quaternion.Concatenate(_baseRotation, spin);
            rotation = parent == null ? world : Quaternion.Concatenate(world, _parentRotationInverse);
            _writtenAngle = a;
        }
        Anchor.SetLocalPose(position, rotation);
        _wholePoseVersion = movePosition && turn ? Anchor.Version : -1;
    }

    /// <summary>After every body wrote: what the transforms say now is what the bodies say.</summary>
    public void RecordVersions()
    {
        if (!WroteThisStep) return;
        SyncedVersion = Anchor.Version;
        RecordColliderVersions();
    }

    private void RecordColliderVersions()
    {
        var colliders = Colliders;
        for (var i = 0; i < colliders.Count; i++) colliders[i].SyncedVersion = colliders[i].Transform.Version;
    }
}
