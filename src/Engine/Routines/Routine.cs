using System.Collections;
using Inkblast.Engine.Core;

namespace Inkblast.Engine.Routines;

/// <summary>
/// A running multi-frame operation: an iterator stepped by the <see cref="RoutineScheduler"/>.
/// Its handle can be stopped, tested, and yielded by another routine to wait for it.
/// </summary>
public sealed class Routine : IPendingOperation
{
    internal enum WaitKind { None, NextFrame, GameSeconds, RealSeconds, EndOfFrame, PhysicsStep, Until, While, Pending }

    /// <summary>A routine that never ran, returned when one could not start.</summary>
    public static readonly Routine Finished = new(null, null, null) { _running = false };

    private bool _running = true;
    internal IEnumerator? Top;
    internal List<IEnumerator>? Outer;
    internal WaitKind Kind;
    internal double WakeAt;
    internal long YieldFrame;
    internal Func<bool>? Condition;
    internal IPendingOperation? Awaited;

    internal Routine(Behaviour? owner, IEnumerator? body, string? name)
    {
        Owner = owner;
        Top = body;
        Name = name;
    }

    public Behaviour? Owner { get; }

    /// <summary>The operation name it was started by, if any.</summary>
    public string? Name { get; }

    public bool IsRunning => _running;

    public bool IsDone => !_running;

    public void Stop()
    {
        if (!_running) return;
        _running = false;
        Top = null;
        Outer = null;
        Condition = null;
        Awaited = null;
        Owner?.Routines?.Remove(this);
    }
}
