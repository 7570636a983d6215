using System.Numerics;
using Inkblast.Engine.Data;

namespace Inkblast.Engine.Particles;

/// <summary>Where particles are born and which way they set off, in the system's x-y plane.</summary>
public sealed class ParticleShapeModule
{
    [DesignerField("enabled")] public bool Enabled = true;
    [DesignerField("shapeType")] public ParticleShapeType ShapeType = ParticleShapeType.Cone;

    /// <summary>Half the spread of a cone, in degrees either side of its axis.</summary>
    [DesignerField("angle")] public float Angle = 25f;

    /// <summary>Radius of a circle, half the base of a cone, half the length of an edge.</summary>
    [DesignerField("radius")] public float Radius = 1f;

    /// <summary>0 births on the rim (or base ends) only, 1 anywhere inside.</summary>
    [DesignerField("radiusThickness")] public float RadiusThickness = 1f;

    /// <summary>Degrees of the circle used, counter-clockwise from +x.</summary>
    [DesignerField("arc")] public float Arc = 360f;
    [DesignerField("boxSize")] public Vector3 BoxSize = new(1f, 1f, 0f);
    [DesignerField("position")] public Vector3 Position;

    /// <summary>Turns the whole shape about z, in degrees.</summary>
    [DesignerField("rotation")] public float Rotation;

    /// <summary>0 keeps the shape's direction, 1 picks a direction at random.</summary>
    [DesignerField("randomizeDirection")] public float RandomizeDirection;
}
