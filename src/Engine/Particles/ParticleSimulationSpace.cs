namespace Inkblast.Engine.Particles;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the system's own space: they move with it.</summary>
    Local,

    /// <summary>In the world: once emitted they no longer follow the system.</summary>
    World,
}
