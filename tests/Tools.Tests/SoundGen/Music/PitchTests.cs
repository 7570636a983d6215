/*
 * Checks the conversion of note names to MIDI numbers and of those to hertz.
 */
using Inkblast.Tools.SoundGen.Music;

namespace Inkblast.Tools.Tests.SoundGen.Music;

public class PitchTests
{
    /// <summary>
    /// The octave number changes at C, so Cb4 is the same key as B3, 59.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("B3", 59)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("Cb4", 59)]
    [InlineData("G1", 31)]
    [InlineData("C6", 84)]
    public void Note_names_map_to_midi(string name, int midi) => Assert.Equal(midi, Pitch.Midi(name));

    /// <summary>
    /// Twelve semitones down halve the frequency: 69 to 57 is 440 to 220.
    /// </summary>
    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(57, 220.0)]
    [InlineData(60, 261.6256)]
    public void Midi_maps_to_equal_tempered_hertz(int midi, double hertz) => Assert.Equal(hertz, Pitch.Hertz(midi), 3);
}
