using Inkblast.Engine.Data;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Inkblast.Engine.Physics;

/// <summary>
/// Lets the body turn about the anchor relative to its connected body, optionally within limits.
/// The joint angle is this body's turn relative to the connected body since the joint was made.
/// </summary>
public sealed class HingeJoint : PhysicsJoint
{
    /// <summary>Degrees a limited hinge may end a step past its stop.</summary>
    public const float LimitTolerance = 3f;

    [DesignerField("useLimits")] private bool _useLimits;
    [DesignerField("lowerAngle")] private float _lowerAngle;
    [DesignerField("upperAngle")] private float _upperAngle;

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; ApplyLive(); }
    }

    /// <summary>Degrees; a reversed pair is put in order.</summary>
    public JointLimits Limits
    {
        get => new(_lowerAngle, _upperAngle);
        set
        {
            _lowerAngle = MathF.Min(value.Min, value.Max);
            _upperAngle = MathF.Max(value.Min, value.Max);
            ApplyLive();
        }
    }

    /// <summary>Current angle in degrees.</summary>
    public float JointAngle => SolverJoint is RevoluteJoint r ? UnitConversion.ToDegrees(r.JointAngle) : 0f;

    /// <summary>Current turning speed in degrees per second.</summary>
    public float JointSpeed => SolverJoint is RevoluteJoint r ? UnitConversion.ToDegrees(r.JointSpeed) : 0f;

    private void ApplyLive()
    {
        if (SolverJoint != null)
        {
            Configure(SolverJoint);
            SolverJoint.BodyA.Awake = true;
            SolverJoint.BodyB.Awake = true;
        }
    }

    /// <summary>
    /// The solver only starts holding a limit once the hinge has passed it, so a fast swing ends a
    /// step well beyond it. Turning the body back about the anchor, and taking away its spin into the
    /// stop, keeps the hinge within <see cref="LimitTolerance"/> of its range. Under a steady load the
    /// solver itself rests about two degrees past a stop; correcting inside that would fight it every
    /// step and keep resting ragdolls awake.
    /// </summary>
    internal override void AfterStep()
    {
        if (!_useLimits || SolverJoint is not RevoluteJoint r) return;
        var angle = r.JointAngle;
        var lower = UnitConversion.ToRadians(MathF.Min(_lowerAngle, _upperAngle));
        var upper = UnitConversion.ToRadians(MathF.Max(_lowerAngle, _upperAngle));
        var tolerance = LimitTolerance * UnitConversion.DegToRad;
        var excess = angle > upper + tolerance ? angle - upper - tolerance : angle < lower - tolerance ? angle - lower + tolerance : 0f;
        if (excess == 0f) return;

        var own = r.BodyB;
        var pivot = r.WorldAnchorB;
        var c = MathF.Cos(-excess);
        var s = MathF.Sin(-excess);
        var d = own.Position - pivot;
        var placed = pivot + new AVector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        // Contacts for the new pose are found by the next step anyway; finding them now costs a broad-phase pass per hinge.
        own.SetTransformIgnoreContacts(ref placed, own.Rotation - excess);

        var spin = own.AngularVelocity - r.BodyA.AngularVelocity;
        if (spin * excess > 0)
        {
            own.AngularVelocity -= spin;
            var arm = own.WorldCenter - pivot;
            own.LinearVelocity += new AVector2(spin * arm.Y, -spin * arm.X);
        }
    }

    internal override Joint CreateJoint(Body connected, Body own, AVector2 connectedAnchor, AVector2 ownAnchor, float referenceAngle) =>
        new RevoluteJoint(connected, own, connectedAnchor, ownAnchor) { ReferenceAngle = referenceAngle };

    internal override void Configure(Joint joint)
    {
        var r = (RevoluteJoint)joint;
        r.LimitEnabled = _useLimits;
        r.SetLimits(UnitConversion.ToRadians(MathF.Min(_lowerAngle, _upperAngle)), UnitConversion.ToRadians(MathF.Max(_lowerAngle, _upperAngle)));
    }
}
