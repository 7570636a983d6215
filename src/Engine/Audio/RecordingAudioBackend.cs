namespace Inkblast.Engine.Audio;

/// <summary>
/// The backend for headless runs and machines without a sound device: it makes no sound, keeps a
/// list of what would have played, and runs each voice's clock so that "is it still playing?"
/// answers as it would with a speaker (clip length divided by speed, in real time).
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    // Matches the desktop mixer's ±10 octaves, so a headless run times sounds like the game does.
    public const float SlowestSpeed = 1f / 1024f;
    public const float FastestSpeed = 1024f;

    private const double EndTolerance = 1e-6;

    private readonly Dictionary<long, Voice> _voices = new();
    private readonly List<long> _finished = new();
    private readonly List<PlayRecord> _played = new();
    private readonly List<float> _listenerChanges = new();
    private long _nextId = 1;
    private float _listenerVolume = 1f;

    /// <summary>Records kept at most; the oldest go first, so a long headless run stays small.</summary>
    public int MaxRecords { get; set; } = 4096;

    public string Name => "silent (recording)";
    public float MinSpeed => SlowestSpeed;
    public float MaxSpeed => FastestSpeed;

    /// <summary>Every voice started, oldest first.</summary>
    public IReadOnlyList<PlayRecord> Played => _played;

    /// <summary>Every value the listener volume was set to, in order.</summary>
    public IReadOnlyList<float> ListenerVolumeChanges => _listenerChanges;

    public int ActiveVoiceCount => _voices.Count;

    /// <summary>Voices held where they are (by their source, or while sound is suspended).</summary>
    public int PausedVoiceCount => _voices.Values.Count(v => v.Paused);

    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = value;
            _listenerChanges.Add(value);
        }
    }

    /// <summary>Forgets what was recorded (voices keep playing).</summary>
    public void ClearRecords()
    {
        _played.Clear();
        _listenerChanges.Clear();
    }

    public long Start(in VoiceRequest request)
    {
        var id = _nextId++;
        _voices[id] = new Voice(request.Clip.Length, request.Speed, request.Loop);
        if (_played.Count >= MaxRecords && _played.Count > 0) _played.RemoveAt(0);
        _played.Add(new PlayRecord(request.Clip.Path, request.Clip, request.Volume, request.Speed, request.OneShot,
            request.Loop, _listenerVolume, request.SourceName, request.RealTime, request.GameTime, request.Frame));
        return id;
    }

    public void SetVolume(long voice, float volume) { }

    public void SetSpeed(long voice, float speed)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Speed = speed;
    }

    public void SetPaused(long voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = paused;
    }

    public void Stop(long voice) => _voices.Remove(voice);

    public bool IsActive(long voice) => _voices.ContainsKey(voice);

    public void Advance(float realSeconds)
    {
        foreach (var (id, v) in _voices)
        {
            // A voice started during this frame begins sounding now; the frame's time already passed.
            if (v.Fresh)
            {
                v.Fresh = false;
                continue;
            }
            if (v.Paused) continue;
            v.Position += (double)realSeconds * v.Speed;
            // Frame deltas summed in floating point fall a hair short of an exact end.
            if (v.Position < v.Length - EndTolerance) continue;
            if (v.Loop && v.Length > 0) v.Position %= v.Length;
            else _finished.Add(id);
        }
        foreach (var id in _finished) _voices.Remove(id);
        _finished.Clear();
    }

    public void Dispose() => _voices.Clear();

    private sealed class Voice(float length, float speed, bool loop)
    {
        public readonly float Length = length;
        public float Speed = speed;
        public readonly bool Loop = loop;
        public bool Paused;
        public bool Fresh = true;
        public double Position;
    }
}
