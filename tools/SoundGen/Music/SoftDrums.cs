/*
 * Synthesises four drum sounds from shaped noise, with a sine body under the kick and brush. Each
 * method has the Instrument signature so it can be passed to Score.Hit, which supplies a frequency
 * of 0 and a nominal length. The drums use neither: pitch and buffer length are fixed here, and
 * only velocity varies the stroke.
 */
using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Music;

/// <summary>
/// A quiet kit: round kick, brushed snare, closed hat and shaker. The noise comes fresh from the
/// generator on every hit, so repeated hits differ slightly, as played ones do.
/// </summary>
public static class SoftDrums
{
    public static float[] Kick(Rng rng, int rate, double frequency, double seconds, double velocity)
    {
        int n = Buffers.Length(0.45, rate);
        // The pitch falls from 131 Hz at the strike to about 77 Hz after 30 ms and settles towards
        // 46 Hz.
        var body = Buffers.Multiply(
            Oscillators.Render(Waveform.Sine, n, rate, t => 46 + 85 * Math.Exp(-t / 0.03)),
            Buffers.FromFunction(n, rate, t => Envelope.Percussive(t, 0.002, 0.15)));
        var beater = Envelope.Apply(Filters.Apply(Noise.White(rng, n), FilterKind.LowPass, 2500, 0.7, rate), rate,
            t => Envelope.Percussive(t, 0.0003, 0.003));
        return Buffers.Mix((body, velocity), (beater, 0.2 * velocity));
    }

    public static float[] Brush(Rng rng, int rate, double frequency, double seconds, double velocity)
    {
        int n = Buffers.Length(0.3, rate);
        var wires = Envelope.Apply(Filters.Band(Noise.White(rng, n), 900, 6500, rate), rate,
            t => Envelope.Percussive(t, 0.003, 0.07));
        // A short 190 Hz tone gives the noise a drum body; it dies sooner than the wires.
        var shell = Buffers.FromFunction(n, rate, t => Math.Sin(2 * Math.PI * 190 * t) * Envelope.Percussive(t, 0.001, 0.04));
        return Buffers.Mix((wires, velocity), (shell, 0.35 * velocity));
    }

    public static float[] Hat(Rng rng, int rate, double frequency, double seconds, double velocity)
    {
        int n = Buffers.Length(0.1, rate);
        return Envelope.Apply(Filters.Apply(Noise.White(rng, n), FilterKind.HighPass, 7000, 0.7, rate), rate,
            t => velocity * Envelope.Percussive(t, 0.0005, 0.018));
    }

    public static float[] Shaker(Rng rng, int rate, double frequency, double seconds, double velocity)
    {
        int n = Buffers.Length(0.09, rate);
        // Swells to full over 18 ms instead of striking, then reaches zero at 0.09 s, exactly the
        // buffer's length, so the end does not click.
        return Envelope.Apply(Filters.Band(Noise.White(rng, n), 4000, 11000, rate), rate,
            t => velocity * Envelope.Breakpoints(t, (0, 0), (0.018, 1), (0.07, 0.1), (0.09, 0)));
    }
}
