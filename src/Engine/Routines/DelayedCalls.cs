/*
 * Keeps a list of named calls with their due times and runs those that have come due each time
 * RunDue is called. Schedule resolves the name to a delegate up front, so an unknown name is
 * logged and nothing is queued. Cancel only marks entries; RunDue drops them, along with those of
 * destroyed targets, while it compacts the list in place.
 */
using Inkblast.Engine.Core;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Timing;

namespace Inkblast.Engine.Routines;

/// <summary>
/// Operations called by name after a delay in game seconds. They keep running while their object
/// is inactive and stop when it is destroyed, like a timer wound up on the object.
/// </summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public required Behaviour Target;
        public required string Name;
        public required Action<Component> Call;
        /// <summary>
        /// Game time at which the call next runs; Interval above zero makes it repeat.
        /// </summary>
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    private readonly GameTime _time;
    private readonly Log _log;
    private readonly List<Entry> _entries = new();

    internal DelayedCalls(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    public int PendingCount => _entries.Count;

    internal void Schedule(Behaviour target, string name, float delay, float interval)
    {
        var call = ComponentTypeInfo.Of(target.GetType()).FindCall(name);
        if (call == null)
        {
            _log.Error($"Invoke: '{target.GetType().Name}' on '{target.Name}' has no operation '{name}'.");
            return;
        }
        // A negative delay counts as zero, so the call is due at the next RunDue.
        _entries.Add(new Entry { Target = target, Name = name, Call = call, Due = _time.TimeAsDouble + Math.Max(0f, delay), Interval = interval });
    }

    internal void Cancel(Behaviour target, string? name)
    {
        foreach (var e in _entries)
            if (e.Target == target && (name == null || e.Name == name)) e.Cancelled = true;
    }

    internal bool IsPending(Behaviour target, string? name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && !e.Target.IsDestroyed && (name == null || e.Name == name)) return true;
        return false;
    }

    /// <summary>Phase: run every call that is due.</summary>
    internal void RunDue()
    {
        // Calls may schedule more calls, which land beyond this count and wait for the next run.
        var count = _entries.Count;
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var e = _entries[read];
            if (e.Cancelled || e.Target.IsDestroyed) continue;
            if (_time.TimeAsDouble < e.Due)
            {
                _entries[write++] = e;
                continue;
            }
            try
            {
                e.Call(e.Target);
            }
            catch (Exception ex)
            {
                _log.Error($"Delayed call {e.Name} on '{e.Target.Name}' failed: {ex}");
            }
            // Cancelled is tested again because the call may have cancelled itself.
            if (e.Interval > 0 && !e.Cancelled)
            {
                // Counting from the old due time avoids drift: due at 2.0 with interval 0.5, run
                // at 2.1, next due at 2.5.
                e.Due += e.Interval;
                _entries[write++] = e;
            }
        }
        for (var read = count; read < _entries.Count; read++) _entries[write++] = _entries[read];
        _entries.RemoveRange(write, _entries.Count - write);
    }
}
