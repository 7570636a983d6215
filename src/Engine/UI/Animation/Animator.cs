using Inkblast.Engine.Core;

namespace Inkblast.Engine.UI.Animation;

/// <summary>
/// Plays one of its named states at a time. Boolean parameters switch states through the
/// transitions, checked every frame; <see cref="Play"/> jumps to a state directly. Time runs at
/// <see cref="speed"/> (0 freezes the pose where it is); a looping clip wraps, another holds its
/// last frame. The pose is written only when the state or its time changes, so code may set a
/// frozen object's rotation or scale and have it stay.
/// </summary>
public sealed class Animator : Component, IAnimationPlayer
{
    public List<AnimatorState> states = new();
    public List<AnimatorTransition> transitions = new();
    public List<AnimatorParameter> parameters = new();
    /// <summary>The state entered when the animator is switched on; empty means the first.</summary>
    public string defaultState = "";
    public float speed = 1;
    /// <summary>Run on real time, so menus shown while the game is paused still move.</summary>
    public bool unscaledTime;

    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private AnimatorState? _current;
    private ClipBinding? _binding;
    private float _time;
    private bool _dirty;

    private UiSystem System => _system ??= UiSystem.Of(World);
    private UiSystem? _system;

    /// <summary>The name of the state playing, or "" before the first.</summary>
    public string CurrentState => _current?.name ?? "";

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => _time;

    protected internal override void OnEnable()
    {
        System.AddPlayer(this);
        EnterDefault();
    }

    private void EnterDefault()
    {
        if (_current != null) return;
        var start = defaultState.Length > 0 ? Find(defaultState) : states.Count > 0 ? states[0] : null;
        if (start != null) Enter(start, 0);
    }

    protected internal override void OnDisable() => System.RemovePlayer(this);

    /// <summary>Starts the named state from its beginning (or at <paramref name="time"/> seconds).</summary>
    public void Play(string state, float time = 0)
    {
        var s = Find(state);
        if (s == null)
        {
            World.Log.Warning($"Animator on '{Object.Path}' has no state '{state}'.");
            return;
        }
        Enter(s, time);
    }

    public void SetBool(string name, bool value)
    {
        var p = Parameter(name);
        if (p == null)
        {
            p = new AnimatorParameter { name = name };
            parameters.Add(p);
        }
        p.value = value;
    }

    public bool GetBool(string name) => Parameter(name)?.value ?? false;

    /// <summary>Writes the current pose now, without waiting for the frame's advance.</summary>
    public void Sample()
    {
        _binding?.Sample(_time);
        _dirty = false;
    }

    void IAnimationPlayer.Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (!IsActiveAndEnabled) return;
        EnterDefault(); // states may have been added in code after the animator was switched on
        FollowTransitions();
        if (_current == null) return;
        var dt = (unscaledTime ? unscaledDeltaTime : deltaTime) * speed * _current.speed;
        if (dt != 0)
        {
            var length = _current.clip?.Length ?? 0;
            var t = _time + dt;
            if (_current.clip is { loop: true } && length > 0) t %= length;
            else t = Math.Clamp(t, 0, length);
            if (t != _time)
            {
                _time = t;
                _dirty = true;
            }
        }
        if (_dirty) Sample();
    }

    private void FollowTransitions()
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var tr = transitions[i];
            if (tr.from.Length > 0 ? tr.from != CurrentState : tr.to == CurrentState) continue;
            if (GetBool(tr.parameter) != tr.value) continue;
            var target = Find(tr.to);
            if (target == null) continue;
            Enter(target, 0);
            return; // one step per frame, so two states that point at each other cannot spin
        }
    }

    private void Enter(AnimatorState state, float time)
    {
        _current = state;
        _time = time;
        _dirty = true;
        _binding = null;
        if (state.clip == null) return;
        if (!_bindings.TryGetValue(state.clip, out _binding))
        {
            _binding = ClipBinding.Bind(state.clip, Object, World.Log);
            _bindings[state.clip] = _binding;
        }
    }

    private AnimatorState? Find(string name)
    {
        foreach (var s in states)
            if (s.name == name) return s;
        return null;
    }

    private AnimatorParameter? Parameter(string name)
    {
        foreach (var p in parameters)
            if (p.name == name) return p;
        return null;
    }
}
