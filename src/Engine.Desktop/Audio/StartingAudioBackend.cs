using Inkblast.Engine.Audio;

namespace Inkblast.Engine.Desktop.Audio;

/// <summary>
/// The sound backend while the sound device is still being opened on another thread: every call
/// waits for that and then goes to the backend it gave. Opening the device (and, on machines
/// without one, finding that out) takes tens of milliseconds that start-up need not wait for:
/// the first sound is asked for only once the first scene plays.
/// </summary>
internal sealed class StartingAudioBackend : IAudioBackend
{
    private readonly Task<IAudioBackend> _opening;
    private IAudioBackend? _backend;

    public StartingAudioBackend(Func<IAudioBackend> open) => _opening = Task.Run(open);

    private IAudioBackend Backend => _backend ??= _opening.GetAwaiter().GetResult();

    public string Name => Backend.Name;
    public float MinSpeed => Backend.MinSpeed;
    public float MaxSpeed => Backend.MaxSpeed;

    public float ListenerVolume
    {
        get => Backend.ListenerVolume;
        set => Backend.ListenerVolume = value;
    }

    public long Start(in VoiceRequest request) => Backend.Start(request);
    public void SetVolume(long voice, float volume) => Backend.SetVolume(voice, volume);
    public void SetSpeed(long voice, float speed) => Backend.SetSpeed(voice, speed);
    public void SetPaused(long voice, bool paused) => Backend.SetPaused(voice, paused);
    public void Stop(long voice) => Backend.Stop(voice);
    public bool IsActive(long voice) => Backend.IsActive(voice);
    public void Advance(float realSeconds) => Backend.Advance(realSeconds);
    public void Dispose() => Backend.Dispose();
}
