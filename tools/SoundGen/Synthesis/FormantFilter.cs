namespace Inkblast.Tools.SoundGen.Synthesis;

/// <summary>
/// Shapes a buzzy source into a voice: three parallel band-passes that follow a vowel trajectory,
/// so "ee" can open into "aah" within one scream.
/// </summary>
public static class FormantFilter
{
    private const int Block = 32;

    public static float[] Apply(float[] source, int sampleRate, Func<double, Vowel> vowel, double q = 7)
    {
        var output = new float[source.Length];
        var f1 = new Biquad();
        var f2 = new Biquad();
        var f3 = new Biquad();
        var current = vowel(0);
        for (int i = 0; i < source.Length; i++)
        {
            if (i % Block == 0)
            {
                current = vowel((double)i / sampleRate);
                f1.Set(FilterKind.BandPass, current.F1, q * 0.7, sampleRate);
                f2.Set(FilterKind.BandPass, current.F2, q, sampleRate);
                f3.Set(FilterKind.BandPass, current.F3, q * 1.2, sampleRate);
            }
            double x = source[i];
            output[i] = (float)(f1.Process(x) + current.G2 * f2.Process(x) + current.G3 * f3.Process(x));
        }
        return output;
    }
}
