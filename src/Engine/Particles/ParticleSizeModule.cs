using Inkblast.Engine.Data;

namespace Inkblast.Engine.Particles;

/// <summary>A size factor over each particle's life, multiplying its start size.</summary>
public sealed class ParticleSizeModule
{
    [DesignerField("enabled")] public bool Enabled;
    [DesignerField("curve")] public CurveKey[] Curve = { new(0f, 1f), new(1f, 1f) };
}
