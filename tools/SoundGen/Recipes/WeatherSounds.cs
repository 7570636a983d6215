/*
 * Builds thunder, wind, rain and splash buffers by layering filtered noise and decaying sines,
 * each shaped over time and summed with Buffers.Mix. Nothing is kept between calls; the caller's
 * Rng supplies the randomness, and its draws happen in code order, so adding or moving one changes
 * what later layers get from the same seed. Thunder, Wind and Splash return one-shot sounds of the
 * full rendered length, while Rain renders extra time around its loop for Looping.Crossfade to
 * use.
 */
using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Recipes;

/// <summary>Thunder, wind, rain and water: the level's weather props.</summary>
public static class WeatherSounds
{
    /// <summary>
    /// A thunder clap: a cluster of sharp cracks (louder the closer the strike), then a long rumble
    /// built from overlapping swells of dark noise as echoes arrive from the clouds.
    /// </summary>
    public static float[] Thunder(Rng rng, int rate, double seconds, double crack, double darkness)
    {
        int n = Buffers.Length(seconds, rate);
        var cracks = new float[n];
        for (int k = 0; k < 7; k++)
        {
            // Cracks begin within the first 0.14 s and each burst lasts 0.3 s, so the whole
            // cluster is over by 0.44 s.
            double start = rng.Range(0, 0.14), decay = rng.Range(0.015, 0.05);
            var burst = Envelope.Apply(Filters.Band(Noise.White(rng, Buffers.Length(0.3, rate)), 600, 6500, rate), rate,
                t => Envelope.Percussive(t, 0.0008, decay));
            Buffers.AddInto(cracks, burst, Buffers.Length(start, rate), rng.Range(0.5, 1.0));
        }

        var swells = new (double Start, double Peak, double End, double Gain)[6];
        for (int k = 0; k < swells.Length; k++)
        {
            // Starting within the first 55% leaves room for the rise before the end is clamped to
            // the clip length. That needs clips longer than about 0.78 s, since 45% of the length
            // must exceed the 0.35 s maximum rise. Later echoes are weaker: one starting at 1.5 s
            // keeps about 37% of its drawn gain.
            double start = rng.Range(0.02, seconds * 0.55);
            double peak = start + rng.Range(0.08, 0.35);
            swells[k] = (start, peak, Math.Min(seconds, peak + rng.Range(0.6, 1.6)), rng.Range(0.5, 1.0) * Math.Exp(-start / 1.5));
        }
        double Rumble(double t)
        {
            // A steady roll under the swells, so the rumble never drops out between echoes.
            double sum = 0.7 * Envelope.Percussive(t - 0.03, 0.25, seconds * 0.3);
            foreach (var (start, peak, end, gain) in swells) sum += gain * Envelope.Swell(t, start, peak, end);
            // Full level for the first 60%, then a cosine fade that passes 0.5 at 80% and reaches
            // zero at the end, so a swell still sounding there can't stop with a click.
            double dying = t < seconds * 0.6 ? 1 : 0.5 + 0.5 * Math.Cos(Math.PI * (t - seconds * 0.6) / (seconds * 0.4));
            return sum * dying;
        }
        // Raising darkness from 0 to 1 lowers this cutoff from 420 to 180 Hz, and the upper corner
        // of the roll below from 1300 to 600 Hz.
        var body = Envelope.Apply(Filters.Apply(Noise.Brown(rng, n), FilterKind.LowPass, 420 - 240 * darkness, 0.8, rate), rate, Rumble);
        var roll = Envelope.Apply(Filters.Band(Noise.Pink(rng, n), 150, 1300 - 700 * darkness, rate), rate, Rumble);
        var low = Buffers.Saturate(Buffers.Mix((body, 3.0), (roll, 0.5)), 1.5);
        // The cracks join after saturation, so they stay sharp and crack scales them without
        // altering the rumble.
        return Buffers.Mix((low, 1.0), (cracks, 0.6 * crack));
    }

