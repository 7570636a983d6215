namespace Inkblast.Engine.Timing;

/// <summary>
/// The clocks of one world. Real time comes only from the deltas the host feeds into each frame,
/// so a headless run steps it exactly and tests never wait for the wall clock.
/// </summary>
public sealed class GameTime
{
    private float _scale = 1f;
    private float _fixedDeltaTime = 1f / 60f;

    /// <summary>Game time runs at this rate; 0 pauses physics and game-time waits.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// Holds game time still without touching <see cref="Scale"/>: for something that covers the
    /// whole game for a while (a full-screen ad). Whatever the game sets the scale to meanwhile is
    /// what runs once the hold is released.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>Seconds of game time this frame (the fixed step while inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds of game time this frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame, not clamped and not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The length of one physics step in seconds of game time.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0 && float.IsFinite(value) ? value : _fixedDeltaTime;
    }

    /// <summary>One frame never advances game time by more than this, however long it really took.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game seconds since start.</summary>
    public float Time => (float)TimeAsDouble;
    public double TimeAsDouble { get; private set; }

    /// <summary>Game time at the current physics step.</summary>
    public float FixedTime => (float)FixedTimeAsDouble;
    public double FixedTimeAsDouble { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public float RealTimeSinceStartup => (float)RealTimeAsDouble;
    public double RealTimeAsDouble { get; private set; }

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public float TimeSinceSceneLoad => (float)(TimeAsDouble - SceneLoadedAt);
    internal double SceneLoadedAt { get; set; }

    /// <summary>The number of the current frame, from 1 for the first.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while physics-step hooks and the physics step run.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal double FixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        RealTimeAsDouble += realDelta;
        FrameDeltaTime = Suspended ? 0f : Math.Min(realDelta, MaximumDeltaTime) * _scale;
        TimeAsDouble += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
    }

    internal void AdvanceFixed() => FixedTimeAsDouble += _fixedDeltaTime;
}
