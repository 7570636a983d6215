namespace Inkblast.Tools.SoundGen.Synthesis;

/// <summary>Coloured noise sources; every one draws from the caller's generator so recipes stay seeded.</summary>
public static class Noise
{
    public static float[] White(Rng rng, int length)
    {
        var output = new float[length];
        for (int i = 0; i < length; i++) output[i] = (float)rng.NextSigned();
        return output;
    }

    /// <summary>Pink (−3 dB per octave), Paul Kellet's economical filter; scaled to roughly ±1.</summary>
    public static float[] Pink(Rng rng, int length)
    {
        var output = new float[length];
        double b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        for (int i = 0; i < length; i++)
        {
            double white = rng.NextSigned();
            b0 = 0.99886 * b0 + white * 0.0555179;
            b1 = 0.99332 * b1 + white * 0.0750759;
            b2 = 0.96900 * b2 + white * 0.1538520;
            b3 = 0.86650 * b3 + white * 0.3104856;
            b4 = 0.55000 * b4 + white * 0.5329522;
            b5 = -0.7616 * b5 - white * 0.0168980;
            output[i] = (float)((b0 + b1 + b2 + b3 + b4 + b5 + b6 + white * 0.5362) * 0.2);
            b6 = white * 0.115926;
        }
        return output;
    }

    /// <summary>Brown (−6 dB per octave): a leaky integral of white noise, the body of rumbles.</summary>
    public static float[] Brown(Rng rng, int length)
    {
        var output = new float[length];
        double level = 0;
        for (int i = 0; i < length; i++)
        {
            // The leak keeps the walk from wandering off into a DC offset.
            level = level * 0.996 + rng.NextSigned() * 0.06;
            output[i] = (float)level;
        }
        return output;
    }

    /// <summary>
    /// Sparse random clicks: each sample fires with probability rate(t)/sampleRate and a random
    /// amplitude and sign. Filtered, this is crackle, rain drops or gravel.
    /// </summary>
    public static float[] Impulses(Rng rng, int length, int sampleRate, Func<double, double> rate)
    {
        var output = new float[length];
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / sampleRate;
            if (rng.NextDouble() < rate(t) / sampleRate)
                output[i] = (float)(rng.NextSigned() * (0.3 + 0.7 * rng.NextDouble()));
        }
        return output;
    }
}
