using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Music;

/// <summary>
/// A chapter loop for the warm chapters (the dunes, the workshop): D Dorian at an ambling pace,
/// a swaying root-fifth bass, marimba broken chords in a lilting three-against-two, a hand-drum
/// pattern on the soft kit, and a tune that leans on the raised sixth.
/// </summary>
public static class CaravanTheme
{
    private const double Tempo = 104;

    private static readonly IReadOnlyList<ChordBar> Verse =
    [
        new("D2", "F3", "A3", "D4"),
        new("G2", "G3", "B3", "D4"),
        new("D2", "F3", "A3", "D4"),
        new("C2", "G3", "C4", "E4"),
    ];

    private static readonly IReadOnlyList<ChordBar> Bridge =
    [
        new("A#1", "F3", "A#3", "D4"),
        new("C2", "G3", "C4", "E4"),
        new("G2", "G3", "B3", "D4"),
        new("A2", "E3", "A3", "C#4"),
    ];

    private const string TuneA = "D5:0.5 E5:0.5 F5:1 E5:0.5 D5:0.5 A4:1  B4:0.5 D5:0.5 G5:1 F5:0.5 E5:0.5 D5:1  F5:0.5 E5:0.5 D5:0.5 E5:0.5 F5:1 A5:1  G5:0.5 F5:0.5 E5:1 C5:0.5 D5:0.5 E5:1";
    private const string TuneB = "F5:1 D5:0.5 F5:0.5 A#5:1 r:1  G5:1 E5:0.5 G5:0.5 C6:1 r:1  B5:0.5 A5:0.5 G5:0.5 F5:0.5 D5:1 G5:1  A5:0.5 G5:0.5 E5:0.5 C#5:0.5 E5:1 r:1";
    private const string TuneA2 = "D5:0.5 E5:0.5 F5:1 E5:0.5 D5:0.5 A4:1  B4:0.5 D5:0.5 G5:1 F5:0.5 E5:0.5 D5:1  A5:0.5 G5:0.5 F5:0.5 E5:0.5 D5:1 F5:1  E5:0.5 D5:0.5 C5:0.5 E5:0.5 D5:2";

    // Three notes to a beat and a half: the chord sways against the bar.
    private static ReadOnlySpan<int> Sway => [0, 2, 1, 2, 0, 1, 2, 1];

    public static float[] Render(Rng rng, int rate)
    {
        var score = new Score(rng.Fork(), Tempo, 4, 16);
        ChordBar[] chords = [.. Verse, .. Verse, .. Bridge, .. Verse];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var chord = chords[bar];
            double start = bar * 4;
            var voicing = chord.VoicingMidi;
            for (int step = 0; step < Sway.Length; step++)
                score.Note(Marimba.Note, start + step * 0.5, 0.5, voicing[Sway[step]], step % 3 == 0 ? 0.3 : 0.2);

            int root = chord.RootMidi;
            (double Beat, int Interval, double Velocity)[] bass = [(0, 0, 0.6), (1.5, 7, 0.45), (2, 0, 0.5), (3, 12, 0.38), (3.5, 7, 0.4)];
            foreach (var (beat, interval, velocity) in bass) score.Note(PluckBass.Note, start + beat, 0.45, root + interval, velocity);

            score.Hit(SoftDrums.Kick, start, 0.65);
            score.Hit(SoftDrums.Kick, start + 1.5, 0.45);
            score.Hit(SoftDrums.Kick, start + 2.5, 0.5);
            score.Hit(SoftDrums.Brush, start + 1, 0.45);
            score.Hit(SoftDrums.Brush, start + 3, 0.5);
            foreach (var beat in new[] { 0.5, 1.75, 2.25, 3.5, 3.75 }) score.Hit(SoftDrums.Hat, start + beat, 0.22);
        }
        string[] tunes = [TuneA, TuneA2, TuneB, TuneA2];
        for (int section = 0; section < tunes.Length; section++)
        {
            score.Melody(ElectricPiano.Note, section * 4, tunes[section], 4, 0.5);
            score.Melody(Marimba.Note, section * 4, tunes[section], 4, 0.35, octaves: 1);
        }
        return score.Render(rate, reverbSize: 0.5, reverbWet: 0.24);
    }
}
