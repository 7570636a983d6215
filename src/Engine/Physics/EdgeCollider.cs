using System.Numerics;
using Inkblast.Engine.Data;
using nkast.Aether.Physics2D.Dynamics;

namespace Inkblast.Engine.Physics;

/// <summary>
/// An open chain of segments in its object's space: ground lines and walls. It has no inside, so
/// point tests never find it, and two edge colliders never collide with each other.
/// </summary>
public sealed class EdgeCollider : Collider
{
    [DesignerField("points")] private Vector2[] _points = { new(-0.5f, 0), new(0.5f, 0) };

    /// <summary>A copy of the chain's points; assigning replaces them.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            _points = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone();
            Changed();
        }
    }

    public int PointCount => _points.Length;

    internal override void CreateFixtures(Body body, in Affine2 toBody, List<Fixture> into) =>
        ShapeBuilder.AddChain(body, _points, Offset, toBody, into);
}
