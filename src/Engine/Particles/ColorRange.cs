using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Particles;

/// <summary>A colour picked between two colours for each particle; equal colours make a constant.</summary>
public struct ColorRange
{
    [DesignerField("min")] public Color Min;
    [DesignerField("max")] public Color Max;

    public ColorRange(Color constant) => Min = Max = constant;

    public ColorRange(Color min, Color max)
    {
        Min = min;
        Max = max;
    }

    public Color Lerp(float t) => Color.Lerp(Min, Max, t);

    public static implicit operator ColorRange(Color constant) => new(constant);
}
