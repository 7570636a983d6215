using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Recipes;

/// <summary>Things hitting things: body thuds, the cannon's shot and the glassy crash of a lost level.</summary>
public static class ImpactSounds
{
    /// <summary>A thud: a low tone that drops in pitch as the hit body settles, over a muffled slap.</summary>
    public static float[] Hit(Rng rng, int rate, double startHz, double endHz, double decay, double slapCutoff)
    {
        int n = Buffers.Length(decay * 2.5 + 0.05, rate);
        var body = Buffers.FromFunction(n, rate, t => Envelope.Percussive(t, 0.001, decay));
        var tone = Oscillators.Render(Waveform.Sine, n, rate, t => endHz + (startHz - endHz) * Math.Exp(-t / 0.025));
        var slap = Envelope.Apply(Filters.Apply(Noise.White(rng, n), FilterKind.LowPass, slapCutoff, 0.9, rate), rate,
            t => Envelope.Percussive(t, 0.0005, 0.012));
        return Buffers.Saturate(Buffers.Mix((Buffers.Multiply(tone, body), 1.0), (slap, 0.6)), 1.6);
    }

    /// <summary>The cannon: a sharp pop, a short boom under it and a puff of smoke-noise.</summary>
    public static float[] Cannon(Rng rng, int rate)
    {
        int n = Buffers.Length(0.8, rate);
        var pop = Envelope.Apply(Filters.Band(Noise.White(rng, n), 1500, 9000, rate), rate,
            t => Envelope.Percussive(t, 0.0004, 0.006));
        var boom = Buffers.Multiply(
            Oscillators.Render(Waveform.Sine, n, rate, t => 48 + 110 * Math.Exp(-t / 0.04)),
            Buffers.FromFunction(n, rate, t => Envelope.Percussive(t, 0.002, 0.16)));
        var puff = Envelope.Apply(
            Filters.Sweep(Noise.White(rng, n), FilterKind.LowPass, t => 250 + 3500 * Math.Exp(-t / 0.05), 0.8, rate), rate,
            t => Envelope.Percussive(t, 0.002, 0.13));
        return Buffers.Saturate(Buffers.Mix((pop, 0.7), (boom, 1.0), (puff, 0.9)), 2.0);
    }

    /// <summary>
    /// The lose sound: a metal-and-glass crash. A hard hit, a wash of inharmonic metal partials, then
    /// shards tinkling down more and more sparsely.
    /// </summary>
    public static float[] Crash(Rng rng, int rate)
    {
        int n = Buffers.Length(1.6, rate);
        var impact = Envelope.Apply(Filters.Band(Noise.White(rng, n), 700, 9000, rate), rate,
            t => Envelope.Percussive(t, 0.0005, 0.05));
        var wash = Envelope.Apply(Filters.Apply(Noise.White(rng, n), FilterKind.HighPass, 4000, 0.7, rate), rate,
            t => Envelope.Percussive(t, 0.002, 0.35));

        var metal = new float[n];
        for (int k = 0; k < 16; k++)
        {
            double f = rng.Range(1100, 8500), decay = rng.Range(0.12, 0.6), gain = rng.Range(0.3, 1.0) / Math.Sqrt(k + 1);
            Buffers.AddInto(metal, Buffers.FromFunction(n, rate, t =>
                Math.Sin(2 * Math.PI * f * t) * Envelope.Percussive(t, 0.001, decay)), 0, gain);
        }

        // A few low modes give the crash a body of sheet metal, not just a hiss of breaking glass.
        var clang = new float[n];
        for (int k = 0; k < 6; k++)
        {
            double f = rng.Range(320, 1100), decay = rng.Range(0.15, 0.45);
            Buffers.AddInto(clang, Buffers.FromFunction(n, rate, t =>
                Math.Sin(2 * Math.PI * f * t) * Envelope.Percussive(t, 0.001, decay)), 0, rng.Range(0.5, 1.0));
        }

        var shards = new float[n];
        for (int k = 0; k < 28; k++)
        {
            // Squaring the draw bunches the shards early, as a heap of glass settles.
            double start = 0.03 + 1.0 * Math.Pow(rng.NextDouble(), 2);
            double f = rng.Range(2800, 9500), decay = rng.Range(0.012, 0.05);
            double gain = rng.Range(0.2, 0.6) * (1.1 - start);
            var shard = Buffers.FromFunction(Buffers.Length(0.25, rate), rate, t =>
                (Math.Sin(2 * Math.PI * f * t) + 0.4 * Math.Sin(2 * Math.PI * f * 1.51 * t)) * Envelope.Percussive(t, 0.0005, decay));
            Buffers.AddInto(shards, shard, Buffers.Length(start, rate), gain);
        }
        var thump = Buffers.FromFunction(n, rate, t =>
            Math.Sin(2 * Math.PI * (90 + 80 * Math.Exp(-t / 0.02)) * t) * Envelope.Percussive(t, 0.001, 0.06));
        var mix = Buffers.Mix((impact, 0.8), (wash, 0.3), (metal, 0.28), (clang, 0.12), (shards, 0.5), (thump, 0.6));
        return Reverb.Apply(mix, rate, 0.4, 0.18);
    }
}
