using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Recipes;

/// <summary>The spinning saw blade: a loop, so every periodic part repeats a whole number of times in it.</summary>
public static class MachineSounds
{
    private const double LoopSeconds = 1.0;
    private const double PreRoll = 0.1;
    private const double Fade = 0.12;

    public static float[] Saw(Rng rng, int rate)
    {
        int loop = Buffers.Length(LoopSeconds, rate);
        int n = Buffers.Length(PreRoll + LoopSeconds + Fade, rate);
        // Whole-hertz frequencies and modulation rates complete whole cycles in one second.
        var motor = Filters.Apply(Oscillators.Render(Waveform.Saw, n, rate, 118.0), FilterKind.LowPass, 1400, 0.9, rate);
        var teeth = Buffers.FromFunction(n, rate, t => 0.55 + 0.45 * Math.Sin(2 * Math.PI * 42 * t));
        var wobble = Buffers.FromFunction(n, rate, t => 0.85 + 0.15 * Math.Sin(2 * Math.PI * 3 * t));
        var ring = Buffers.FromFunction(n, rate, t =>
            Math.Sin(2 * Math.PI * 1873 * t) + 0.7 * Math.Sin(2 * Math.PI * 2641 * t)
            + 0.5 * Math.Sin(2 * Math.PI * 3956 * t) + 0.3 * Math.Sin(2 * Math.PI * 5210 * t));
        var whirr = Filters.Band(Noise.White(rng, n), 2200, 6500, rate);
        var blade = Buffers.Mix((Buffers.Multiply(ring, teeth), 0.22), (Buffers.Multiply(whirr, teeth), 0.5));
        var mix = Buffers.Multiply(Buffers.Mix((motor, 0.5), (blade, 1.0)), wobble);
        return Looping.Crossfade(mix[Buffers.Length(PreRoll, rate)..], loop, Buffers.Length(Fade, rate));
    }
}
