namespace Inkblast.Tools.SoundGen.Synthesis;

/// <summary>Whole-buffer filtering, fixed or swept; every call returns a new buffer.</summary>
public static class Filters
{
    public const double Butterworth = 0.7071;

    // Recomputing coefficients every sample costs a lot and sounds no different from this.
    private const int SweepBlock = 16;

    public static float[] Apply(float[] input, FilterKind kind, double cutoff, double q, int sampleRate) =>
        Sweep(input, kind, _ => cutoff, q, sampleRate);

    public static float[] Sweep(float[] input, FilterKind kind, Func<double, double> cutoff, double q, int sampleRate)
    {
        var output = new float[input.Length];
        var filter = new Biquad();
        for (int i = 0; i < input.Length; i++)
        {
            if (i % SweepBlock == 0) filter.Set(kind, cutoff((double)i / sampleRate), q, sampleRate);
            output[i] = (float)filter.Process(input[i]);
        }
        return output;
    }

    /// <summary>Band between two corners, as a high-pass into a low-pass.</summary>
    public static float[] Band(float[] input, double low, double high, int sampleRate) =>
        Apply(Apply(input, FilterKind.HighPass, low, Butterworth, sampleRate), FilterKind.LowPass, high, Butterworth, sampleRate);

    /// <summary>
    /// A ringing resonator at <paramref name="frequency"/>: excite it with clicks or noise and it
    /// sings like a struck body. Higher Q rings longer.
    /// </summary>
    public static float[] Resonate(float[] input, double frequency, double q, int sampleRate) =>
        Apply(input, FilterKind.BandPass, frequency, q, sampleRate);
}
