using System.Numerics;
using Inkblast.Engine.Data;

namespace Inkblast.Engine.Particles;

/// <summary>A constant acceleration over each particle's life (wind, lift).</summary>
public sealed class ParticleForceModule
{
    [DesignerField("enabled")] public bool Enabled;
    [DesignerField("force")] public Vector3 Force;
    [DesignerField("space")] public ParticleSimulationSpace Space = ParticleSimulationSpace.Local;
}
