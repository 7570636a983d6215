using Inkblast.Engine.Logging;

namespace Inkblast.Engine.Storage;

/// <summary>
/// The persistent key-value store of integers and strings, kept in one file (<see cref="FileName"/>)
/// in the user's data folder. Changes live in memory until <see cref="Flush"/>.
/// </summary>
/// <remarks>
/// Flush never leaves the main file half-written: the new content goes to a temporary file that is
/// forced to the disk, the current main file is saved as the backup the same way, and only then is
/// the temporary file renamed over the main one. A crash at any step leaves either the old or the
/// new content readable. Opening falls back to the backup when the main file is damaged, and moves
/// damaged files aside under a dated name instead of deleting them, so a player's progress can
/// still be rescued by hand.
/// </remarks>
public sealed class KeyValueStore
{
    public const string FileName = "store.json";

    private readonly Dictionary<string, StoreValue> _entries = new(StringComparer.Ordinal);
    private readonly string _folder;
    private readonly Log _log;
    private readonly StoreFileOperations _files;
    private readonly TimeProvider _time;
    private bool _dirty;

    public KeyValueStore(string folder, Log log, StoreFileOperations? files = null, TimeProvider? time = null)
    {
        _folder = Path.GetFullPath(folder);
        _log = log;
        _files = files ?? new StoreFileOperations();
        _time = time ?? TimeProvider.System;
        Load();
    }

    /// <summary>The main file.</summary>
    public string FilePath => Path.Combine(_folder, FileName);

    public string BackupPath => FilePath + ".bak";

    private string TemporaryPath => FilePath + ".tmp";

    private string BackupTemporaryPath => BackupPath + ".tmp";

    public IReadOnlyCollection<string> Keys => _entries.Keys;

    public bool HasKey(string key) => _entries.ContainsKey(Checked(key));

    /// <summary>The integer under <paramref name="key"/>; the default when absent or a string.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(Checked(key), out var value) && !value.IsText ? value.Integer : defaultValue;

    /// <summary>The string under <paramref name="key"/>; the default when absent or an integer.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(Checked(key), out var value) && value.IsText ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoreValue.Of(value));

    public void SetString(string key, string value) => Set(key, StoreValue.Of(value ?? throw new ArgumentNullException(nameof(value))));

    /// <summary>Removes the key; true when it was there.</summary>
    public bool DeleteKey(string key)
    {
        if (!_entries.Remove(Checked(key))) return false;
        _dirty = true;
        return true;
    }

    /// <summary>
    /// Writes the store to disk durably. Returns false (and logs why) when the disk refused; the
    /// values stay in memory and the next flush tries again.
    /// </summary>
    public bool Flush()
    {
        if (!_dirty) return true;
        try
        {
            Directory.CreateDirectory(_folder);
            _files.WriteDurably(TemporaryPath, StoreFileFormat.Write(_entries));
            if (_files.Exists(FilePath))
            {
                // The backup is written the same durable way, so at no moment are both copies torn.
                _files.WriteDurably(BackupTemporaryPath, _files.ReadAll(FilePath));
                _files.Rename(BackupTemporaryPath, BackupPath);
            }
            _files.Rename(TemporaryPath, FilePath);
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"store: flush to {FilePath} failed, changes kept in memory: {e.Message}");
            return false;
        }
    }

    private void Set(string key, StoreValue value)
    {
        _entries[Checked(key)] = value;
        _dirty = true;
    }

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));

    private void Load()
    {
        var main = TryRead(FilePath, out var mainEntries, out var mainProblem);
        if (main == ReadOutcome.Read)
        {
            Adopt(mainEntries!);
            return;
        }

        var backup = TryRead(BackupPath, out var backupEntries, out var backupProblem);
        if (main == ReadOutcome.Missing && backup == ReadOutcome.Missing) return; // first run

        if (main == ReadOutcome.Damaged) _log.Warning($"store: {FilePath} cannot be read ({mainProblem})");
        if (backup == ReadOutcome.Read)
        {
            _log.Warning($"store: using the backup {BackupPath}");
            Adopt(backupEntries!);
            // The damaged main file goes aside so that the next flush cannot copy it over the good backup.
            if (main == ReadOutcome.Damaged) MoveAside(FilePath);
            _dirty = true;
            return;
        }

        if (backup == ReadOutcome.Damaged) _log.Warning($"store: backup {BackupPath} cannot be read either ({backupProblem})");
        _log.Warning("store: starting with an empty store");
        if (main == ReadOutcome.Damaged) MoveAside(FilePath);
        if (backup == ReadOutcome.Damaged) MoveAside(BackupPath);
    }

    private void Adopt(Dictionary<string, StoreValue> entries)
    {
        foreach (var (key, value) in entries) _entries[key] = value;
    }

    private enum ReadOutcome { Read, Missing, Damaged }

    private ReadOutcome TryRead(string path, out Dictionary<string, StoreValue>? entries, out string? problem)
    {
        entries = null;
        problem = null;
        try
        {
            if (!_files.Exists(path))
            {
                if (!Directory.Exists(path)) return ReadOutcome.Missing;
                // Not a first run: something stands where the file should be, and every flush would fail on it.
                problem = "a folder stands where the file should be";
                return ReadOutcome.Damaged;
            }
            entries = StoreFileFormat.Read(_files.ReadAll(path));
            return ReadOutcome.Read;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadOutcome.Damaged;
        }
    }

    private void MoveAside(string path)
    {
        var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; _files.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            _files.MoveAside(path, target);
            _log.Warning($"store: kept the damaged file as {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"store: could not move the damaged file {path} aside: {e.Message}");
        }
    }
}
