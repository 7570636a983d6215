using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Music;

/// <summary>
/// A soft electric piano by two-operator FM: the modulation index falls after the strike, so each
/// chord starts bell-bright and mellows into a round sine.
/// </summary>
public static class ElectricPiano
{
    private const double Release = 0.25;

    public static float[] Note(Rng rng, int rate, double frequency, double seconds, double velocity)
    {
        int n = Buffers.Length(seconds + Release + 0.05, rate);
        double index = 0.5 + 1.3 * velocity;
        return Buffers.FromFunction(n, rate, t =>
        {
            double modulation = index * Math.Exp(-t / 0.35) * Math.Sin(2 * Math.PI * frequency * t);
            double tone = Math.Sin(2 * Math.PI * frequency * t + modulation)
                + 0.06 * Math.Sin(2 * Math.PI * frequency * 7 * t) * Math.Exp(-t / 0.02);
            double release = t < seconds ? 1 : Math.Max(0, 0.5 + 0.5 * Math.Cos(Math.PI * (t - seconds) / Release));
            return velocity * tone * Envelope.Percussive(t, 0.004, 1.8) * release;
        });
    }
}
