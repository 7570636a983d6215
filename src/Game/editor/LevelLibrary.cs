using System.Globalization;
using System.Text;
using Inkblast.Engine.Data;

namespace Game.Editor;

/// <summary>
/// The player's own levels: files in <c>levels/</c> under the data folder, each with its picture
/// beside it, and a <c>shared/</c> folder where exported levels go and shared ones can be dropped
/// to import them. Every path is made here from a sanitised name and checked to stay in its folder.
/// </summary>
public sealed class LevelLibrary
{
    public const string LevelsFolderName = "levels";
    public const string SharedFolderName = "shared";
    public const string PictureExtension = ".png";

    public LevelLibrary(string dataFolder)
    {
        Folder = Path.Combine(Path.GetFullPath(dataFolder), LevelsFolderName);
        SharedFolder = Path.Combine(Path.GetFullPath(dataFolder), SharedFolderName);
    }

    public string Folder { get; }
    public string SharedFolder { get; }

    /// <summary>One of the player's levels.</summary>
    public sealed record Entry(string Stem, string FilePath, string? PicturePath, DateTime Changed);

    /// <summary>The levels in the folder, newest first; files that are not levels are skipped when opened, not here.</summary>
    public List<Entry> List()
    {
        var entries = new List<Entry>();
        if (!Directory.Exists(Folder)) return entries;
        try
        {
            foreach (var file in Directory.EnumerateFiles(Folder, "*" + LevelFileName.Extension))
            {
                var stem = Path.GetFileNameWithoutExtension(file);
                if (LevelFileName.From(stem) != stem) continue;
                var picture = Path.ChangeExtension(file, PictureExtension);
                entries.Add(new Entry(stem, file, File.Exists(picture) ? picture : null, File.GetLastWriteTimeUtc(file)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder lists as empty; saving reports the fault when it comes.
        }
        entries.Sort((a, b) => b.Changed.CompareTo(a.Changed) is var c && c != 0 ? c : string.CompareOrdinal(a.Stem, b.Stem));
        return entries;
    }

    /// <summary>The file of a level called <paramref name="stem"/> (sanitised again, whatever the caller did).</summary>
    public string FileOf(string stem) => Inside(Folder, LevelFileName.From(stem) + LevelFileName.Extension);

    public string PictureOf(string stem) => Path.ChangeExtension(FileOf(stem), PictureExtension);

    public bool Exists(string stem) => File.Exists(FileOf(stem));

    /// <summary>A stem for a new level named <paramref name="name"/> that no file uses yet.</summary>
    public string FreeStem(string name)
    {
        var stem = LevelFileName.From(name);
        if (!Exists(stem)) return stem;
        for (var n = 2; ; n++)
        {
            var candidate = LevelFileName.From(stem[..Math.Min(stem.Length, LevelFileName.MaxLength - 4)] + " " + n.ToString(CultureInfo.InvariantCulture));
            if (!Exists(candidate)) return candidate;
        }
    }

    /// <summary>Writes the level; null when done, else why not. The old file stays whole until the new one is complete.</summary>
    public string? Save(LevelDocument level, string stem)
    {
        var text = level.ToText();
        if (Encoding.UTF8.GetByteCount(text) > LevelFileCheck.MaxBytes) return "the level is too large to save";
        return WriteAtomically(FileOf(stem), Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Opens one of the player's levels, checking it as any outside file.</summary>
    public LevelFileCheck.Result Open(string stem, AssetDatabase assets) => Read(FileOf(stem), assets);

    /// <summary>Reads and checks a level file anywhere the player pointed at (the command line, the shared folder).</summary>
    public static LevelFileCheck.Result Read(string path, AssetDatabase assets)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new LevelFileCheck.Result(null, "the file is not there", null);
            if (info.Length > LevelFileCheck.MaxBytes)
                return new LevelFileCheck.Result(null, $"the file is {info.Length / 1024} KB; a level file is at most {LevelFileCheck.MaxBytes / 1024} KB", null);
            return LevelFileCheck.Check(File.ReadAllBytes(path), assets, Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new LevelFileCheck.Result(null, "the file cannot be read: " + e.Message, null);
        }
    }

    /// <summary>Level files waiting in the shared folder to be imported.</summary>
    public List<string> Shared()
    {
        var files = new List<string>();
        try
        {
            if (Directory.Exists(SharedFolder))
                files.AddRange(Directory.EnumerateFiles(SharedFolder, "*" + LevelFileName.Extension).Select(Path.GetFileName).OfType<string>());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>
    /// Copies a checked level file into the library under a fresh name; returns the new stem, or
    /// the problem. The shared file is written again from the parsed level, never copied byte for byte.
    /// </summary>
    public (string? Stem, string Problem) Import(string path, AssetDatabase assets)
    {
        var read = Read(path, assets);
        if (!read.Ok) return (null, read.Problem);
        var stem = FreeStem(Path.GetFileNameWithoutExtension(path));
        var problem = Save(read.Document!, stem);
        return problem == null ? (stem, "") : (null, problem);
    }

    /// <summary>Imports a file of the shared folder by its file name (a name only: no path is taken from outside).</summary>
    public (string? Stem, string Problem) ImportShared(string fileName, AssetDatabase assets)
    {
        var stem = LevelFileName.From(Path.GetFileNameWithoutExtension(fileName));
        return Import(Inside(SharedFolder, stem + LevelFileName.Extension), assets);
    }

    /// <summary>Writes a copy of the level into the shared folder; returns its path, or null and the problem.</summary>
    public (string? Path, string Problem) Export(LevelDocument level, string stem)
    {
        var path = Inside(SharedFolder, LevelFileName.From(stem) + LevelFileName.Extension);
        var problem = WriteAtomically(path, Encoding.UTF8.GetBytes(level.ToText()));
        return problem == null ? (path, "") : (null, problem);
    }

    public string? Delete(string stem)
    {
        try
        {
            File.Delete(FileOf(stem));
            File.Delete(PictureOf(stem));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The level being edited as it stood after its last change, kept until it is saved, so that a
    /// game closed (or crashed) with unsaved work gives it back the next time the editor opens.
    /// Its name starts with a dot: it is never listed among the levels.
    /// </summary>
    public string RecoveryFile => Path.Combine(Folder, ".recovery" + LevelFileName.Extension);

    private string RecoveryStemFile => Path.Combine(Folder, ".recovery.stem");

    public string? WriteRecovery(LevelDocument level, string? stem)
    {
        var problem = WriteAtomically(RecoveryFile, Encoding.UTF8.GetBytes(level.ToText()));
        return problem ?? WriteAtomically(RecoveryStemFile, Encoding.UTF8.GetBytes(stem ?? ""));
    }

    /// <summary>The unsaved level kept from an earlier run, checked like any file, and the file it belongs to; null when there is none.</summary>
    public (LevelFileCheck.Result Level, string? Stem)? ReadRecovery(AssetDatabase assets)
    {
        if (!File.Exists(RecoveryFile)) return null;
        string? stem = null;
        try
        {
            if (File.Exists(RecoveryStemFile)) stem = LevelFileName.From(File.ReadAllText(RecoveryStemFile).Trim());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return (Read(RecoveryFile, assets), string.IsNullOrEmpty(stem) || stem == "level" ? null : stem);
    }

    public void DeleteRecovery()
    {
        try
        {
            File.Delete(RecoveryFile);
            File.Delete(RecoveryStemFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A file in <paramref name="folder"/>; throws if a name could leave it (it cannot once sanitised).</summary>
    private static string Inside(string folder, string fileName)
    {
        var full = Path.GetFullPath(Path.Combine(folder, fileName));
        if (!full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"'{fileName}' is not a name inside {folder}");
        return full;
    }

    private static string? WriteAtomically(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { }
            return "the level could not be written: " + e.Message;
        }
    }
}