    /// <summary>A gust: pink noise through a resonant band that rises and falls with the gust, plus a faint whistle.</summary>
    public static float[] Wind(Rng rng, int rate, double seconds, params (double Start, double Peak, double End)[] gusts)
    {
        int n = Buffers.Length(seconds, rate);
        // Overlapping gusts add up, so this can exceed 1; outside every gust it is 0 and the
        // output is silent.
        double Strength(double t)
        {
            double sum = 0;
            foreach (var (start, peak, end) in gusts) sum += Envelope.Swell(t, start, peak, end);
            return sum;
        }
        var flutter = Filters.Apply(Noise.White(rng, n), FilterKind.LowPass, 6, 0.7, rate);
        // Scales the slow noise to peak at 0.25, so loudness wavers by at most a quarter either
        // way; the floor avoids dividing by zero on a silent buffer.
        double flutterScale = 0.25 / Math.Max(1e-6, Buffers.Peak(flutter));
        // The same strength drives pitch and loudness: at 1 the rush centres on 1020 Hz and the
        // whistle on 1500 Hz.
        var rush = Filters.Sweep(Noise.Pink(rng, n), FilterKind.BandPass, t => 320 + 700 * Strength(t), 1.4, rate);
        var whistle = Filters.Sweep(Noise.White(rng, n), FilterKind.BandPass, t => 850 + 650 * Strength(t), 30, rate);
        var mix = Buffers.Mix((rush, 1.0), (whistle, 0.6));
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            mix[i] *= (float)(Strength(t) * (1 + flutter[i] * flutterScale));
        }
        return mix;
    }

    private const double RainLoop = 3.5;
    /// <summary>
    /// Filters start from zero state, so this lead-in lets them settle and is cut off before
    /// looping.
    /// </summary>
    private const double RainPreRoll = 0.1;
    private const double RainFade = 0.4;

    /// <summary>Steady rain, looping: a hiss of distant drops under close, individual plinks and patters.</summary>
    public static float[] Rain(Rng rng, int rate)
    {
        int loop = Buffers.Length(RainLoop, rate);
        int n = Buffers.Length(RainPreRoll + RainLoop + RainFade, rate);
        var hiss = Filters.Band(Noise.Pink(rng, n), 900, 9000, rate);
        var surge = Filters.Apply(Noise.White(rng, n), FilterKind.LowPass, 1.5, 0.7, rate);
        double surgeScale = 0.2 / Math.Max(1e-6, Buffers.Peak(surge));
        for (int i = 0; i < n; i++) hiss[i] *= (float)(1 + surge[i] * surgeScale);

        var drops = new float[n];
        // About 70 drops a second: the 4 s render gets 280.
        int count = (int)(n / (double)rate * 70);
        for (int k = 0; k < count; k++)
        {
            int start = rng.Next(n);
            bool plop = rng.NextDouble() < 0.15;
            double f = plop ? rng.Range(700, 1500) : rng.Range(2500, 7000);
            double decay = plop ? rng.Range(0.008, 0.02) : rng.Range(0.002, 0.008);
            double gain = rng.Range(0.1, 1.0) * (plop ? 0.7 : 0.45);
            // A drop's pitch rises a little as the bubble it makes collapses.
            var drop = Buffers.FromFunction(Buffers.Length(decay * 6, rate), rate, t =>
                Math.Sin(2 * Math.PI * f * (1 + 3 * t) * t) * Envelope.Percussive(t, 0.0004, decay));
            // A drop that starts near the end is cut short by AddInto rather than wrapped round.
            Buffers.AddInto(drops, drop, start, gain);
        }
        var patter = Filters.Band(Noise.Impulses(rng, n, rate, _ => 400), 1500, 8000, rate);
        var mix = Buffers.Mix((hiss, 0.35), (drops, 1.0), (patter, 0.5));
        // Dropping the lead-in leaves 3.9 s, exactly the loop plus the fade.
        return Looping.Crossfade(mix[Buffers.Length(RainPreRoll, rate)..], loop, Buffers.Length(RainFade, rate));
    }

    /// <summary>Something dropping into water: a sweeping slosh, a spray, and bubbles popping after.</summary>
    public static float[] Splash(Rng rng, int rate)
    {
        int n = Buffers.Length(0.9, rate);
        var slosh = Envelope.Apply(
            Filters.Sweep(Noise.White(rng, n), FilterKind.BandPass, t => Envelope.Breakpoints(t, (0, 500), (0.05, 2200), (0.4, 900)), 1.3, rate),
            rate, t => Envelope.Percussive(t, 0.004, 0.13));
        var spray = Envelope.Apply(Filters.Apply(Noise.White(rng, n), FilterKind.HighPass, 3500, 0.7, rate), rate,
            t => Envelope.Percussive(t - 0.01, 0.015, 0.16));
        var bubbles = new float[n];
        for (int k = 0; k < 9; k++)
        {
            double start = rng.Range(0.04, 0.55), f = rng.Range(450, 1500), decay = rng.Range(0.015, 0.04);
            // The phase's slope is f * (1 + 12t), so a 1000 Hz bubble has risen to 1600 Hz after
            // 50 ms.
            var bubble = Buffers.FromFunction(Buffers.Length(decay * 5, rate), rate, t =>
                Math.Sin(2 * Math.PI * f * (1 + 6 * t) * t) * Envelope.Percussive(t, 0.001, decay));
            // Later bubbles are quieter; starts stay below 1 s, which keeps this gain positive.
            Buffers.AddInto(bubbles, bubble, Buffers.Length(start, rate), rng.Range(0.2, 0.5) * (1 - start));
        }
        var plunge = Buffers.FromFunction(n, rate, t =>
            Math.Sin(2 * Math.PI * (120 + 100 * Math.Exp(-t / 0.03)) * t) * Envelope.Percussive(t, 0.002, 0.05));
        return Buffers.Mix((slosh, 1.0), (spray, 0.3), (bubbles, 0.7), (plunge, 0.5));
    }
}
