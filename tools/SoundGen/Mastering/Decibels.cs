namespace Inkblast.Tools.SoundGen.Mastering;

public static class Decibels
{
    public static double ToGain(double db) => Math.Pow(10, db / 20);

    /// <summary>Level relative to full scale; silence reads as −∞.</summary>
    public static double FromGain(double gain) => gain > 0 ? 20 * Math.Log10(gain) : double.NegativeInfinity;
}
