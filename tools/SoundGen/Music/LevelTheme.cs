/*
 * Queues a sixteen-bar accompaniment and a doubled tune on a Score, then renders the lot as a
 * seamless loop. Each bar takes its pitches from one ChordBar, so the harmony is changed in the
 * Verse and Bridge tables and the rhythm in Render. Tunes are placed by section, four bars each,
 * and the third has to fit the Bridge chords in bars nine to twelve.
 */
using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Music;

/// <summary>
/// The level loop: quicker and bouncier, G major, a hopping octave bass, marimba arpeggios in
/// eighths, off-beat piano stabs, brushed back-beat, and a tune doubled by a quiet glockenspiel.
/// </summary>
public static class LevelTheme
{
    private const double Tempo = 116;

    private static readonly IReadOnlyList<ChordBar> Verse =
    [
        new("G2", "G3", "B3", "D4"),
        new("E2", "G3", "B3", "E4"),
        new("C2", "G3", "C4", "E4"),
        new("D2", "F#3", "A3", "D4"),
    ];

    private static readonly IReadOnlyList<ChordBar> Bridge =
    [
        new("C2", "G3", "C4", "E4"),
        new("D2", "F#3", "A3", "D4"),
        new("B1", "F#3", "B3", "D4"),
        new("E2", "G3", "B3", "E4"),
    ];

    /// <summary>
    /// Lengths in each tune must add up to 16 beats, or Phrase.Parse throws when Melody is called.
    /// The double spaces only mark bars for the reader; the parser drops empty tokens.
    /// </summary>
    private const string TuneA = "B4:0.5 D5:0.5 G5:1 F#5:0.5 G5:0.5 D5:1  E5:0.5 G5:0.5 B5:1 A5:0.5 G5:0.5 E5:1  C5:0.5 E5:0.5 G5:0.5 A5:0.5 G5:1 E5:1  F#5:0.5 A5:0.5 D6:1 C6:0.5 B5:0.5 A5:1";
    private const string TuneA2 = "B4:0.5 D5:0.5 G5:1 F#5:0.5 G5:0.5 D5:1  E5:0.5 G5:0.5 B5:1 A5:0.5 G5:0.5 E5:1  C6:0.5 B5:0.5 G5:0.5 E5:0.5 G5:1 r:1  D5:0.5 E5:0.5 F#5:0.5 A5:0.5 D6:2";
    private const string TuneB = "E5:1 G5:0.5 E5:0.5 C5:1 r:1  F#5:1 A5:0.5 F#5:0.5 D5:1 r:1  D5:0.5 F#5:0.5 B5:1 A5:0.5 F#5:0.5 D5:1  E5:0.5 G5:0.5 B5:1.5 r:0.5 G5:0.5 A5:0.5";
    /// <summary>
    /// Repeats the first three bars of TuneA; only the last bar differs, and it runs straight into
    /// the loop's first bar.
    /// </summary>
    private const string TuneA3 = "B4:0.5 D5:0.5 G5:1 F#5:0.5 G5:0.5 D5:1  E5:0.5 G5:0.5 B5:1 A5:0.5 G5:0.5 E5:1  C5:0.5 E5:0.5 G5:0.5 A5:0.5 G5:1 E5:1  A5:1 F#5:0.5 D5:0.5 E5:0.5 F#5:0.5 A5:1";

    // Up the chord and back, with the root an octave up at the turn.
    private static ReadOnlySpan<int> Arpeggio => [0, 1, 2, 3, 2, 1, 2, 3];

    public static float[] Render(Rng rng, int rate)
    {
        var score = new Score(rng.Fork(), Tempo, 4, 16);
        ChordBar[] chords = [.. Verse, .. Verse, .. Bridge, .. Verse];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var chord = chords[bar];
            double start = bar * 4;
            var voicing = chord.VoicingMidi;
            // Arpeggio index 3 reaches the added octave only because these voicings have three
            // notes. For G3 B3 D4 the tones are 55, 59, 62, 67; a fourth chord note would take
            // that place.
            int[] tones = [.. voicing, voicing[0] + 12];
            for (int step = 0; step < Arpeggio.Length; step++)
                score.Note(Marimba.Note, start + step * 0.5, 0.5, tones[Arpeggio[step]], step % 2 == 0 ? 0.3 : 0.22);

            foreach (var stab in new[] { 1.5, 3.5 })
                foreach (var note in voicing) score.Note(ElectricPiano.Note, start + stab, 0.35, note + 12, 0.16);

            // Beat within the bar, semitones above the root, loudness. Over G2 (43) the line is
            // 43, 55, 50, 43, 50, 55.
            int root = chord.RootMidi;
            (double Beat, int Interval, double Velocity)[] bass = [(0, 0, 0.6), (1, 12, 0.4), (1.5, 7, 0.42), (2, 0, 0.56), (3, 7, 0.42), (3.5, 12, 0.4)];
            foreach (var (beat, interval, velocity) in bass) score.Note(PluckBass.Note, start + beat, 0.4, root + interval, velocity);

            score.Hit(SoftDrums.Kick, start, 0.7);
            score.Hit(SoftDrums.Kick, start + 2, 0.6);
            // Bars count from zero, so the extra kick falls in the second and fourth bar of each
            // section.
            if (bar % 2 == 1) score.Hit(SoftDrums.Kick, start + 2.5, 0.4);
            score.Hit(SoftDrums.Brush, start + 1, 0.5);
            score.Hit(SoftDrums.Brush, start + 3, 0.55);
            for (int eighth = 0; eighth < 8; eighth++) score.Hit(SoftDrums.Hat, start + eighth * 0.5, eighth % 2 == 0 ? 0.28 : 0.18);
        }
        string[] tunes = [TuneA, TuneA2, TuneB, TuneA3];
        for (int section = 0; section < tunes.Length; section++)
        {
            score.Melody(Marimba.Note, section * 4, tunes[section], 4, 0.8);
            // The bell sounds an octave above the marimba. Each note gets its own random lateness
            // of up to 8 ms, so the pair is not perfectly aligned.
            score.Melody(Glockenspiel.Note, section * 4, tunes[section], 4, 0.15, octaves: 1);
        }
        return score.Render(rate, reverbSize: 0.45, reverbWet: 0.22);
    }
}
