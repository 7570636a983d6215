namespace Inkblast.Tools.SoundGen.Music;

/// <summary>A note of a written phrase, in beats from the phrase's start.</summary>
public readonly record struct PhraseNote(double Beat, double Beats, int Midi);
