using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Mastering;

/// <summary>
/// The last steps every sound goes through: no DC, no clicks at the edges, a set peak. Loops are
/// treated as circles so that none of this opens a seam at the loop point.
/// </summary>
public static class Normaliser
{
    private const double DcCutoff = 20;
    private const double FadeIn = 0.002;
    private const double FadeOut = 0.015;

    public static float[] Master(float[] signal, int sampleRate, double peakDb, bool loops)
    {
        var output = loops
            ? Looping.Circular(signal, s => HighPass(s, sampleRate))
            : HighPass(signal, sampleRate);
        if (loops)
        {
            RemoveMean(output);
        }
        else
        {
            FadeEdges(output, sampleRate);
            RemoveMeanInside(output, sampleRate);
        }
        ScaleToPeak(output, peakDb);
        return output;
    }

    // A gentle high-pass far below anything a laptop speaker plays, enough to pull out the slow
    // drift that brown noise and asymmetric saturation leave behind; the mean goes after it.
    private static float[] HighPass(float[] signal, int sampleRate) =>
        Filters.Apply(signal, FilterKind.HighPass, DcCutoff, Filters.Butterworth, sampleRate);

    public static void RemoveMean(float[] signal)
    {
        double sum = 0;
        foreach (var s in signal) sum += s;
        float mean = (float)(sum / signal.Length);
        for (int i = 0; i < signal.Length; i++) signal[i] -= mean;
    }

    /// <summary>
    /// Takes the mean out in the shape of the edge fades, so the ends stay at exactly zero. On a
    /// short thud the fade-in alone would otherwise leave an offset behind.
    /// </summary>
    public static void RemoveMeanInside(float[] signal, int sampleRate)
    {
        var window = new float[signal.Length];
        Array.Fill(window, 1f);
        FadeEdges(window, sampleRate);
        double sum = 0, weight = 0;
        for (int i = 0; i < signal.Length; i++)
        {
            sum += signal[i];
            weight += window[i];
        }
        float offset = (float)(sum / weight);
        for (int i = 0; i < signal.Length; i++) signal[i] -= offset * window[i];
    }

    /// <summary>Short raised-cosine fades: a one-shot must start and stop at zero or it clicks.</summary>
    public static void FadeEdges(float[] signal, int sampleRate)
    {
        int fadeIn = Math.Min(signal.Length / 4, Buffers.Length(FadeIn, sampleRate));
        int fadeOut = Math.Min(signal.Length / 4, Buffers.Length(FadeOut, sampleRate));
        for (int i = 0; i < fadeIn; i++) signal[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn));
        for (int i = 0; i < fadeOut; i++) signal[^(i + 1)] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut));
    }

    public static void ScaleToPeak(float[] signal, double peakDb)
    {
        double peak = Buffers.Peak(signal);
        if (peak <= 0) return;
        float gain = (float)(Decibels.ToGain(peakDb) / peak);
        for (int i = 0; i < signal.Length; i++) signal[i] *= gain;
    }
}
