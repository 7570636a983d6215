using System.Globalization;
using Inkblast.Engine.Logging;

namespace Inkblast.Engine.Services.Attribution;

/// <summary>
/// Our own install-attribution service: instead of reporting to a tracker it appends one line per
/// launch and per return to the game to <see cref="FileName"/> in the data folder, for example
/// <c>2026-12-23T11:05:00Z launch key=…7Q2Z</c>. Only the key's last four characters are ever
/// written or logged. The first connection of a run is the launch; every later one a resumption.
/// </summary>
public sealed class AttributionService
{
    public const string FileName = "attribution.log";

    private readonly string _folder;
    private readonly Log _log;
    private readonly TimeProvider _time;
    private bool _launched;

    private readonly bool _records;

    /// <param name="records">False for a run that must not write the data folder: nothing is recorded.</param>
    public AttributionService(string dataFolder, Log log, TimeProvider? time = null, bool records = true)
    {
        _records = records;
        _folder = dataFolder;
        _log = log;
        _time = time ?? TimeProvider.System;
    }

    public string FilePath => Path.Combine(_folder, FileName);

    /// <summary>The instance to connect with for this key; a malformed key gives one that records nothing.</summary>
    public AttributionInstance GetInstance(string apiKey)
    {
        if (AttributionKey.IsWellFormed(apiKey)) return new AttributionInstance(this, apiKey);
        _log.Warning($"attribution: the API key is not {AttributionKey.Length} upper-case letters and digits; nothing will be recorded");
        return new AttributionInstance(null, "");
    }

    internal void Record(string apiKey)
    {
        var kind = _launched ? "resume" : "launch";
        _launched = true;
        if (!_records) return;
        var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        var line = $"{stamp} {kind} key={AttributionKey.Ending(apiKey)}\n";
        try
        {
            Directory.CreateDirectory(_folder);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(System.Text.Encoding.UTF8.GetBytes(line));
            _log.Debug($"attribution: {kind} recorded");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"attribution: could not write {FilePath}: {e.Message}");
        }
    }
}
