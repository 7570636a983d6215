using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Inkblast.Engine.Physics;

/// <summary>Holds the body rigidly to its connected body (or to the world), as it was when the joint was made.</summary>
public sealed class FixedJoint : PhysicsJoint
{
    internal override Joint CreateJoint(Body connected, Body own, AVector2 connectedAnchor, AVector2 ownAnchor, float referenceAngle) =>
        new WeldJoint(connected, own, connectedAnchor, ownAnchor) { ReferenceAngle = referenceAngle, FrequencyHz = 0f };
}
