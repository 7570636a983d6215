/*
 * Runs iterator-based routines in slices, each slice ending at a yielded wait. Start steps a new
 * routine at once; Step then files it in one of three lists according to what it yielded. Each
 * phase method has Run walk one list and step the routines whose wait is over. Stopping a routine
 * does not touch these lists: Run drops it when it next reaches it. The owner's own Routines list
 * is what StopNamed and StopAll go through.
 */
using System.Collections;
using Inkblast.Engine.Core;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Timing;

namespace Inkblast.Engine.Routines;

/// <summary>
/// Steps routines at their points of the frame: physics-step waits in the fixed step, most waits
/// after the per-frame hooks, end-of-frame waits after drawing. Lists are compacted in place while
/// they are walked, so waiting costs no allocation.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameTime _time;
    private readonly Log _log;
    /// <summary>
    /// Holds frame, time, condition and operation waits alike; Routine.Kind tells them apart.
    /// </summary>
    private readonly List<Routine> _frameWaits = new();
    private readonly List<Routine> _endOfFrameWaits = new();
    private readonly List<Routine> _physicsWaits = new();

    internal RoutineScheduler(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>Routines waiting at any point, for tests and leak checks.</summary>
    public int WaitingCount => _frameWaits.Count + _endOfFrameWaits.Count + _physicsWaits.Count;

    internal Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        // The caller still gets a handle, one that is already done, so yielding it costs no wait.
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            _log.Warning($"Routine {name ?? body.GetType().Name} not started: '{owner.Name}' is inactive or destroyed.");
            return Routine.Finished;
        }
        var routine = new Routine(owner, body, name);
        (owner.Routines ??= new List<Routine>()).Add(routine);
        // The body runs up to its first wait before Start returns. The routine is already in its
        // owner's list by then, so StopAll called from inside the body finds it.
        Step(routine);
        return routine;
    }

    internal void StopNamed(Behaviour owner, string name)
    {
        var list = owner.Routines;
        if (list == null) return;
        // Stop removes the routine from this same list, so the walk goes from the end to keep the
        // remaining indexes valid.
        for (var i = list.Count - 1; i >= 0; i--)
            if (i < list.Count && list[i].Name == name) list[i].Stop();
    }

    internal void StopAll(Behaviour owner)
    {
        var list = owner.Routines;
        if (list == null) return;
        for (var i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) list[i].Stop();
    }

    /// <summary>Phase: routines waiting for the physics step.</summary>
    internal void RunPhysicsStepWaits() => Run(_physicsWaits);

    /// <summary>Phase: routines whose frame, time, condition or operation wait is over.</summary>
    internal void RunFrameWaits() => Run(_frameWaits);

    /// <summary>Phase: routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrameWaits() => Run(_endOfFrameWaits);

    private void Run(List<Routine> list)
    {
        // Step can append to the list being walked, so only the entries present at the start are
        // visited. With A waiting, B ready and C waiting, B yields null and is appended at index
        // 3; A stays at 0, C moves to 1, B moves to 2, and the one leftover slot is removed.
        var count = list.Count;
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var r = list[read];
            if (!r.IsRunning) continue;
            if (!IsReady(r))
            {
                list[write++] = r;
                continue;
            }
            Step(r);
        }
        // Routines that began waiting while this list was walked keep their turn for later.
        for (var read = count; read < list.Count; read++) list[write++] = list[read];
        list.RemoveRange(write, list.Count - write);
    }

    private bool IsReady(Routine r)
    {
        switch (r.Kind)
        {
            // No frame check is needed: these lists are walked only in their own phase, and a
            // routine that yields the same wait again lands beyond the walked range.
            case Routine.WaitKind.EndOfFrame:
            case Routine.WaitKind.PhysicsStep:
                return true;
            case Routine.WaitKind.NextFrame:
                // A routine that yielded in frame 10 resumes in frame 11 at the earliest, even
                // when it yielded before this frame's walk. The timed and condition waits below
                // keep the same rule, so a wait of zero seconds still takes a frame.
                return _time.FrameCount > r.YieldFrame;
            case Routine.WaitKind.GameSeconds:
                return _time.FrameCount > r.YieldFrame && _time.TimeAsDouble >= r.WakeAt;
            case Routine.WaitKind.RealSeconds:
                return _time.FrameCount > r.YieldFrame && _time.RealTimeAsDouble >= r.WakeAt;
            case Routine.WaitKind.Until:
                return _time.FrameCount > r.YieldFrame && r.Condition!();
            case Routine.WaitKind.While:
                return _time.FrameCount > r.YieldFrame && !r.Condition!();
            case Routine.WaitKind.Pending:
                // There is no frame check here, so an operation finished before this frame's walk
                // resumes its routine in the same frame.
                return r.Awaited!.IsDone;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine up to its next wait and files it in the list for that wait.</summary>
    private void Step(Routine r)
    {
        // Releases what the finished wait referred to; the switch below sets these again if the
        // next wait needs them.
        r.Condition = null;
        r.Awaited = null;
        while (r.IsRunning)
        {
            bool moved;
            try
            {
                moved = r.Top!.MoveNext();
            }
            catch (Exception e)
            {
                _log.Error($"Routine {r.Name ?? r.Top?.GetType().Name} on '{r.Owner?.Name}' failed: {e}");
                // An exception ends the whole routine, outer iterators included; a parent iterator
                // gets no chance to catch what its nested one threw.
                r.Stop();
                return;
            }
            if (!r.IsRunning) return; // stopped itself from inside

            if (!moved)
            {
                // A nested iterator has ended: its parent is taken off the stack and continues at
                // once, without losing a frame.
                if (r.Outer is { Count: > 0 } outer)
                {
                    r.Top = outer[^1];
                    outer.RemoveAt(outer.Count - 1);
                    continue;
                }
                r.Stop();
                return;
            }

            var yielded = r.Top!.Current;
            r.YieldFrame = _time.FrameCount;
            switch (yielded)
            {
                case null:
                case WaitNextFrame:
                    r.Kind = Routine.WaitKind.NextFrame;
                    _frameWaits.Add(r);
                    return;
                case WaitSeconds s:
                    r.Kind = Routine.WaitKind.GameSeconds;
                    // The wake-up time is fixed at the yield: 0.5 seconds yielded at game time
                    // 12.5 gives 13.0. Changing Seconds on a shared wait object afterwards affects
                    // only later yields.
                    r.WakeAt = _time.TimeAsDouble + s.Seconds;
                    _frameWaits.Add(r);
                    return;
                case WaitRealSeconds s:
                    r.Kind = Routine.WaitKind.RealSeconds;
                    r.WakeAt = _time.RealTimeAsDouble + s.Seconds;
                    _frameWaits.Add(r);
                    return;
                case WaitEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    _endOfFrameWaits.Add(r);
                    return;
                case WaitPhysicsStep:
                    r.Kind = Routine.WaitKind.PhysicsStep;
                    _physicsWaits.Add(r);
                    return;
                case WaitUntil u:
                    r.Kind = Routine.WaitKind.Until;
                    r.Condition = u.Condition;
                    _frameWaits.Add(r);
                    return;
                case WaitWhile w:
                    r.Kind = Routine.WaitKind.While;
                    r.Condition = w.Condition;
                    _frameWaits.Add(r);
                    return;
                // The parent goes on the Outer stack, innermost last, and the loop runs the nested
                // iterator's first slice immediately. This case precedes IPendingOperation, so an
                // object that is both is run as an iterator.
                case IEnumerator nested:
                    (r.Outer ??= new List<IEnumerator>()).Add(r.Top!);
                    r.Top = nested;
                    continue;
                case IPendingOperation op:
                    // An operation that is already done costs no wait; the loop moves straight on
                    // to the next yield.
                    if (op.IsDone) continue;
                    r.Kind = Routine.WaitKind.Pending;
                    r.Awaited = op;
                    _frameWaits.Add(r);
                    return;
                default:
                    // Any other value, such as a yielded number, is not read as a duration; it
                    // waits one frame.
                    _log.Warning($"Routine {r.Name} on '{r.Owner?.Name}' yielded {yielded.GetType().Name}; treated as a frame wait.");
                    r.Kind = Routine.WaitKind.NextFrame;
                    _frameWaits.Add(r);
                    return;
            }
        }
    }
}
