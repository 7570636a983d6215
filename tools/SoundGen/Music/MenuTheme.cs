/*
 * Queues chords, bass and light percussion for sixteen bars, then four marimba phrases, and lets
 * Score render them as a loop. The chord array sets both the number of bars and the harmony under
 * each phrase, so phrases start at bars 0, 4, 8 and 12 to match its four-bar blocks. Notes may
 * overrun the last bar, since Score folds the overhang onto the start.
 */
using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Music;

/// <summary>
/// The menu loop: unhurried, C major with sevenths, electric piano chords, a marimba tune and
/// little more than a heartbeat of drums. Sixteen bars in the form A A' B A.
/// </summary>
public static class MenuTheme
{
    private const double Tempo = 84;

    private static readonly IReadOnlyList<ChordBar> Verse =
    [
        new("C2", "C4", "E4", "G4", "B4"),
        new("A1", "C4", "E4", "G4", "A4"),
        new("D2", "C4", "D4", "F4", "A4"),
        new("G1", "B3", "D4", "F4", "G4"),
    ];

    private static readonly IReadOnlyList<ChordBar> Bridge =
    [
        new("F2", "C4", "E4", "F4", "A4"),
        new("E2", "B3", "D4", "E4", "G4"),
        new("D2", "C4", "D4", "F4", "A4"),
        new("G1", "B3", "D4", "F4", "G4"),
    ];

    private const string TuneA = "E5:1.5 G5:0.5 B5:1 A5:1  G5:1.5 E5:0.5 C5:2  D5:1 F5:1 A5:1.5 G5:0.5  F5:1 E5:1 D5:2";
    private const string TuneA2 = "E5:1 G5:1 C6:1.5 B5:0.5  A5:1 G5:1 E5:2  F5:1 A5:1 D6:1 C6:1  B5:1.5 G5:0.5 r:2";
    private const string TuneB = "A5:2 C6:1 A5:1  G5:2 B5:1 G5:1  F5:1 E5:1 D5:1 F5:1  G5:3 r:1";
    /// <summary>
    /// TuneA with its last two-beat D5 split into D5 and B4, which leads back to the opening C
    /// chord.
    /// </summary>
    private const string TuneA3 = "E5:1.5 G5:0.5 B5:1 A5:1  G5:1.5 E5:0.5 C5:2  D5:1 F5:1 A5:1.5 G5:0.5  F5:1 E5:1 D5:1 B4:1";

    public static float[] Render(Rng rng, int rate)
    {
        var score = new Score(rng.Fork(), Tempo, 4, 16);
        ChordBar[] chords = [.. Verse, .. Verse, .. Bridge, .. Verse];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var chord = chords[bar];
            double start = bar * 4;
            var voicing = chord.VoicingMidi;
            // Held for 3.8 beats, about 2.71 s at this tempo; the 0.25 s release then overlaps the
            // next bar by roughly 0.1 s, so chords join without a gap.
            foreach (var note in voicing) score.Note(ElectricPiano.Note, start, 3.8, note, 0.24);
            // Only the top two notes are struck again, G4 and B4 in the first bar.
            foreach (var note in voicing[^2..]) score.Note(ElectricPiano.Note, start + 2.5, 1.3, note, 0.13);

            score.Note(PluckBass.Note, start, 2.4, chord.RootMidi, 0.65);
            // A pickup on the fifth, for example G2 after C2, leading into the next bar.
            score.Note(PluckBass.Note, start + 3, 0.9, chord.RootMidi + 7, 0.45);

            // The first verse is a breath: shaker only, the kick joins from bar five.
            if (bar >= 4)
            {
                score.Hit(SoftDrums.Kick, start, 0.55);
                score.Hit(SoftDrums.Kick, start + 2.5, 0.3);
            }
            foreach (var offbeat in new[] { 0.5, 1.5, 2.5, 3.5 }) score.Hit(SoftDrums.Shaker, start + offbeat, 0.22);
        }
        score.Melody(Marimba.Note, 0, TuneA, 4, 0.75);
        score.Melody(Marimba.Note, 4, TuneA2, 4, 0.75);
        score.Melody(Marimba.Note, 8, TuneB, 4, 0.75);
        score.Melody(Marimba.Note, 12, TuneA3, 4, 0.75);
        return score.Render(rate, reverbSize: 0.6, reverbWet: 0.3);
    }
}
