namespace Inkblast.Engine.Logging;

/// <summary>How serious a log line is; sinks drop lines below their own threshold.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
