using Inkblast.Engine.Core;

namespace Inkblast.Engine.UI.Animation;

/// <summary>
/// Plays clips on any scene object — a swinging saw, a blinking light, a sprite's frame number.
/// <see cref="clip"/> is the default, played when switched on if <see cref="playAutomatically"/>;
/// other clips are played by name. A looping clip repeats; another stops on its last frame.
/// Switching the component off pauses it where it is.
/// </summary>
public sealed class KeyframeAnimation : Component, IAnimationPlayer
{
    public AnimationClip? clip;
    public AnimationClip[] clips = Array.Empty<AnimationClip>();
    public bool playAutomatically = true;
    /// <summary>Run on real time instead of game time.</summary>
    public bool unscaledTime;

    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private ClipBinding? _playing;
    private float _time;
    private bool _started;

    private UiSystem System => _system ??= UiSystem.Of(World);
    private UiSystem? _system;

    public bool IsPlaying => _playing != null;

    /// <summary>The clip playing, or null.</summary>
    public AnimationClip? Current => _playing?.Clip;

    public float Time => _time;

    protected internal override void OnEnable()
    {
        System.AddPlayer(this);
        if (!_started && playAutomatically && clip != null) Play();
        _started = true;
    }

    protected internal override void OnDisable() => System.RemovePlayer(this);

    /// <summary>Plays the default clip from the start; false when there is none.</summary>
    public bool Play() => clip != null && Play(clip);

    /// <summary>Plays the clip of that name (the default one or one of <see cref="clips"/>) from the start.</summary>
    public bool Play(string name)
    {
        if (clip != null && clip.Name == name) return Play(clip);
        foreach (var c in clips)
            if (c != null && c.Name == name) return Play(c);
        World.Log.Warning($"KeyframeAnimation on '{Object.Path}' has no clip '{name}'.");
        return false;
    }

    public bool Play(AnimationClip which)
    {
        if (!_bindings.TryGetValue(which, out var binding))
        {
            binding = ClipBinding.Bind(which, Object, World.Log);
            _bindings[which] = binding;
        }
        _playing = binding;
        _time = 0;
        binding.Sample(0);
        return true;
    }

    /// <summary>Stops and rewinds; the pose stays as it was last written.</summary>
    public void Stop()
    {
        _playing = null;
        _time = 0;
    }

    public bool IsPlayingClip(string name) => _playing != null && _playing.Clip.Name == name;

    void IAnimationPlayer.Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (_playing == null || !IsActiveAndEnabled) return;
        var dt = unscaledTime ? unscaledDeltaTime : deltaTime;
        if (dt == 0) return;
        var length = _playing.Clip.Length;
        _time += dt;
        if (_playing.Clip.loop && length > 0)
        {
            _time %= length;
            _playing.Sample(_time);
        }
        else if (_time >= length)
        {
            _playing.Sample(length);
            Stop();
        }
        else _playing.Sample(_time);
    }
}
