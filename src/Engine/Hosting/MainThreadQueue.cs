using System.Collections.Concurrent;

namespace Inkblast.Engine.Hosting;

/// <summary>
/// Work handed back to the main thread by background tasks (web requests, pings, ad events).
/// The frame drains it once, at its start, so every completion lands between two frames.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Queue an action; safe from any thread.</summary>
    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Number of actions waiting.</summary>
    public int Count => _queue.Count;

    /// <summary>Run everything queued so far. Called by the frame on the main thread.</summary>
    public void Drain(Logging.Log log)
    {
        // Only what was queued before the drain began, so a completion that posts again waits a frame.
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                log.Error($"main-thread completion failed: {e}");
            }
        }
    }
}
