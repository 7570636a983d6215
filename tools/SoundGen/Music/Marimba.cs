using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Music;

/// <summary>
/// A struck wooden bar: the marimba's tuned overtones sit near 4 and 10 times the fundamental and
/// die away much faster than it; low bars ring longer than high ones.
/// </summary>
public static class Marimba
{
    public static float[] Note(Rng rng, int rate, double frequency, double seconds, double velocity)
    {
        double decay = Math.Clamp(0.55 * Math.Sqrt(261.6 / frequency), 0.18, 0.9);
        int n = Buffers.Length(decay * 5, rate);
        // Harder strokes bring out the overtones.
        double brightness = 0.5 + velocity;
        var bar = Buffers.FromFunction(n, rate, t =>
            Math.Sin(2 * Math.PI * frequency * t) * Envelope.Percussive(t, 0.0015, decay)
            + 0.22 * brightness * Math.Sin(2 * Math.PI * frequency * 3.93 * t) * Envelope.Percussive(t, 0.001, decay * 0.22)
            + (frequency * 9.2 < rate * 0.45 ? 0.06 * brightness * Math.Sin(2 * Math.PI * frequency * 9.2 * t) * Envelope.Percussive(t, 0.0008, decay * 0.08) : 0));
        var mallet = Envelope.Apply(Filters.Resonate(Noise.White(rng, n), Math.Min(frequency * 2, 6000), 2, rate), rate,
            t => Envelope.Percussive(t, 0.0003, 0.002));
        return Buffers.Mix((bar, velocity), (mallet, 0.15 * velocity));
    }
}
