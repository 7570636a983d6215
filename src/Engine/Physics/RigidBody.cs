using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Inkblast.Engine.Physics;

/// <summary>
/// Makes its object a body of the 2D simulation: the colliders on it and below it (down to the next
/// rigid body) become its shapes. Angles are degrees, angular speeds degrees per second, lengths
/// metres. A dynamic body writes its pose to its object after every step; a kinematic or static one
/// follows its object when code or animation moves it.
/// </summary>
public sealed class RigidBody : Component
{
    [DesignerField("bodyType")] private BodyType _bodyType = BodyType.Dynamic;
    [DesignerField("simulated")] private bool _simulated = true;
    [DesignerField("useAutoMass")] private bool _useAutoMass = true;
    [DesignerField("mass")] private float _mass = 1f;
    [DesignerField("linearDrag")] private float _linearDrag;
    [DesignerField("angularDrag")] private float _angularDrag = 0.05f;
    [DesignerField("gravityScale")] private float _gravityScale = 1f;
    [DesignerField("freezeRotation")] private bool _freezeRotation;
    [DesignerField("continuous")] private bool _continuous;

    // Values set before the body exists (or while it is switched off) are kept here and applied when it is made.
    private Vector2 _velocity;
    private float _angularVelocityDegrees;

    private PhysicsWorld? _physics;
    private readonly List<Collider> _scratch = new();

