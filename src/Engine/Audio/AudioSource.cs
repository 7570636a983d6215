using Inkblast.Engine.Core;
using Inkblast.Engine.Data;

namespace Inkblast.Engine.Audio;

/// <summary>
/// A sound emitter on an object. It has one main clip, started with <see cref="Play"/> and ended
/// with <see cref="Stop"/>, and any number of one-shots laid over it that run to their end.
/// <para>
/// What the player hears follows the source: volume and mute act at once on everything it is
/// playing, one-shots included; pitch changes the main clip at once, while a one-shot keeps the
/// pitch it started with (a click after a scream must not bend the scream still sounding). Stop
/// leaves one-shots alone, so stopping music never cuts an effect short; disabling or destroying
/// the source silences all of it. Sound runs in real time: pausing the game does not pause it.
/// </para>
/// </summary>
public sealed class AudioSource : Component
{
    [DesignerField("clip")] private AudioClip? _clip;
    [DesignerField("volume")] private float _volume = 1f;
    [DesignerField("pitch")] private float _pitch = 1f;
    [DesignerField("loop")] private bool _loop;
    [DesignerField("mute")] private bool _mute;
    [DesignerField("playOnAwake")] private bool _playOnAwake = true;

    private AudioSystem? _system;
    private long _main;
    private bool _mainPaused;
    private bool _mainFresh;
    private float _mainSpeed = 1f;
    private bool _mainLoops;
    private double _time;
    private readonly List<(long voice, float scale)> _oneShots = new();

    /// <summary>The main clip. Changing it stops the main clip that was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            Stop();
        }
    }

    /// <summary>0..1, for everything the source plays.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    /// <summary>Speed factor of the main clip and of one-shots started from now on: 1 normal, 0.5 half speed and an octave down.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_system == null || _main == 0) return;
            _mainSpeed = _system.ClampSpeed(value);
            _system.Backend.SetSpeed(_main, _mainSpeed);
        }
    }

    /// <summary>
    /// Whether the main clip starts over when it ends. Read when the clip starts: the desktop mixer
    /// cannot change it on a clip already playing, and headless runs must time sounds the same way.
    /// </summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Silences the source without stopping it: clips keep running and are heard again on unmute.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>Start the main clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>True while the main clip plays (not while paused, and not for one-shots alone).</summary>
    public bool IsPlaying => _main != 0 && !_mainPaused;

    /// <summary>True while anything from this source is sounding or paused, one-shots included.</summary>
    public bool IsSounding => _main != 0 || _oneShots.Count > 0;

    /// <summary>Seconds into the main clip (clip time: at speed 2 it runs twice as fast as the clock).</summary>
    public float Time => (float)_time;

    protected internal override void OnCreate()
    {
        _system = AudioSystem.Of(World);
        _system.Add(this);
        _volume = float.IsNaN(_volume) ? 0f : Math.Clamp(_volume, 0f, 1f);
    }

    protected internal override void OnEnable()
    {
        if (_playOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => StopEverything();

    protected internal override void OnDestroyed()
    {
        StopEverything();
        _system?.Remove(this);
        _system = null;
    }

    /// <summary>Plays the main clip from its start, cutting off the main clip that was playing.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        Stop();
        if (_clip == null) return;
        _mainSpeed = _system!.ClampSpeed(_pitch);
        _mainLoops = _loop;
        _main = Start(_clip, _mainSpeed, _loop, oneShot: false, EffectiveVolume(1f));
        _mainPaused = false;
        _mainFresh = true;
        _time = 0;
    }

    /// <summary>Plays a clip once over whatever is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (clip == null)
        {
            World.Log.Warning($"{this}: PlayOneShot was given no clip.");
            return;
        }
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(volumeScale, 0f);
        var voice = Start(clip, _system!.ClampSpeed(_pitch), loop: false, oneShot: true, EffectiveVolume(scale));
        if (voice != 0) _oneShots.Add((voice, scale));
    }

    /// <summary>Stops the main clip and rewinds it. One-shots play on.</summary>
    public void Stop()
    {
        if (_main != 0) _system?.Backend.Stop(_main);
        _main = 0;
        _mainPaused = false;
        _time = 0;
    }

    /// <summary>Holds the main clip where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (_main == 0 || _mainPaused) return;
        _mainPaused = true;
        _system!.Backend.SetPaused(_main, true);
    }

    public void UnPause()
    {
        if (_main == 0 || !_mainPaused) return;
        _mainPaused = false;
        if (!_system!.Suspended) _system.Backend.SetPaused(_main, false);
    }

    /// <summary>The audio system's suspension: holds or releases everything this source plays.</summary>
    internal void Hold(bool held)
    {
        if (_system == null) return;
        var backend = _system.Backend;
        if (_main != 0 && !_mainPaused) backend.SetPaused(_main, held);
        foreach (var (voice, _) in _oneShots) backend.SetPaused(voice, held);
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled && _system != null) return true;
        Owner?.WorldOrNull?.Log.Warning($"{this}: {what} on a disabled audio source is ignored.");
        return false;
    }

    private long Start(AudioClip clip, float speed, bool loop, bool oneShot, float volume)
    {
        var t = World.Time;
        var voice = _system!.Backend.Start(new VoiceRequest(clip, volume, speed, loop, oneShot, Object.Name,
            t.RealTimeSinceStartup, t.Time, t.FrameCount));
        // A sound started while sound is suspended waits, like the ones already playing.
        if (voice != 0 && _system.Suspended) _system.Backend.SetPaused(voice, true);
        return voice;
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : Math.Min(_volume * scale, 1f);

    private void ApplyVolumes()
    {
        if (_system == null) return;
        var backend = _system.Backend;
        if (_main != 0) backend.SetVolume(_main, EffectiveVolume(1f));
        foreach (var (voice, scale) in _oneShots) backend.SetVolume(voice, EffectiveVolume(scale));
    }

    private void StopEverything()
    {
        Stop();
        if (_system == null) return;
        foreach (var (voice, _) in _oneShots) _system.Backend.Stop(voice);
        _oneShots.Clear();
    }

    /// <summary>After the backend's clocks ran this frame: follow the main clip's position and drop voices that ended.</summary>
    internal void AfterMix(float realSeconds)
    {
        var backend = _system!.Backend;
        if (_main != 0)
        {
            if (!backend.IsActive(_main))
            {
                _main = 0;
                _mainPaused = false;
                _time = 0;
            }
            else if (_mainFresh) _mainFresh = false;
            else if (!_mainPaused && !_system.Suspended && _clip != null)
            {
                _time += (double)realSeconds * _mainSpeed;
                var length = _clip.Length;
                if (_time >= length) _time = _mainLoops && length > 0 ? _time % length : length;
            }
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            if (!backend.IsActive(_oneShots[i].voice)) _oneShots.RemoveAt(i);
    }
}
