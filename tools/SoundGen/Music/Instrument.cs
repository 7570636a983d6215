using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Music;

/// <summary>
/// Renders one note: <paramref name="seconds"/> is how long it is held; the buffer may ring on past
/// that. Drums ignore the frequency.
/// </summary>
public delegate float[] Instrument(Rng rng, int rate, double frequency, double seconds, double velocity);
