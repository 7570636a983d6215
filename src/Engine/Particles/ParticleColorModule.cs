using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Particles;

/// <summary>A colour over each particle's life, multiplying its start colour.</summary>
public sealed class ParticleColorModule
{
    [DesignerField("enabled")] public bool Enabled;
    [DesignerField("gradient")] public GradientKey[] Gradient = { new(0f, Color.White), new(1f, Color.White) };
}
