using Inkblast.Engine.Audio;
using Inkblast.Engine.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Inkblast.Engine.Desktop.Audio;

/// <summary>
/// Sound through MonoGame's mixer (OpenAL Soft on the desktop). Each clip becomes one
/// <see cref="SoundEffect"/> the first time it plays; each voice is one
/// <see cref="SoundEffectInstance"/>, disposed once it has stopped.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    // DesktopGL clamps pitch to ±10 octaves.
    private const float MaxOctaves = 10f;

    private readonly Log _log;
    private readonly Dictionary<AudioClip, SoundEffect?> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, SoundEffectInstance> _voices = new();
    private readonly List<long> _ended = new();
    private long _nextId = 1;
    private bool _warnedLimit;
    private float _listenerVolume = 1f;

    private MonoGameAudioBackend(Log log) => _log = log;

    /// <summary>
    /// The desktop mixer when a sound device answers, else the silent recording backend. Without a
    /// device every audio call throws, so the device is asked once and never again. The asking
    /// happens on another thread while start-up goes on; the first sound waits for the answer.
    /// </summary>
    public static IAudioBackend Create(Log log) => new StartingAudioBackend(() => Open(log));

    private static IAudioBackend Open(Log log)
    {
        try
        {
            SoundEffect.Initialize();
            return new MonoGameAudioBackend(log);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            log.Warning($"No sound device ({e.GetType().Name}: {e.Message}); the game runs silently.");
            return new RecordingAudioBackend();
        }
    }

    public string Name => "MonoGame (OpenAL)";
    public float MinSpeed => PlaybackSpeed.FromOctaves(-MaxOctaves);
    public float MaxSpeed => PlaybackSpeed.FromOctaves(MaxOctaves);

    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Math.Clamp(value, 0f, 1f);
            SoundEffect.MasterVolume = _listenerVolume;
        }
    }

    public long Start(in VoiceRequest request)
    {
        var effect = EffectFor(request.Clip);
        if (effect == null) return 0;
        var instance = effect.CreateInstance();
        try
        {
            instance.IsLooped = request.Loop;
            instance.Volume = Math.Clamp(request.Volume, 0f, 1f);
            instance.Pitch = ToPitch(request.Speed);
            instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            instance.Dispose();
            if (!_warnedLimit) _log.Warning("Too many sounds at once; further sounds are dropped until some end.");
            _warnedLimit = true;
            return 0;
        }
        _warnedLimit = false;
        var id = _nextId++;
        _voices[id] = instance;
        return id;
    }

    public void SetVolume(long voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var i)) i.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetSpeed(long voice, float speed)
    {
        if (_voices.TryGetValue(voice, out var i)) i.Pitch = ToPitch(speed);
    }

    public void SetPaused(long voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var i)) return;
        if (paused) i.Pause();
        else i.Resume();
    }

    public void Stop(long voice)
    {
        if (!_voices.Remove(voice, out var i)) return;
        i.Stop();
        i.Dispose();
    }

    public bool IsActive(long voice) => _voices.TryGetValue(voice, out var i) && i.State != SoundState.Stopped;

    public void Advance(float realSeconds)
    {
        foreach (var (id, i) in _voices)
            if (i.State == SoundState.Stopped) _ended.Add(id);
        foreach (var id in _ended) Stop(id);
        _ended.Clear();
    }

    public void Dispose()
    {
        foreach (var i in _voices.Values) i.Dispose();
        _voices.Clear();
        foreach (var e in _effects.Values) e?.Dispose();
        _effects.Clear();
    }

    private static float ToPitch(float speed) =>
        Math.Clamp(PlaybackSpeed.ToOctaves(Math.Max(speed, float.Epsilon)), -MaxOctaves, MaxOctaves);

    // The clip was parsed and checked when it loaded, so the mixer gets the samples directly
    // rather than a second WAV reader's opinion of the same file.
    private SoundEffect? EffectFor(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var known)) return known;
        SoundEffect? effect = null;
        if (clip.Frames == 0)
        {
            _log.Warning($"Sound {clip.Name} has no samples; it is not played.");
        }
        else
        {
            try
            {
                var pcm = clip.Pcm.ToArray();
                var channels = clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
                effect = new SoundEffect(pcm, clip.SampleRate, channels);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                _log.Error($"Sound {clip.Name} cannot be played ({e.Message}).");
            }
        }
        _effects[clip] = effect;
        return effect;
    }
}
