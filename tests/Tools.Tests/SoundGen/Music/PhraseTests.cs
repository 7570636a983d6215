/*
 * Checks that Phrase.Parse turns note:beats text into timed MIDI notes and insists on the stated
 * total length.
 */
using Inkblast.Tools.SoundGen.Music;

namespace Inkblast.Tools.Tests.SoundGen.Music;

public class PhraseTests
{
    [Fact]
    public void Rests_advance_time_without_a_note()
    {
        var notes = Phrase.Parse("E5:1.5 r:0.5 G5:2", 4);
        Assert.Equal([new PhraseNote(0, 1.5, 76), new PhraseNote(2, 2, 79)], notes);
    }

    /// <summary>
    /// The first sums to 2 beats, the second to 5, its rest included.
    /// </summary>
    [Theory]
    [InlineData("E5:1 G5:1", 4)]
    [InlineData("E5:2 G5:2 r:1", 4)]
    public void A_phrase_of_the_wrong_length_is_refused(string text, double beats) =>
        Assert.Throws<FormatException>(() => Phrase.Parse(text, beats));
}
