/*
 * Selects which formula Oscillators.Sample evaluates; an undefined value throws there.
 */
namespace Inkblast.Tools.SoundGen.Synthesis;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    /// <summary>
    /// Jumps at phases 0 and 0.5, hence two PolyBlep corrections.
    /// </summary>
    Square,
}