    internal BodyCore? Core { get; private set; }

    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            Core?.SetType(value);
        }
    }

    /// <summary>Kinematic or dynamic; may be switched at any time, also from a contact handler.</summary>
    public bool IsKinematic
    {
        get => _bodyType == BodyType.Kinematic;
        set => BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    /// <summary>False takes the body and its colliders out of the simulation without removing them.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (Core != null) SetSolverEnabled(value);
        }
    }

    /// <summary>World position of the body's origin (its object's position).</summary>
    public Vector2 Position
    {
        get => Core != null ? UnitConversion.ToNumerics(Core.Body.Position) : new Vector2(Transform.Position.X, Transform.Position.Y);
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            Core?.Teleport();
        }
    }

    /// <summary>Angle in the world plane in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get
        {
            if (Core != null) return UnitConversion.ToDegrees(Core.Body.Rotation);
            Affine2.FromMatrix(Transform.LocalToWorld).Pose(out _, out var angle);
            return UnitConversion.ToDegrees(angle);
        }
        set
        {
            var current = Rotation;
            Transform.Rotation = Quaternion.Concatenate(Transform.Rotation, Mathematics.Angles.FromZ(value - current));
            Core?.Teleport();
        }
    }

    public Vector2 Velocity
    {
        get => Core != null ? UnitConversion.ToNumerics(Core.Body.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            if (Core == null || _bodyType == BodyType.Static) return;
            Core.Body.LinearVelocity = UnitConversion.ToAether(value);
            if (value != Vector2.Zero) Core.Body.Awake = true;
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Core != null ? UnitConversion.ToDegrees(Core.Body.AngularVelocity) : _angularVelocityDegrees;
        set
        {
            _angularVelocityDegrees = value;
            if (Core == null || _bodyType == BodyType.Static) return;
            Core.Body.AngularVelocity = UnitConversion.ToRadians(value);
            if (value != 0) Core.Body.Awake = true;
        }
    }

    /// <summary>
    /// Kilograms. Worked out from the colliders' areas and densities while <see cref="UseAutoMass"/>
    /// holds; setting it turns that off and keeps the value however the colliders change.
    /// </summary>
    public float Mass
    {
        get
        {
            _physics?.Flush();
            return Core != null && _bodyType == BodyType.Dynamic ? Core.Body.Mass : _useAutoMass ? 0f : _mass;
        }
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            _useAutoMass = false;
            ApplyMass();
        }
    }

    public bool UseAutoMass
    {
        get => _useAutoMass;
        set
        {
            _useAutoMass = value;
            ApplyMass();
        }
    }

    /// <summary>Rotational inertia about the centre of mass (kg·m²).</summary>
    public float Inertia
    {
        get
        {
            _physics?.Flush();
            return Core?.Body.Inertia ?? 0f;
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector2 WorldCenterOfMass
    {
        get
        {
            _physics?.Flush();
            return Core != null ? UnitConversion.ToNumerics(Core.Body.WorldCenter) : Position;
        }
    }

    /// <summary>Velocity slows by this fraction per second.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = MathF.Max(0, value);
            if (Core != null) Core.Body.LinearDamping = _linearDrag;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0, value);
            if (Core != null) Core.Body.AngularDamping = _angularDrag;
        }
    }

    /// <summary>How strongly the world's gravity pulls this body (0 = not at all, negative = upwards).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Core != null) Core.Body.IgnoreGravity = value != 1f;
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Core != null) Core.Body.FixedRotation = value;
        }
    }

    /// <summary>Sweeps the body between steps so that it cannot pass through thin dynamic bodies when fast.</summary>
    public bool Continuous
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Core != null) Core.Body.IsBullet = value;
        }
    }

    /// <summary>
    /// Below this speed (units per second) and <see cref="StillAngularSpeed"/>, for a second, the body
    /// counts as at rest, and a group of touching bodies all at rest is put to sleep even where the
    /// solver would keep it awake (a heap of long, thin bodies that never quite stops trembling).
    /// The solver's own limit by default; a body that may sleep sooner says so here.
    /// </summary>
    public float StillSpeed { get; set; } = nkast.Aether.Physics2D.Settings.LinearSleepTolerance;

    /// <summary>The turning speed below which the body counts as at rest, degrees per second (see <see cref="StillSpeed"/>).</summary>
    public float StillAngularSpeed { get; set; } = UnitConversion.ToDegrees(nkast.Aether.Physics2D.Settings.AngularSleepTolerance);

    public bool IsSleeping => Core != null && !Core.Body.Awake;
    public bool IsAwake => !IsSleeping;

    public void Sleep()
    {
        if (Core != null) Core.Body.Awake = false;
    }

    public void WakeUp()
    {
        if (Core != null) Core.Body.Awake = true;
    }

    // ---- forces ----

    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush) return;
        var f = UnitConversion.ToAether(force);
        if (mode == ForceMode.Impulse) Core!.Body.ApplyLinearImpulse(f);
        else Core!.Body.ApplyForce(f);
        Core.Body.Awake = true;
    }

    /// <summary>A force at a world point: it also turns the body unless applied at its centre of mass.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush) return;
        var f = UnitConversion.ToAether(force);
        var p = UnitConversion.ToAether(position);
        if (mode == ForceMode.Impulse) Core!.Body.ApplyLinearImpulse(f, p);
        else Core!.Body.ApplyForce(f, p);
        Core.Body.Awake = true;
    }

    /// <summary>Newton-metres (or newton-metre-seconds as an impulse), counter-clockwise.</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush) return;
        if (mode == ForceMode.Impulse) Core!.Body.ApplyAngularImpulse(torque);
        else Core!.Body.ApplyTorque(torque);
        Core.Body.Awake = true;
    }

    private bool CanPush
    {
        get
        {
            if (Core == null || _bodyType != BodyType.Dynamic) return false;
            _physics?.Flush();
            return true;
        }
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 position)
    {
        if (Core == null) return;
        if (_bodyType == BodyType.Dynamic)
        {
            Position = position;
            return;
        }
        Core.RequestMove(position, null);
    }

    /// <summary>Turns a kinematic body to <paramref name="degrees"/> over the next step.</summary>
    public void MoveRotation(float degrees)
    {
        if (Core == null) return;
        if (_bodyType == BodyType.Dynamic)
        {
            Rotation = degrees;
            return;
        }
        Core.RequestMove(null, UnitConversion.ToRadians(degrees));
    }

    /// <summary>The velocity of the body's material at a world point (its spin included).</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        Core != null ? UnitConversion.ToNumerics(Core.Body.GetLinearVelocityFromWorldPoint(UnitConversion.ToAether(worldPoint))) : _velocity;

    // ---- lifecycle ----

    protected internal override void OnCreate() => _physics = PhysicsWorld.Of(World);

    protected internal override void OnEnable()
    {
        _physics ??= PhysicsWorld.Of(World);
        Core = _physics.CreateCore(Transform, this, _bodyType);
        var b = Core.Body;
        b.LinearDamping = _linearDrag;
        b.AngularDamping = _angularDrag;
        b.IgnoreGravity = _gravityScale != 1f;
        b.FixedRotation = _freezeRotation;
        b.IsBullet = _continuous;
        if (_bodyType != BodyType.Static)
        {
            b.LinearVelocity = UnitConversion.ToAether(_velocity);
            b.AngularVelocity = UnitConversion.ToRadians(_angularVelocityDegrees);
        }
        if (!_simulated) b.Enabled = false;
        ClaimColliders();
        _physics.BodiesChanged();
    }

    protected internal override void OnDisable()
    {
        if (Core == null || _physics == null) return;
        _velocity = Velocity;
        _angularVelocityDegrees = AngularVelocity;
        var core = Core;
        Core = null;
        _physics.RemoveCore(core);
        _physics.BodiesChanged();
    }

    // The colliders below now belong to this body (those already under a nearer body keep theirs).
    private void ClaimColliders()
    {
        _scratch.Clear();
        Object.GetComponentsInChildren(_scratch);
        foreach (var c in _scratch) _physics!.Invalidate(c);
        _scratch.Clear();
    }

    private void SetSolverEnabled(bool on)
    {
        if (Core == null) return;
        Core.Body.Enabled = on;
        if (on) Core.Body.Awake = true;
        _physics?.BodiesChanged();
    }

    /// <summary>After the shapes changed: the solver worked out the mass from them; a fixed mass wins.</summary>
    internal void ApplyMass()
    {
        if (Core == null || _bodyType != BodyType.Dynamic) return;
        var body = Core.Body;
        body.ResetMassData();
        if (_useAutoMass) return;
        var auto = body.Mass;
        var inertia = body.Inertia;
        body.Mass = _mass;
        // Inertia scales with the mass so that a heavier body is as hard to spin as it is to push.
        if (auto > 0 && inertia > 0) body.Inertia = inertia * _mass / auto;
    }
}
