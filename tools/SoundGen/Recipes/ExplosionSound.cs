/*
 * Builds the explosion from six layers of equal length, each with its own envelope, and mixes them
 * in two stages. The noise layers share one generator, so reordering them changes the sound.
 */
using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Recipes;

/// <summary>The bomb: a deep boom that drops in pitch, a roar that darkens, and a tail of crackling debris.</summary>
public static class ExplosionSound
{
    public static float[] Explosion(Rng rng, int rate)
    {
        int n = Buffers.Length(2.3, rate);
        // The boom slides from 109 Hz to about 62 Hz after 0.12 s, nearing 34 Hz.
        var boom = Buffers.Multiply(
            Oscillators.Render(Waveform.Sine, n, rate, t => 34 + 75 * Math.Exp(-t / 0.12)),
            Buffers.FromFunction(n, rate, t => Envelope.Percussive(t, 0.004, 0.42)));
        var roar = Envelope.Apply(
            Filters.Sweep(Noise.Brown(rng, n), FilterKind.LowPass, t => 160 + 2600 * Math.Exp(-t / 0.13), 0.9, rate), rate,
            t => Envelope.Percussive(t, 0.003, 0.4));
        var blast = Envelope.Apply(Filters.Apply(Noise.White(rng, n), FilterKind.LowPass, 6000, 0.7, rate), rate,
            t => Envelope.Percussive(t, 0.0008, 0.045));
        // The slow 60 ms attack lets the rumble swell in behind the blast.
        var rumble = Envelope.Apply(Filters.Apply(Noise.Brown(rng, n), FilterKind.LowPass, 110, 0.8, rate), rate,
            t => Envelope.Percussive(t, 0.06, 0.8));

        // Debris: many small clicks, thinning out, with a few fatter pops among them.
        var crackle = Envelope.Apply(
            Filters.Band(Noise.Impulses(rng, n, rate, t => t < 0.12 ? 0 : 700 * Math.Exp(-(t - 0.12) / 0.55)), 1200, 7500, rate),
            rate, t => Math.Exp(-t / 1.1));
        // Silent for the first 0.1 s so the pops follow the blast; their rate then falls from 45
        // to about 17 by 0.6 s.
        var pops = Envelope.Apply(
            Filters.Resonate(Noise.Impulses(rng, n, rate, t => t < 0.1 ? 0 : 45 * Math.Exp(-(t - 0.1) / 0.5)), 650, 3, rate),
            rate, t => Math.Exp(-t / 0.9));

        // Only the low layers are saturated together; blast and debris join afterwards, so the
        // boom does not squash them.
        var low = Buffers.Saturate(Buffers.Mix((boom, 1.0), (roar, 1.6), (rumble, 1.2)), 2.2);
        return Buffers.Mix((low, 1.0), (blast, 0.55), (crackle, 5.0), (pops, 6.0));
    }
}
