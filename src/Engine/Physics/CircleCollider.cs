using Inkblast.Engine.Data;
using nkast.Aether.Physics2D.Dynamics;

namespace Inkblast.Engine.Physics;

/// <summary>A disc around the offset; under uneven scale it takes the larger axis.</summary>
public sealed class CircleCollider : Collider
{
    [DesignerField("radius")] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = MathF.Abs(value); Changed(); } }
    }

    internal override void CreateFixtures(Body body, in Affine2 toBody, List<Fixture> into) =>
        ShapeBuilder.AddCircle(body, Offset, _radius, toBody, Density, into);
}
