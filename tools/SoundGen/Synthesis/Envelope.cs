namespace Inkblast.Tools.SoundGen.Synthesis;

/// <summary>
/// Amplitude shapes over time (seconds). Percussive sounds decay exponentially, the way struck things
/// lose energy; swells use linear breakpoints, which are easier to shape by ear.
/// </summary>
public static class Envelope
{
    /// <summary>A linear rise over <paramref name="attack"/>, then e-fold decay with time constant <paramref name="decay"/>.</summary>
    public static double Percussive(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Piecewise-linear through (time, level) pairs; flat before the first and after the last.</summary>
    public static double Breakpoints(double t, params (double Time, double Level)[] points)
    {
        if (t <= points[0].Time) return points[0].Level;
        for (int i = 1; i < points.Length; i++)
        {
            if (t <= points[i].Time)
            {
                var (t0, v0) = points[i - 1];
                var (t1, v1) = points[i];
                double u = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
                return v0 + (v1 - v0) * u;
            }
        }
        return points[^1].Level;
    }

    /// <summary>A raised-cosine rise and fall: a smooth swell with no corners to click on.</summary>
    public static double Swell(double t, double start, double peak, double end)
    {
        if (t <= start || t >= end) return 0;
        double u = t < peak ? (t - start) / (peak - start) : (end - t) / (end - peak);
        return 0.5 - 0.5 * Math.Cos(Math.PI * u);
    }

    /// <summary>Multiplies <paramref name="signal"/> in place by <paramref name="shape"/>(t).</summary>
    public static float[] Apply(float[] signal, int sampleRate, Func<double, double> shape)
    {
        for (int i = 0; i < signal.Length; i++) signal[i] *= (float)shape((double)i / sampleRate);
        return signal;
    }
}
