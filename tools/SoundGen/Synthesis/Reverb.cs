namespace Inkblast.Tools.SoundGen.Synthesis;

/// <summary>
/// A small Schroeder room: parallel damped combs into series all-passes. Enough to put the music and
/// the chime in a space without smearing the dry cartoon effects, which mostly skip it.
/// </summary>
public static class Reverb
{
    // Mutually prime delays (at 44.1 kHz) so the comb echoes do not line up into a flutter.
    private static ReadOnlySpan<int> CombDelays => [1557, 1617, 1491, 1422, 1277, 1356];
    private static ReadOnlySpan<int> AllPassDelays => [225, 556, 441];

    /// <param name="size">0..1, longer tails as it rises.</param>
    /// <param name="wet">share of reverberated signal mixed onto the dry one.</param>
    public static float[] Apply(float[] input, int sampleRate, double size, double wet, double damping = 0.35)
    {
        double scale = sampleRate / 44100.0;
        double feedback = 0.7 + 0.28 * Math.Clamp(size, 0, 1);
        var sum = new double[input.Length];
        foreach (var baseDelay in CombDelays)
        {
            int delay = Math.Max(1, (int)(baseDelay * scale));
            var line = new double[delay];
            int index = 0;
            double low = 0;
            for (int i = 0; i < input.Length; i++)
            {
                double delayed = line[index];
                low = delayed * (1 - damping) + low * damping;
                line[index] = input[i] + low * feedback;
                index = (index + 1) % delay;
                sum[i] += delayed;
            }
        }
        foreach (var baseDelay in AllPassDelays)
        {
            int delay = Math.Max(1, (int)(baseDelay * scale));
            var line = new double[delay];
            int index = 0;
            for (int i = 0; i < sum.Length; i++)
            {
                double delayed = line[index];
                double x = sum[i];
                line[index] = x + delayed * 0.5;
                sum[i] = delayed - x * 0.5;
                index = (index + 1) % delay;
            }
        }
        var output = new float[input.Length];
        double gain = wet / CombDelays.Length;
        for (int i = 0; i < input.Length; i++) output[i] = (float)(input[i] * (1 - wet * 0.5) + sum[i] * gain);
        return output;
    }
}
