using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Particles;

/// <summary>What every particle starts with and how the system runs.</summary>
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one cycle of emission.</summary>
    [DesignerField("duration")] public float Duration = 5f;
    [DesignerField("looping")] public bool Looping = true;
    [DesignerField("startDelay")] public float StartDelay;
    [DesignerField("startLifetime")] public FloatRange StartLifetime = 5f;
    [DesignerField("startSpeed")] public FloatRange StartSpeed = 5f;
    [DesignerField("startSize")] public FloatRange StartSize = 1f;

    /// <summary>Degrees about the view axis, counter-clockwise.</summary>
    [DesignerField("startRotation")] public FloatRange StartRotation = 0f;
    [DesignerField("startColor")] public ColorRange StartColor = Color.White;

    /// <summary>Share of the world's gravity the particles feel.</summary>
    [DesignerField("gravityModifier")] public float GravityModifier;
    [DesignerField("simulationSpace")] public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;
    [DesignerField("simulationSpeed")] public float SimulationSpeed = 1f;
    [DesignerField("maxParticles")] public int MaxParticles = 1000;
    [DesignerField("playOnAwake")] public bool PlayOnAwake = true;
}
