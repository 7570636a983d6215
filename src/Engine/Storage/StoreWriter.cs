using Inkblast.Engine.Logging;

namespace Inkblast.Engine.Storage;

/// <summary>
/// Writes a store's file on a pool thread, so that a save never holds up a frame: the frame
/// hands over the whole file's bytes and goes on. Only the newest bytes matter (each hand-over is
/// the whole store), so a hand-over that arrives while a write runs replaces any older one still
/// waiting. A write the disk refused is kept and tried again a few seconds later, with the next
/// hand-over, or when someone waits for it (the quit), whichever comes first.
/// </summary>
internal sealed class StoreWriter
{
    private static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(5);

    // The writers of this process that have work, by folder: a store opening a folder first lets
    // the writes already handed over for it reach the disk, and so reads what was saved.
    private static readonly Dictionary<string, List<StoreWriter>> Busy = new(StringComparer.Ordinal);

    private readonly object _gate = new();
    private readonly string _folder;
    private readonly Action<byte[]> _write;
    private readonly Log _log;
    private readonly string _what;
    private byte[]? _pending;
    private long _handedOver;
    private long _written;
    private long _attempts;
    private bool _running;
    private bool _writing;
    private bool _lastFailed;

    public StoreWriter(string folder, Action<byte[]> write, Log log, string what)
    {
        _folder = folder;
        _write = write;
        _log = log;
        _what = what;
    }

    /// <summary>Waits (a while) for the writes already handed over for this folder in this process.</summary>
    public static void WaitForFolder(string folder)
    {
        StoreWriter[] writers;
        lock (Busy) writers = Busy.TryGetValue(folder, out var list) ? list.ToArray() : [];
        // Only the writes under way: a refused one waits for its own retry, the disk is as it is.
        foreach (var w in writers) w.WaitUntilWritten(TimeSpan.FromSeconds(10), retryRefused: false);
    }

    /// <summary>True when the newest write the disk saw was refused.</summary>
    public bool LastFailed
    {
        get { lock (_gate) return _lastFailed; }
    }

    /// <summary>Takes the whole file's new bytes; returns at once.</summary>
    public void HandOver(byte[] bytes)
    {
        lock (_gate)
        {
            _pending = bytes;
            _handedOver++;
            Kick();
            Monitor.PulseAll(_gate);
        }
    }

    // Under the gate: starts a write on a pool thread unless one runs. A pool thread, queued
    // without waiting: starting a thread of our own blocks the caller until it runs.
    private void Kick()
    {
        if (_running || _pending == null) return;
        _running = true;
        _retry?.Dispose();
        _retry = null;
        lock (Busy)
        {
            if (!Busy.TryGetValue(_folder, out var list)) Busy[_folder] = list = new List<StoreWriter>();
            list.Add(this);
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Run(), null);
    }

    private Timer? _retry;

    /// <summary>
    /// Blocks until everything handed over so far is on the disk, the disk refused it once more, or
    /// the time is up. True when the newest bytes are written.
    /// </summary>
    public bool WaitUntilWritten(TimeSpan timeout, bool retryRefused = true)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            var target = _handedOver;
            var attemptsSeen = _attempts;
            while (_written < target)
            {
                if (_lastFailed && !_writing)
                {
                    if (_attempts > attemptsSeen || !retryRefused) return false;
                    Kick(); // a refused write is retried at once for whoever waits
                }
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            byte[] bytes;
            long sequence;
            lock (_gate)
            {
                if (_pending == null)
                {
                    Idle();
                    return;
                }
                bytes = _pending;
                sequence = _handedOver;
                _pending = null;
                _writing = true;
            }

            Exception? refused = null;
            try
            {
                _write(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                refused = e;
            }

            lock (_gate)
            {
                _writing = false;
                _attempts++;
                if (refused == null)
                {
                    if (_lastFailed) _log.Info($"store: {_what} written after the earlier failure");
                    _lastFailed = false;
                    _written = Math.Max(_written, sequence);
                    Monitor.PulseAll(_gate);
                    continue;
                }
                // Said once per run of failures: a full disk must not fill the log with it.
                if (!_lastFailed) _log.Error($"store: writing {_what} failed, changes kept in memory and tried again: {refused.Message}");
                _lastFailed = true;
                _pending ??= bytes; // nothing newer arrived meanwhile: these are still the ones to write
                Idle();
                // Tried again after a while, or sooner with a newer hand-over or someone waiting.
                _retry = new Timer(_ =>
                {
                    lock (_gate) Kick();
                }, null, RetryAfter, Timeout.InfiniteTimeSpan);
                Monitor.PulseAll(_gate);
                return;
            }
        }
    }

    // Under the gate: no write runs now.
    private void Idle()
    {
        _running = false;
        lock (Busy)
        {
            if (Busy.TryGetValue(_folder, out var list) && list.Remove(this) && list.Count == 0) Busy.Remove(_folder);
        }
    }
}
