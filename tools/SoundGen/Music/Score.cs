using Inkblast.Tools.SoundGen.Synthesis;

namespace Inkblast.Tools.SoundGen.Music;

/// <summary>
/// A loop of bars filled with notes, rendered as a circle: whatever rings past the last bar (note
/// tails, reverb) is folded onto the first, so the track repeats with no seam.
/// </summary>
public sealed class Score
{
    private const double Tail = 5.0;
    // Players are never exactly on the grid; a few milliseconds late keeps it from sounding stiff.
    private const double MaxLateness = 0.008;

    private readonly List<(Instrument Instrument, double Beat, double Beats, double Frequency, double Velocity)> _notes = [];
    private readonly Rng _rng;

    public Score(Rng rng, double tempo, int beatsPerBar, int bars)
    {
        _rng = rng;
        SecondsPerBeat = 60.0 / tempo;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
    }

    public double SecondsPerBeat { get; }
    public int BeatsPerBar { get; }
    public int Bars { get; }
    public double Seconds => Bars * BeatsPerBar * SecondsPerBeat;

    public void Note(Instrument instrument, double beat, double beats, int midi, double velocity) =>
        _notes.Add((instrument, beat, beats, Pitch.Hertz(midi), velocity));

    public void Hit(Instrument drum, double beat, double velocity) => _notes.Add((drum, beat, 0.25, 0, velocity));

    /// <summary>Adds a written phrase starting at <paramref name="bar"/>, transposed by <paramref name="octaves"/>.</summary>
    public void Melody(Instrument instrument, int bar, string phrase, int bars, double velocity, int octaves = 0)
    {
        foreach (var note in Phrase.Parse(phrase, bars * BeatsPerBar))
            Note(instrument, bar * BeatsPerBar + note.Beat, note.Beats, note.Midi + 12 * octaves, velocity);
    }

    public float[] Render(int rate, double reverbSize, double reverbWet)
    {
        int loop = Buffers.Length(Seconds, rate);
        var rendered = new float[loop + Buffers.Length(Tail, rate)];
        foreach (var (instrument, beat, beats, frequency, velocity) in _notes)
        {
            double onset = beat * SecondsPerBeat + _rng.Range(0, MaxLateness);
            double feel = 1 + 0.08 * _rng.NextSigned();
            var voice = instrument(_rng, rate, frequency, beats * SecondsPerBeat, velocity * feel);
            Buffers.AddInto(rendered, voice, Buffers.Length(onset, rate));
        }
        var wrapped = Looping.Wrap(rendered, loop);
        return Looping.Circular(wrapped, s => Reverb.Apply(s, rate, reverbSize, reverbWet));
    }
}
