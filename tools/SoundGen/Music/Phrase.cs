using System.Globalization;

namespace Inkblast.Tools.SoundGen.Music;

/// <summary>
/// A melody written as text, "E5:1.5 G5:0.5 r:2" (note or rest, colon, length in beats), so the
/// tunes read like a lead sheet instead of a table of numbers.
/// </summary>
public static class Phrase
{
    public static IReadOnlyList<PhraseNote> Parse(string text, double expectedBeats)
    {
        var notes = new List<PhraseNote>();
        double beat = 0;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            double length = double.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] != "r") notes.Add(new PhraseNote(beat, length, Pitch.Midi(parts[0])));
            beat += length;
        }
        // A phrase that runs short or long would shift every later bar against the chords.
        if (Math.Abs(beat - expectedBeats) > 1e-9)
            throw new FormatException($"Phrase lasts {beat} beats, expected {expectedBeats}: {text}");
        return notes;
    }
}
