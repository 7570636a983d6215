using Inkblast.Engine.Data;

namespace Inkblast.Engine.Particles;

/// <summary>A number of particles emitted at once, at a time into each cycle, possibly repeated.</summary>
public struct ParticleBurst
{
    [DesignerField("time")] public float Time;
    [DesignerField("count")] public FloatRange Count;
    [DesignerField("cycles")] public int Cycles;
    [DesignerField("interval")] public float Interval;

    public ParticleBurst(float time, float count, int cycles = 1, float interval = 0.01f)
    {
        Time = time;
        Count = count;
        Cycles = cycles;
        Interval = interval;
    }
}
