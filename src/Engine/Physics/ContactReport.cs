using System.Numerics;
using Inkblast.Engine.Core;

namespace Inkblast.Engine.Physics;

/// <summary>
/// One side's view of two colliders starting or ending a solid contact. Values, bodies included, are
/// taken when the contact happened, so a report still makes sense after either side was destroyed.
/// </summary>
public readonly struct ContactReport
{
    internal ContactReport(Collider collider, RigidBody? body, Collider other, RigidBody? otherBody, ContactPoints points, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = collider;
        Body = body;
        OtherCollider = other;
        OtherBody = otherBody;
        Points = points;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the object receiving the report.</summary>
    public Collider Collider { get; }

    public Collider OtherCollider { get; }

    /// <summary>The receiving collider's body when the contact happened; null when it is static.</summary>
    public RigidBody? Body { get; }

    /// <summary>The other collider's body when the contact happened; null when it is static.</summary>
    public RigidBody? OtherBody { get; }

    /// <summary>The other collider's body's object, or the other collider's own object when it has no body.</summary>
    public SceneObject OtherObject => OtherBody?.Object ?? OtherCollider.Object;

    /// <summary>World points of the contact (none on exit and for a contact that never had a manifold).</summary>
    public ContactPoints Points { get; }

    /// <summary>Unit normal pointing from the other collider towards this one (up for a ball on the ground).</summary>
    public Vector2 Normal { get; }

    /// <summary>The other side's velocity minus this side's at the contact point, taken at first touch.</summary>
    public Vector2 RelativeVelocity { get; }

    public override string ToString() => $"{Collider} touching {OtherCollider}";
}
