/*
 * Builds a sixteen-bar loop by queuing notes on a Score and rendering them in one go at the end.
 * The first loop lays down accompaniment bar by bar from the chord tables; the second lays four
 * tunes of four bars over it. Both must follow the same verse, verse, bridge, verse plan. Score
 * draws timing, loudness and noise from one generator in queue order, so moving a call changes the
 * output even when the notes stay the same.
 */
using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Music;

/// <summary>
/// A chapter loop for the cold chapters (the snowfield, the foundry): E minor, unhurried, long
/// electric-piano chords, a glockenspiel tune that rings like ice, a walking bass in quarters and
/// only brushes and a soft kick on the kit.
/// </summary>
public static class FrostTheme
{
    /// <summary>
    /// At 96 beats a minute a beat lasts 0.625 s, so the 64 beats loop in 40 s.
    /// </summary>
    private const double Tempo = 96;

    private static readonly IReadOnlyList<ChordBar> Verse =
    [
        new("E2", "G3", "B3", "E4"),
        new("C2", "G3", "C4", "E4"),
        new("A1", "A3", "C4", "E4"),
        new("B1", "F#3", "B3", "D#4"),
    ];

    private static readonly IReadOnlyList<ChordBar> Bridge =
    [
        new("A1", "A3", "C4", "E4"),
        new("D2", "F#3", "A3", "D4"),
        new("G2", "G3", "B3", "D4"),
        new("B1", "F#3", "B3", "D#4"),
    ];

    private const string TuneA = "B5:1 G5:0.5 A5:0.5 B5:1 E6:1  C6:1.5 B5:0.5 G5:2  A5:1 C6:0.5 B5:0.5 A5:1 E5:1  F#5:1 A5:1 B5:2";
    private const string TuneB = "C6:1 B5:0.5 A5:0.5 E5:2  D6:1 C6:0.5 A5:0.5 F#5:2  B5:1 A5:0.5 G5:0.5 D5:2  D#5:1 F#5:1 B5:1 r:1";
    private const string TuneA2 = "B5:1 G5:0.5 A5:0.5 B5:1 E6:1  C6:1.5 B5:0.5 G5:2  A5:1 G5:0.5 F#5:0.5 E5:1 B4:1  D#5:1 F#5:1 E5:2";

    public static float[] Render(Rng rng, int rate)
    {
        var score = new Score(rng.Fork(), Tempo, 4, 16);
        ChordBar[] chords = [.. Verse, .. Verse, .. Bridge, .. Verse];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var chord = chords[bar];
            double start = bar * 4;
            var voicing = chord.VoicingMidi;
            foreach (var note in voicing) score.Note(ElectricPiano.Note, start, 3.5, note, 0.14);
            // The same chord an octave up, struck softly on the half-beat after beat three while
            // the first one is still held.
            foreach (var note in voicing) score.Note(ElectricPiano.Note, start + 2.5, 1.2, note + 12, 0.08);

            int root = chord.RootMidi;
            int[] walk = [0, 7, 12, 7];
            // Semitones above the root: E2 is MIDI 40, so the bar walks 40, 47, 52, 47, with the
            // downbeat loudest.
            for (int beat = 0; beat < 4; beat++) score.Note(PluckBass.Note, start + beat, 0.8, root + walk[beat], beat == 0 ? 0.55 : 0.38);

            score.Hit(SoftDrums.Kick, start, 0.5);
            score.Hit(SoftDrums.Kick, start + 2.5, 0.35);
            score.Hit(SoftDrums.Brush, start + 1, 0.4);
            score.Hit(SoftDrums.Brush, start + 3, 0.42);
        }
        string[] tunes = [TuneA, TuneA2, TuneB, TuneA2];
        for (int section = 0; section < tunes.Length; section++)
        {
            score.Melody(Glockenspiel.Note, section * 4, tunes[section], 4, 0.5);
            // Doubles the bell tune an octave lower: B5 (83) sounds as B4 (71).
            score.Melody(Marimba.Note, section * 4, tunes[section], 4, 0.25, octaves: -1);
        }
        return score.Render(rate, reverbSize: 0.7, reverbWet: 0.3);
    }
}
