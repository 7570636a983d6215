namespace Inkblast.Engine.Logging;

/// <summary>
/// Appends log lines to a file in the user's data folder, keeping one older file beside it
/// (<c>.1</c>) once the current one passes <see cref="MaxBytes"/>, so the folder never fills with
/// log. Logging must never be the reason the game stops: a file that cannot be opened or written
/// (a full disk, a folder taken away) is said once on the console, and the sink goes quiet.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size at which the file is turned over.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly string _path;
    private readonly TextWriter _console;
    private StreamWriter? _writer;
    private long _bytes;
    private bool _quiet;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, TextWriter? console = null)
    {
        _path = Path.GetFullPath(path);
        MaxBytes = maxBytes;
        _console = console ?? Console.Error;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            if (File.Exists(_path) && new FileInfo(_path).Length >= MaxBytes) TurnOver();
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GoQuiet($"cannot be opened: {e.Message}");
        }
    }

    public long MaxBytes { get; }

    /// <summary>The older file kept when the current one is turned over.</summary>
    public string OlderPath => _path + ".1";

    /// <summary>True once the file could not be written and the sink stopped trying.</summary>
    public bool Quiet => _quiet;

    public void Write(LogLevel level, string message)
    {
        if (_quiet || _writer == null) return;
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{ConsoleLogSink.LevelName(level)}] {message}";
        try
        {
            if (_bytes >= MaxBytes)
            {
                _writer.Dispose();
                _writer = null;
                TurnOver();
                Open();
            }
            _writer!.WriteLine(line);
            _bytes += line.Length + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            GoQuiet($"cannot be written: {e.Message}");
        }
    }

    public void Dispose()
    {
        try { _writer?.Dispose(); }
        catch (IOException) { } // the last buffered bytes had nowhere to go; nothing to tell
        _writer = null;
    }

    private void Open()
    {
        _writer = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        _bytes = _writer.BaseStream.Length;
    }

    private void TurnOver() => File.Move(_path, OlderPath, overwrite: true);

    private void GoQuiet(string why)
    {
        _quiet = true;
        try { _writer?.Dispose(); }
        catch (IOException) { }
        _writer = null;
        try { _console.WriteLine($"[warn] log file {_path} {why}; the game goes on without it"); }
        catch (IOException) { }
    }
}
