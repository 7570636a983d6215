using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Music;

/// <summary>A small bright bell, used quietly on top of the marimba to make a tune sparkle.</summary>
public static class Glockenspiel
{
    public static float[] Note(Rng rng, int rate, double frequency, double seconds, double velocity)
    {
        int n = Buffers.Length(1.2, rate);
        return Buffers.FromFunction(n, rate, t =>
            velocity * (Math.Sin(2 * Math.PI * frequency * t) * Envelope.Percussive(t, 0.001, 0.35)
            + (frequency * 2.76 < rate * 0.45 ? 0.25 * Math.Sin(2 * Math.PI * frequency * 2.76 * t) * Envelope.Percussive(t, 0.001, 0.08) : 0)));
    }
}
