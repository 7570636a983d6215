namespace Inkblast.Engine.Particles;

/// <summary>Where in the system's x-y plane particles are born and which way they start.</summary>
public enum ParticleShapeType
{
    /// <summary>From a line across the base, fanning up to the cone's angle either side of +y.</summary>
    Cone,

    /// <summary>From inside a circle (or its rim), moving outward.</summary>
    Circle,

    /// <summary>From inside a box, moving along +y.</summary>
    Box,

    /// <summary>From a line along x, moving along +y.</summary>
    Edge,
}
