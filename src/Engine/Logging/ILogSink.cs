namespace Inkblast.Engine.Logging;

/// <summary>Somewhere a log line can go: the console, a file, a test's memory.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
