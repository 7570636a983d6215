using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Music;

/// <summary>
/// A plucked string from its harmonics, the higher ones dying faster: the same darkening as a real
/// string, without a filter to tune. The harmonics also let the bass line through small speakers.
/// </summary>
public static class PluckBass
{
    private const double Release = 0.06;

    public static float[] Note(Rng rng, int rate, double frequency, double seconds, double velocity)
    {
        int n = Buffers.Length(seconds + Release + 0.02, rate);
        int harmonics = Math.Min(10, (int)(rate * 0.4 / frequency));
        return Buffers.FromFunction(n, rate, t =>
        {
            double sum = 0;
            for (int k = 1; k <= harmonics; k++)
                sum += Math.Pow(k, -1.1) * Math.Sin(2 * Math.PI * frequency * k * t) * Math.Exp(-t * (1.4 + 2.2 * (k - 1)));
            double release = t < seconds ? 1 : Math.Max(0, 1 - (t - seconds) / Release);
            return velocity * sum * Math.Min(1, t / 0.003) * release;
        });
    }
}
