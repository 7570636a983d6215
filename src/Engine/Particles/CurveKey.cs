using Inkblast.Engine.Data;

namespace Inkblast.Engine.Particles;

/// <summary>A value at a point of a particle's life, from 0 (born) to 1 (gone).</summary>
public struct CurveKey
{
    [DesignerField("time")] public float Time;
    [DesignerField("value")] public float Value;

    public CurveKey(float time, float value)
    {
        Time = time;
        Value = value;
    }
}
