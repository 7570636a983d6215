namespace Inkblast.Engine.Logging;

/// <summary>
/// Appends log lines to a file in the user's data folder. A file that cannot be opened turns the
/// sink into a no-op: logging must never be the reason the game stops.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warn] log file {path} cannot be opened: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message) =>
        _writer?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{ConsoleLogSink.LevelName(level)}] {message}");

    public void Dispose() => _writer?.Dispose();
}
