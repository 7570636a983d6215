namespace Inkblast.Engine.Audio;

/// <summary>
/// What actually makes the sound. The audio system speaks to it in voices: one playing of one clip,
/// named by a number the backend hands out (0 means "could not start"). Volumes given here already
/// include the source's volume, volume scale and mute; the listener volume is applied on top by
/// the backend. Speeds are plain factors (2 = twice as fast and an octave up); each backend turns
/// them into its own unit.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>For the log: which backend is in use.</summary>
    string Name { get; }

    /// <summary>The slowest and fastest playing speed the backend can do; requests are clamped to it.</summary>
    float MinSpeed { get; }
    float MaxSpeed { get; }

    /// <summary>The global loudness, 0..1, over every voice.</summary>
    float ListenerVolume { get; set; }

    long Start(in VoiceRequest request);
    void SetVolume(long voice, float volume);
    void SetSpeed(long voice, float speed);
    void SetPaused(long voice, bool paused);
    void Stop(long voice);

    /// <summary>Started and not yet stopped or finished; a paused voice is still active.</summary>
    bool IsActive(long voice);

    /// <summary>Called once a frame with the real seconds that passed: sound does not follow the game's time scale.</summary>
    void Advance(float realSeconds);
}
