namespace Inkblast.Engine.Audio;

/// <summary>One sound the recording backend was asked to play, as it was when it started.</summary>
public sealed record PlayRecord(
    string ClipPath,
    AudioClip Clip,
    float Volume,
    float Pitch,
    bool OneShot,
    bool Loop,
    float ListenerVolume,
    string SourceName,
    float RealTime,
    float GameTime,
    long Frame)
{
    /// <summary>Would anyone have heard it when it started (neither the source nor the listener at zero)?</summary>
    public bool Audible => Volume > 0 && ListenerVolume > 0;
}
