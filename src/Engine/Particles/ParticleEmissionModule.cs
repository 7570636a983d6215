using Inkblast.Engine.Data;

namespace Inkblast.Engine.Particles;

/// <summary>How many particles are born: a steady rate and timed bursts.</summary>
public sealed class ParticleEmissionModule
{
    [DesignerField("enabled")] public bool Enabled = true;

    /// <summary>Particles per second.</summary>
    [DesignerField("rateOverTime")] public float RateOverTime = 10f;
    [DesignerField("bursts")] public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();
}
