namespace Inkblast.Tools.SoundGen.Music;

/// <summary>Note names as musicians write them ("C4", "F#5", "Bb3") to MIDI numbers and hertz (A4 = 440).</summary>
public static class Pitch
{
    public static int Midi(string name)
    {
        int pitchClass = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Not a note name: {name}"),
        };
        int index = 1;
        if (index < name.Length && name[index] is '#' or 'b')
        {
            pitchClass += name[index] == '#' ? 1 : -1;
            index++;
        }
        int octave = int.Parse(name.AsSpan(index));
        return 12 * (octave + 1) + pitchClass;
    }

    public static double Hertz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
