namespace Inkblast.Tools.SoundGen.Music;

/// <summary>One bar of harmony: the bass root and the voicing the accompaniment plays.</summary>
public sealed record ChordBar(string Root, params IReadOnlyList<string> Voicing)
{
    public int RootMidi => Pitch.Midi(Root);
    public int[] VoicingMidi => Voicing.Select(Pitch.Midi).ToArray();
}
