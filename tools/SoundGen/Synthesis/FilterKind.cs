/*
 * Selects the coefficient formula Biquad.Set uses; it throws for unlisted values.
 */
namespace Inkblast.Tools.SoundGen.Synthesis;

public enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}
