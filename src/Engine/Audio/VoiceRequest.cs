namespace Inkblast.Engine.Audio;

/// <summary>
/// One voice to start. The times and source name are not needed to make sound; they are there so
/// that a backend which only records can say when and from where each sound would have played.
/// </summary>
public readonly record struct VoiceRequest(
    AudioClip Clip,
    float Volume,
    float Speed,
    bool Loop,
    bool OneShot,
    string SourceName,
    float RealTime,
    float GameTime,
    long Frame);
