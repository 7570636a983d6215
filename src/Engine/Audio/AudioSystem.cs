using Inkblast.Engine.Core;

namespace Inkblast.Engine.Audio;

/// <summary>
/// The world's sound: the backend, the global listener volume and the live audio sources. After
/// the late hooks of each frame it lets the backend's clocks run and lets sources notice clips
/// that ended, so "is playing" reads the same to every hook of the next frame.
/// </summary>
public sealed class AudioSystem : IFrameAdvanceSystem, IDisposable
{
    private readonly World _world;
    private readonly List<AudioSource> _sources = new();
    private float _listenerVolume = 1f;

    public AudioSystem(World world, IAudioBackend? backend = null)
    {
        _world = world;
        Backend = backend ?? new RecordingAudioBackend();
        Backend.ListenerVolume = _listenerVolume;
        AudioClip.RegisterLoader(world.Assets);
    }

    /// <summary>
    /// Sets sound up for a world before its first scene loads, so that scene data can name clips.
    /// Without a backend the world runs silently and records what would have played.
    /// </summary>
    public static AudioSystem Install(World world, IAudioBackend? backend = null)
    {
        var existing = world.Systems.Get<AudioSystem>();
        if (existing == null) return world.Systems.Add(new AudioSystem(world, backend));
        if (backend != null && !ReferenceEquals(backend, existing.Backend))
            world.Log.Warning($"Sound is already set up with the {existing.Backend.Name} backend; the {backend.Name} backend is not used.");
        return existing;
    }

    /// <summary>The world's audio system, made silent on first use if the host set none up.</summary>
    public static AudioSystem Of(World world) => world.Systems.Get<AudioSystem>() ?? world.Systems.Add(new AudioSystem(world));

    public IAudioBackend Backend { get; }

    /// <summary>The loudness of everything, 0..1 (the game's sound option sets it to 0 or 1).</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _listenerVolume) return;
            _listenerVolume = v;
            Backend.ListenerVolume = v;
        }
    }

    /// <summary>
    /// Holds every sound where it is, and every sound started meanwhile, until released: for
    /// something that covers the whole game (a full-screen ad). Sources paused by the game itself
    /// stay paused after the release.
    /// </summary>
    public bool Suspended
    {
        get => _suspended;
        set
        {
            if (value == _suspended) return;
            _suspended = value;
            foreach (var source in _sources) source.Hold(value);
        }
    }

    private bool _suspended;

    internal World World => _world;

    internal float ClampSpeed(float pitch) => PlaybackSpeed.Clamp(pitch, Backend.MinSpeed, Backend.MaxSpeed);

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        Backend.Advance(unscaledDeltaTime);
        for (var i = _sources.Count - 1; i >= 0; i--)
            if (i < _sources.Count) _sources[i].AfterMix(unscaledDeltaTime);
    }

    public void Dispose() => Backend.Dispose();
}
