namespace Inkblast.Tools.SoundGen.Synthesis;

/// <summary>
/// A second-order filter section (RBJ cookbook forms). Coefficients can be changed between samples
/// without resetting the state, which is what sweeps and formant glides rely on.
/// </summary>
public sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public static Biquad Create(FilterKind kind, double cutoff, double q, int sampleRate)
    {
        var filter = new Biquad();
        filter.Set(kind, cutoff, q, sampleRate);
        return filter;
    }

    public void Set(FilterKind kind, double cutoff, double q, int sampleRate)
    {
        // Keep the cutoff inside the band the maths is valid for; sweeps sometimes overshoot.
        cutoff = Math.Clamp(cutoff, 10, sampleRate * 0.45);
        double w = 2 * Math.PI * cutoff / sampleRate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double b0, b1, b2, a0 = 1 + alpha, a1 = -2 * cos, a2 = 1 - alpha;
        switch (kind)
        {
            case FilterKind.LowPass:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2;
                break;
            case FilterKind.HighPass:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2;
                break;
            case FilterKind.BandPass:
                // Unity gain at the centre, so a formant's loudness is its own weight.
                b0 = alpha; b1 = 0; b2 = -alpha;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
