/*
 * Appends each line to a list that doubles as the lock for every access, so threads can log while
 * a test reads.
 */
namespace Inkblast.Engine.Logging;

/// <summary>Keeps log lines in memory, for tests that check what was reported.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // A copy, so enumerating it cannot collide with later writes, nor does it show them.
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public bool Contains(LogLevel level, string fragment)
    {
        // One line must match both level and fragment, case included.
        lock (_lines) return _lines.Exists(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}
