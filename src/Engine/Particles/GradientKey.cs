using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Particles;

/// <summary>A colour at a point of a particle's life, from 0 (born) to 1 (gone).</summary>
public struct GradientKey
{
    [DesignerField("time")] public float Time;
    [DesignerField("color")] public Color Color;

    public GradientKey(float time, Color color)
    {
        Time = time;
        Color = color;
    }
}
