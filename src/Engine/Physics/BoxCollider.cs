/*
 * Turns the size and the inherited offset into four corners, which ShapeBuilder maps into the
 * body's space whenever the collider's shapes are built.
 */
using System.Numerics;
using Inkblast.Engine.Data;
using nkast.Aether.Physics2D.Dynamics;

namespace Inkblast.Engine.Physics;

/// <summary>A rectangle centred on the offset, in its object's space.</summary>
public sealed class BoxCollider : Collider
{
    [DesignerField("size")] private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = Vector2.Abs(value); Changed(); } }
    }

    internal override void CreateFixtures(Body body, in Affine2 toBody, List<Fixture> into)
    {
        // Half extents, so size (2, 1) at offset (3, 0) gives corners from (2, -0.5) to (4, 0.5),
        // listed counter-clockwise before toBody is applied.
        var h = _size * 0.5f;
        var o = Offset;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = o + new Vector2(-h.X, -h.Y);
        corners[1] = o + new Vector2(h.X, -h.Y);
        corners[2] = o + new Vector2(h.X, h.Y);
        corners[3] = o + new Vector2(-h.X, h.Y);
        ShapeBuilder.AddConvex(body, corners, toBody, Density, into);
    }
}
