namespace Inkblast.Engine.Logging;

/// <summary>
/// The engine's log. One instance per running game, handed to every part that reports faults.
/// Writing is thread-safe so that background work (web requests, pings) can report too.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public Log(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    /// <summary>A log that writes nowhere: for tools and tests that do not care.</summary>
    public static Log Silent() => new();

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                // A sink that cannot write (a closed console, a full disk) never stops the caller.
                try { sink.Write(level, message); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
            }
        }
    }
}
