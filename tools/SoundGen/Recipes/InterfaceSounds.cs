using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Recipes;

/// <summary>The small dry sounds of buttons, the countdown, levers, the hint and the pen.</summary>
public static class InterfaceSounds
{
    /// <summary>A soft paper click: two tiny breathy ticks a few milliseconds apart over a faint knock.</summary>
    public static float[] Click(Rng rng, int rate)
    {
        int n = Buffers.Length(0.07, rate);
        var paper = Filters.Band(Noise.White(rng, n), 1500, 6500, rate);
        var ticks = Envelope.Apply(paper, rate, t =>
            Envelope.Percussive(t, 0.0006, 0.005) + 0.45 * Envelope.Percussive(t - 0.011, 0.0006, 0.004));
        var knock = Buffers.FromFunction(n, rate, t =>
            Math.Sin(2 * Math.PI * 1150 * t) * Envelope.Percussive(t, 0.0008, 0.007));
        return Buffers.Mix((ticks, 1.0), (knock, 0.35));
    }

    /// <summary>A woodblock tick: two inharmonic modes ringing briefly after a dry strike.</summary>
    public static float[] Tick(Rng rng, int rate)
    {
        int n = Buffers.Length(0.12, rate);
        var block = Buffers.FromFunction(n, rate, t =>
            Math.Sin(2 * Math.PI * 1870 * t) * Envelope.Percussive(t, 0.0008, 0.022)
            + 0.45 * Math.Sin(2 * Math.PI * 2980 * t) * Envelope.Percussive(t, 0.0008, 0.012)
            + 0.2 * Math.Sin(2 * Math.PI * 940 * t) * Envelope.Percussive(t, 0.001, 0.03));
        var strike = Envelope.Apply(Filters.Band(Noise.White(rng, n), 2000, 8000, rate), rate,
            t => Envelope.Percussive(t, 0.0003, 0.0025));
        return Buffers.Mix((block, 1.0), (strike, 0.4));
    }

    /// <summary>A bright two-note chime, bell partials slightly detuned so they shimmer, in a small room.</summary>
    public static float[] Hint(Rng rng, int rate)
    {
        int n = Buffers.Length(1.6, rate);
        var chime = new float[n];
        (double Start, double Frequency, double Gain)[] notes = [(0, 1318.5, 0.8), (0.11, 1975.5, 1.0), (0.22, 2637.0, 0.45)];
        foreach (var (start, frequency, gain) in notes)
            Buffers.AddInto(chime, Bell(n - Buffers.Length(start, rate), rate, frequency), Buffers.Length(start, rate), gain);
        var sparkle = Envelope.Apply(Filters.Apply(Noise.White(rng, n), FilterKind.HighPass, 7000, 0.7, rate), rate,
            t => 0.04 * Envelope.Percussive(t, 0.002, 0.02));
        return Reverb.Apply(Buffers.Mix((chime, 1.0), (sparkle, 1.0)), rate, 0.55, 0.35);
    }

    private static float[] Bell(int length, int rate, double f)
    {
        (double Ratio, double Gain, double Decay)[] partials =
            [(1, 1, 0.7), (1.003, 0.5, 0.6), (2.0, 0.45, 0.4), (2.76, 0.3, 0.25), (4.07, 0.18, 0.14), (5.4, 0.1, 0.08)];
        return Buffers.FromFunction(length, rate, t =>
        {
            double sum = 0;
            foreach (var (ratio, gain, decay) in partials)
                sum += gain * Math.Sin(2 * Math.PI * f * ratio * t) * Envelope.Percussive(t, 0.0015, decay);
            return sum;
        });
    }

    /// <summary>A lever thrown: a ratchet, a hard clack of plastic and metal, then a lower clunk as it seats.</summary>
    public static float[] Lever(Rng rng, int rate)
    {
        int n = Buffers.Length(0.26, rate);
        var output = new float[n];
        foreach (var (start, gain) in new[] { (0.0, 0.25), (0.014, 0.3), (0.027, 0.35) })
            Buffers.AddInto(output, Strike(rng, rate, [(2400, 14), (3900, 12)], 0.02), Buffers.Length(start, rate), gain);
        Buffers.AddInto(output, Strike(rng, rate, [(720, 14), (1650, 16), (2900, 10)], 0.08), Buffers.Length(0.04, rate), 1.0);
        Buffers.AddInto(output, Strike(rng, rate, [(260, 8), (530, 10), (1180, 9)], 0.16), Buffers.Length(0.1, rate), 0.9);
        var thud = Buffers.FromFunction(n, rate, t =>
            Math.Sin(2 * Math.PI * (110 + 60 * Math.Exp(-t / 0.02)) * t) * Envelope.Percussive(t - 0.1, 0.002, 0.025));
        return Buffers.Mix((output, 1.0), (thud, 0.12));
    }

    /// <summary>A locked padlock tugged: its shackle rattles twice in the body, small and metallic, "not yet".</summary>
    public static float[] Locked(Rng rng, int rate)
    {
        int n = Buffers.Length(0.22, rate);
        var output = new float[n];
        foreach (var (start, gain) in new[] { (0.0, 1.0), (0.055, 0.55), (0.11, 0.8), (0.15, 0.35) })
            Buffers.AddInto(output, Strike(rng, rate, [(1850, 22), (3100, 18), (4700, 12)], 0.07), Buffers.Length(start, rate), gain);
        var body = Buffers.FromFunction(n, rate, t =>
            Math.Sin(2 * Math.PI * 420 * t) * (Envelope.Percussive(t, 0.001, 0.02) + 0.7 * Envelope.Percussive(t - 0.11, 0.001, 0.02)));
        return Buffers.Mix((output, 1.0), (body, 0.2));
    }

    // A few millisecond burst of noise rung through resonators: the sound of a small hard part hitting another.
    private static float[] Strike(Rng rng, int rate, (double Frequency, double Q)[] modes, double length)
    {
        int n = Buffers.Length(length, rate);
        var burst = Envelope.Apply(Noise.White(rng, n), rate, t => Envelope.Percussive(t, 0.0003, 0.0015));
        var output = new float[n];
        foreach (var (frequency, q) in modes) Buffers.AddInto(output, Filters.Resonate(burst, frequency, q, rate), 0, 4);
        Buffers.AddInto(output, burst, 0, 0.3);
        return output;
    }

    /// <summary>A pencil scratch: rough, high, very short, jittered like graphite catching on paper fibre.</summary>
    public static float[] Draw(Rng rng, int rate)
    {
        int n = Buffers.Length(0.14, rate);
        var graphite = Filters.Band(Noise.White(rng, n), 2500, 7500, rate);
        var grain = Filters.Apply(Noise.White(rng, n), FilterKind.LowPass, 90, 0.7, rate);
        for (int i = 0; i < n; i++) grain[i] = 0.4f + Math.Abs(grain[i]) * 12f;
        var scratch = Buffers.Multiply(graphite, grain);
        return Envelope.Apply(scratch, rate, t => Envelope.Breakpoints(t, (0, 0), (0.02, 1), (0.08, 0.8), (0.14, 0)));
    }
}
