namespace Inkblast.Tools.SoundGen.Synthesis;

/// <summary>
/// Oscillators driven by a frequency curve, so glides and vibrato need no special cases. The phase is
/// accumulated sample by sample: evaluating sin(2πf(t)t) instead would bend the pitch of a glide.
/// </summary>
public static class Oscillators
{
    /// <summary>A tone whose frequency (Hz) at time t (s) is given by <paramref name="frequency"/>.</summary>
    public static float[] Render(Waveform shape, int length, int sampleRate, Func<double, double> frequency, double startPhase = 0)
    {
        var output = new float[length];
        double phase = startPhase - Math.Floor(startPhase);
        for (int i = 0; i < length; i++)
        {
            double dt = frequency((double)i / sampleRate) / sampleRate;
            output[i] = (float)Sample(shape, phase, dt);
            phase += dt;
            phase -= Math.Floor(phase);
        }
        return output;
    }

    public static float[] Render(Waveform shape, int length, int sampleRate, double frequency, double startPhase = 0) =>
        Render(shape, length, sampleRate, _ => frequency, startPhase);

    /// <summary>One sample at <paramref name="phase"/> in [0, 1), band-limited by polyBLEP where the wave jumps.</summary>
    public static double Sample(Waveform shape, double phase, double dt) => shape switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        Waveform.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
        Waveform.Saw => 2 * phase - 1 - PolyBlep(phase, dt),
        Waveform.Square => (phase < 0.5 ? 1 : -1) + PolyBlep(phase, dt) - PolyBlep((phase + 0.5) % 1.0, dt),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    // Smooths the step of a saw or square over one sample either side; without it the harmonics
    // above Nyquist fold back as a gritty whine on high notes.
    private static double PolyBlep(double t, double dt)
    {
        dt = Math.Abs(dt);
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
