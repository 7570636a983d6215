using System.Numerics;
using Inkblast.Engine.Core;

namespace Inkblast.Engine.Physics;

/// <summary>Where a ray or line met a collider first.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider Collider { get; }

    /// <summary>The collider's body, or null when it is static.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    /// <summary>The hit collider's body's object, or its own object when it has none.</summary>
    public SceneObject Object => Collider.BodyObject;

    /// <summary>World point of the hit; the start point when the ray began inside the collider.</summary>
    public Vector2 Point { get; }

    /// <summary>Surface normal at the hit; against the ray's direction when it began inside.</summary>
    public Vector2 Normal { get; }

    /// <summary>Metres from the start.</summary>
    public float Distance { get; }

    /// <summary>Distance as a share of the ray's length (0 = at the start).</summary>
    public float Fraction { get; }

    public override string ToString() => $"hit {Collider} at {Point}";
}
