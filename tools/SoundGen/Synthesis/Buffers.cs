namespace Inkblast.Tools.SoundGen.Synthesis;

/// <summary>The small arithmetic of mixing: lengths from seconds, adding, scaling, saturating.</summary>
public static class Buffers
{
    public static int Length(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);

    /// <summary>A buffer whose sample i is <paramref name="value"/>(i / sampleRate).</summary>
    public static float[] FromFunction(int length, int sampleRate, Func<double, double> value)
    {
        var output = new float[length];
        for (int i = 0; i < length; i++) output[i] = (float)value((double)i / sampleRate);
        return output;
    }

    /// <summary>Adds <paramref name="source"/> × gain into <paramref name="target"/> from sample <paramref name="offset"/>, clipping at the end.</summary>
    public static void AddInto(float[] target, float[] source, int offset, double gain = 1)
    {
        int start = Math.Max(0, -offset);
        int end = Math.Min(source.Length, target.Length - offset);
        for (int i = start; i < end; i++) target[i + offset] += (float)(source[i] * gain);
    }

    /// <summary>A new buffer: the sum of the parts, each with its gain, as long as the longest.</summary>
    public static float[] Mix(params (float[] Signal, double Gain)[] parts)
    {
        var output = new float[parts.Max(p => p.Signal.Length)];
        foreach (var (signal, gain) in parts) AddInto(output, signal, 0, gain);
        return output;
    }

    public static float[] Multiply(float[] a, float[] b)
    {
        var output = new float[Math.Min(a.Length, b.Length)];
        for (int i = 0; i < output.Length; i++) output[i] = a[i] * b[i];
        return output;
    }

    /// <summary>Soft clipping: rounds peaks and adds the warm harmonics that make a boom feel big.</summary>
    public static float[] Saturate(float[] input, double drive)
    {
        var output = new float[input.Length];
        double norm = Math.Tanh(drive);
        for (int i = 0; i < input.Length; i++) output[i] = (float)(Math.Tanh(input[i] * drive) / norm);
        return output;
    }

    public static double Peak(ReadOnlySpan<float> signal)
    {
        double peak = 0;
        foreach (var s in signal) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }
}
