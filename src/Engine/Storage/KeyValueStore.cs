using Inkblast.Engine.Logging;

namespace Inkblast.Engine.Storage;

/// <summary>
/// The persistent key-value store of integers and strings, kept in one file (<see cref="FileName"/>)
/// in the user's data folder. Changes live in memory until <see cref="Flush"/>, which hands the
/// whole file to a background writer and returns at once, so a save never holds up a frame; the
/// newest hand-over wins. <see cref="WaitForWrites"/> is the orderly end's wait.
/// </summary>
/// <remarks>
/// A write never leaves the main file half-written: the new content goes to a temporary file that
/// is forced to the disk, the current main file is saved as the backup the same way, and only then
/// is the temporary file renamed over the main one. A crash at any step leaves either the old or
/// the new content readable. Opening falls back to the backup when the main file is damaged, and
/// moves damaged files aside under a dated name instead of deleting them, so a player's progress
/// can still be rescued by hand. A key given a check (<see cref="GuardBackup"/>) is never lost from
/// the backup: a main file whose value under it fails the check does not replace a backup whose
/// value passes.
/// A store opened with saving off (another copy of the game holds the folder, the folder cannot be
/// made, a read-only look) reads what it can and never writes, renames or moves anything.
/// </remarks>
public sealed class KeyValueStore
{
    public const string FileName = "store.json";

    private readonly Dictionary<string, StoreValue> _entries = new(StringComparer.Ordinal);
    private readonly string _folder;
    private readonly Log _log;
    private readonly StoreFileOperations _files;
    private readonly TimeProvider _time;
    private readonly StoreWriter _writer;
    private readonly Dictionary<string, Func<string, bool>> _guards = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _savingOffSaid;

    /// <param name="savingOff">
    /// Why this store must not write, or null to save normally: the store then reads its files
    /// and keeps every change in memory only.
    /// </param>
    public KeyValueStore(string folder, Log log, StoreFileOperations? files = null, TimeProvider? time = null, string? savingOff = null)
    {
        _folder = Path.GetFullPath(folder);
        _log = log;
        _files = files ?? new StoreFileOperations();
        _time = time ?? TimeProvider.System;
        SavingOff = savingOff;
        _writer = new StoreWriter(_folder, WriteFile, log, FilePath);
        StoreWriter.WaitForFolder(_folder);
        Load();
    }

    /// <summary>Why nothing is written in this run; null while saving is on.</summary>
    public string? SavingOff { get; }

    /// <summary>True when the newest write the disk saw was refused (it is tried again).</summary>
    public bool LastWriteFailed => _writer.LastFailed;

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
    /// Hands the store's content to the background writer and returns at once. False only when
    /// saving is off; a write the disk refuses is logged and tried again, the values stay here.
    /// </summary>
    public bool Flush()
    {
        if (SavingOff != null)
        {
            if (!_savingOffSaid) _log.Warning($"store: nothing is saved in this run: {SavingOff}");
            _savingOffSaid = true;
            return false;
        }
        if (!_dirty) return true;
        _writer.HandOver(StoreFileFormat.Write(_entries));
        _dirty = false;
        return true;
    }

    /// <summary>
    /// Waits until everything handed over is on the disk (the quit waits so). False when the disk
    /// refused the newest content even after one more try, or the time ran out.
    /// </summary>
    public bool WaitForWrites(TimeSpan? timeout = null) =>
        SavingOff == null && _writer.WaitUntilWritten(timeout ?? TimeSpan.FromSeconds(10));

    /// <summary>Flush and wait: for tools and verbs that end right after saving.</summary>
    public bool FlushNow() => Flush() && WaitForWrites();

    /// <summary>
    /// Gives a key a check of its value: a main file whose value under the key fails it never
    /// replaces a backup whose value passes, so the last readable value outlives damage. The check
    /// runs on the writer's thread.
    /// </summary>
    public void GuardBackup(string key, Func<string, bool> isReadable)
    {
        lock (_guards) _guards[Checked(key)] = isReadable;
    }

    /// <summary>The string the backup file holds under the key, or null (no backup, damaged, not a string).</summary>
    public string? BackupString(string key)
    {
        Checked(key);
        StoreWriter.WaitForFolder(_folder);
        return TryRead(BackupPath, out var entries, out _) == ReadOutcome.Read && entries!.TryGetValue(key, out var v) && v.IsText ? v.Text : null;
    }

    // On the writer's thread: the durable steps of one write.
    private void WriteFile(byte[] content)
    {
        Directory.CreateDirectory(_folder);
        _files.WriteDurably(TemporaryPath, content);
        if (_files.Exists(FilePath))
        {
            var current = _files.ReadAll(FilePath);
            if (!LosesGuardedValue(current))
            {
                // The backup is written the same durable way, so at no moment are both copies torn.
                _files.WriteDurably(BackupTemporaryPath, current);
                _files.Rename(BackupTemporaryPath, BackupPath);
            }
        }
        _files.Rename(TemporaryPath, FilePath);
    }

    /// <summary>True when making <paramref name="current"/> the backup would replace a readable guarded value with an unreadable one.</summary>
    private bool LosesGuardedValue(byte[] current)
    {
        KeyValuePair<string, Func<string, bool>>[] guards;
        lock (_guards) guards = _guards.ToArray();
        if (guards.Length == 0 || !_files.Exists(BackupPath)) return false;
        Dictionary<string, StoreValue> now, backup;
        try
        {
            now = StoreFileFormat.Read(current);
        }
        catch (FormatException)
        {
            now = new Dictionary<string, StoreValue>();
        }
        try
        {
            backup = StoreFileFormat.Read(_files.ReadAll(BackupPath));
        }
        catch (FormatException)
        {
            return false;
        }
        foreach (var (key, check) in guards)
        {
            if (Passes(backup, key, check) && !Passes(now, key, check))
            {
                _log.Warning($"store: kept the backup {BackupPath}: it holds the last readable '{key}'");
                return true;
            }
        }
        return false;
    }

    private static bool Passes(Dictionary<string, StoreValue> entries, string key, Func<string, bool> check)
    {
        if (!entries.TryGetValue(key, out var value) || !value.IsText) return false;
        try
        {
            return check(value.Text!);
        }
        catch (Exception)
        {
            return false; // a check that throws found nothing readable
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
        // A store that must not write leaves even damaged files where they are.
        if (SavingOff != null) return;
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
