using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Recipes;

/// <summary>
/// Cartoon screams: a buzzy voice with pitch glides and vibrato, shaped by moving vowel formants.
/// Short and silly rather than pained; the game plays them 20 % faster still.
/// </summary>
public static class ScreamSounds
{
    /// <summary>"Aaah!": jumps up, wobbles, sags at the end.</summary>
    public static float[] Aah(Rng rng, int rate) => Voice(rng, rate, 0.75,
        t => Envelope.Breakpoints(t, (0, 470), (0.1, 720), (0.5, 690), (0.75, 430)),
        t => Vowel.Lerp(Vowel.Eh, Vowel.Ah, Math.Min(1, t / 0.12)),
        t => Envelope.Breakpoints(t, (0, 0), (0.03, 1), (0.55, 0.85), (0.75, 0)),
        vibratoDepth: 0.035);

    /// <summary>"Eeek!": high, sharp and short.</summary>
    public static float[] Eek(Rng rng, int rate) => Voice(rng, rate, 0.45,
        t => Envelope.Breakpoints(t, (0, 820), (0.08, 1180), (0.3, 1080), (0.45, 900)),
        t => Vowel.Lerp(Vowel.Ee, Vowel.Eh, Math.Max(0, (t - 0.3) / 0.15)),
        t => Envelope.Breakpoints(t, (0, 0), (0.015, 1), (0.3, 0.9), (0.45, 0)),
        vibratoDepth: 0.02);

    /// <summary>"Waaah...": a long falling howl, as if tumbling away.</summary>
    public static float[] Waah(Rng rng, int rate) => Voice(rng, rate, 0.95,
        t => 300 + 360 * Math.Exp(-t / 0.45),
        t => t < 0.12 ? Vowel.Lerp(Vowel.Oo, Vowel.Ah, t / 0.12) : Vowel.Lerp(Vowel.Ah, Vowel.Oh, (t - 0.12) / 0.83),
        t => Envelope.Breakpoints(t, (0, 0), (0.06, 1), (0.7, 0.7), (0.95, 0)),
        vibratoDepth: 0.05);

    /// <summary>"Yah-ah!": a yelp in two bursts.</summary>
    public static float[] YahAh(Rng rng, int rate) => Voice(rng, rate, 0.6,
        t => t < 0.26
            ? Envelope.Breakpoints(t, (0, 600), (0.18, 860))
            : Envelope.Breakpoints(t, (0.26, 800), (0.6, 560)),
        t => t < 0.26 ? Vowel.Lerp(Vowel.Ee, Vowel.Ah, t / 0.15 > 1 ? 1 : t / 0.15) : Vowel.Lerp(Vowel.Eh, Vowel.Ah, Math.Min(1, (t - 0.26) / 0.1)),
        t => Envelope.Breakpoints(t, (0, 0), (0.02, 1), (0.2, 0.9), (0.25, 0.15), (0.29, 1), (0.45, 0.8), (0.6, 0)),
        vibratoDepth: 0.025);

    private static float[] Voice(
        Rng rng, int rate, double seconds,
        Func<double, double> pitch, Func<double, Vowel> vowel, Func<double, double> loudness, double vibratoDepth)
    {
        int n = Buffers.Length(seconds, rate);
        // Slow random drift in pitch and a rough flutter at the start keep it from sounding like a synth.
        var drift = Filters.Apply(Noise.White(rng, n), FilterKind.LowPass, 12, 0.7, rate);
        double driftScale = 1 / Math.Max(1e-6, Buffers.Peak(drift));
        double vibratoRate = rng.Range(6, 8);
        var buzz = Oscillators.Render(Waveform.Saw, n, rate, t =>
        {
            int i = Math.Min(n - 1, (int)(t * rate));
            double vibrato = vibratoDepth * Math.Min(1, t / 0.15) * Math.Sin(2 * Math.PI * vibratoRate * t);
            return pitch(t) * (1 + vibrato + 0.015 * drift[i] * driftScale);
        });
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            double roughness = 1 - 0.35 * Math.Exp(-t / 0.12) * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 33 * t));
            buzz[i] *= (float)roughness;
        }
        var breath = Filters.Apply(Noise.White(rng, n), FilterKind.HighPass, 1500, 0.7, rate);
        var source = Buffers.Mix((buzz, 1.0), (breath, 0.12));
        var voiced = FormantFilter.Apply(source, rate, vowel);
        voiced = Filters.Apply(voiced, FilterKind.HighPass, 180, Filters.Butterworth, rate);
        return Envelope.Apply(voiced, rate, loudness);
    }
}
