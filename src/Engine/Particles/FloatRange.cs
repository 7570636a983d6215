using Inkblast.Engine.Data;

namespace Inkblast.Engine.Particles;

/// <summary>A value picked between two bounds for each particle; equal bounds make a constant.</summary>
public struct FloatRange
{
    [DesignerField("min")] public float Min;
    [DesignerField("max")] public float Max;

    public FloatRange(float constant) => Min = Max = constant;

    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Lerp(float t) => Min + (Max - Min) * t;

    public static implicit operator FloatRange(float constant) => new(constant);
}
