using System.Diagnostics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Particles;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI;

namespace Inkblast.Measuring;

/// <summary>
/// Puts the time and the bytes of each frame down to the parts a reader cares about: per-frame
/// hooks, physics-step hooks, the physics step, reports, particles, water, animation, interface,
/// the draw list. Hook costs are also summed per behaviour class, to find a heavy one.
/// </summary>
internal sealed class FrameProfile : IFrameProfiler
{
    public static readonly string[] Parts =
    {
        "hooks", "step-hooks", "physics", "reports", "particles", "water", "animation", "interface", "draw-list", "other", "solver",
    };

    // The physics library's own step, inside the physics part: kept apart so "physics" is our wrapper.
    private const int Solver = 10;
    private PhysicsWorld? _stepping;
    private long _solverTicksSince;
    private long _solverBytesSince;

    private readonly long[] _ticks = new long[Parts.Length];
    private readonly long[] _bytes = new long[Parts.Length];
    private readonly Dictionary<Type, long> _byClass = new();
    private readonly Dictionary<Type, long> _bytesByClass = new();
    private int _current = -1;
    private Type? _currentClass;
    private long _since;
    private long _bytesSince;
    private FrameSection _section;
    private readonly bool _trace = Environment.GetEnvironmentVariable("INKBLAST_BENCH_TRACE") == "1";

    public int Frames { get; private set; }

    public void Mark(FrameSection section, object? subject)
    {
        Close();
        _current = PartOf(section, subject);
        _section = section;
        _currentClass = subject is Behaviour ? subject.GetType() : null;
        _stepping = section == FrameSection.PhysicsStep ? subject as PhysicsWorld : null;
        if (_stepping != null)
        {
            _solverTicksSince = _stepping.SolverTicks;
            _solverBytesSince = _stepping.SolverBytes;
        }
        _bytesSince = GC.GetAllocatedBytesForCurrentThread();
        _since = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        Close();
        _current = -1;
        Frames++;
    }

    private void Close()
    {
        if (_current < 0) return;
        var t = Stopwatch.GetTimestamp() - _since;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesSince;
        if (_stepping != null)
        {
            var solverTicks = _stepping.SolverTicks - _solverTicksSince;
            var solverBytes = _stepping.SolverBytes - _solverBytesSince;
            _ticks[Solver] += solverTicks;
            _bytes[Solver] += solverBytes;
            t -= solverTicks;
            bytes -= solverBytes;
            _stepping = null;
        }
        _ticks[_current] += t;
        _bytes[_current] += bytes;
        if (bytes > 0 && _trace) Console.WriteLine($"    frame {Frames}: {Parts[_current]} {_currentClass?.Name ?? _section.ToString()} {bytes} B");
        if (_currentClass == null) return;
        _byClass[_currentClass] = _byClass.GetValueOrDefault(_currentClass) + t;
        if (bytes > 0) _bytesByClass[_currentClass] = _bytesByClass.GetValueOrDefault(_currentClass) + bytes;
    }

    private static int PartOf(FrameSection section, object? subject) => section switch
    {
        FrameSection.PhysicsHooks or FrameSection.PhysicsRoutines => IsWater(subject) ? 5 : 1,
        FrameSection.PhysicsStep => 2,
        FrameSection.Reports => 3,
        FrameSection.Starts or FrameSection.Updates or FrameSection.LateUpdates or FrameSection.DelayedCalls
            or FrameSection.Destroys or FrameSection.Routines or FrameSection.EndOfFrame => IsWater(subject) ? 5 : 0,
        FrameSection.Input => subject is EventSystem ? 7 : 9,
        FrameSection.Advance => subject switch
        {
            ParticleSimulator => 4,
            UiSystem => 7,
            Inkblast.Engine.UI.Animation.Animator or Inkblast.Engine.UI.Animation.KeyframeAnimation => 6,
            _ => 9,
        },
        FrameSection.Draw => subject is RenderSystem ? 8 : 9,
        _ => 9,
    };

    // The water's surface springs and splash checks are game behaviours of their own.
    private static bool IsWater(object? subject) => subject != null && subject.GetType().Name.StartsWith("Water", StringComparison.Ordinal);

    /// <summary>Mean microseconds per frame of each part.</summary>
    public double MicrosPerFrame(int part) => _ticks[part] * 1e6 / Stopwatch.Frequency / Math.Max(1, Frames);

    /// <summary>Mean bytes allocated per frame by each part (the profiler's own dictionary aside once warm).</summary>
    public double BytesPerFrame(int part) => _bytes[part] / (double)Math.Max(1, Frames);

    /// <summary>The behaviour classes whose hooks allocate, with bytes per frame.</summary>
    public IEnumerable<(string Name, double Bytes)> AllocatingClasses() =>
        _bytesByClass.OrderByDescending(kv => kv.Value).Select(kv => (kv.Key.Name, kv.Value / (double)Math.Max(1, Frames)));

    /// <summary>The behaviour classes whose hooks cost most, with microseconds per frame.</summary>
    public IEnumerable<(string Name, double Micros)> HeaviestClasses(int count) =>
        _byClass.OrderByDescending(kv => kv.Value).Take(count)
            .Select(kv => (kv.Key.Name, kv.Value * 1e6 / Stopwatch.Frequency / Math.Max(1, Frames)));
}
