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

    internal override Joint CreateJoint(Body connected, Body own, AVector2 connectedAnchor, AVector2 ownAnchor, float referenceAngle) =>
        new RevoluteJoint(connected, own, connectedAnchor, ownAnchor) { ReferenceAngle = referenceAngle };

    internal override void Configure(Joint joint)
    {
        var r = (RevoluteJoint)joint;
        r.LimitEnabled = _useLimits;
        r.SetLimits(UnitConversion.ToRadians(MathF.Min(_lowerAngle, _upperAngle)), UnitConversion.ToRadians(MathF.Max(_lowerAngle, _upperAngle)));
    }
}
