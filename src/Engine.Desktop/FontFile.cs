namespace Inkblast.Engine.Desktop;

/// <summary>
/// Where a font named by scene data may come from and how much of it is read: only a regular file
/// inside the assets folder, of at most <see cref="MaxBytes"/>. A path that leaves the folder (an
/// absolute one, "..") or names a device (<c>/dev/zero</c> reads forever) is refused with a message,
/// and the text falls back to the default font.
/// </summary>
internal static class FontFile
{
    /// <summary>Well above any font a game ships (the default is under 1 MB).</summary>
    public const long MaxBytes = 32 * 1024 * 1024;

    /// <summary>
    /// The full path of a font that scene data names, relative to the assets folder; the host's own
    /// default font is taken as given. Throws <see cref="InvalidDataException"/> for a path outside.
    /// </summary>
    public static string Resolve(string assetsRoot, string path, string defaultFont)
    {
        if (path == defaultFont) return path;
        var root = Path.GetFullPath(assetsRoot);
        var full = Path.GetFullPath(Path.Combine(root, path));
        var inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal)) throw new InvalidDataException($"the font path '{path}' leaves the assets folder");
        return full;
    }

    /// <summary>The font's bytes; throws <see cref="InvalidDataException"/> past <see cref="MaxBytes"/> (a device that never ends too).</summary>
    public static byte[] ReadAll(string file)
    {
        var info = new FileInfo(file);
        if (!info.Exists) throw new FileNotFoundException($"no font file {file}");
        if (info.Length > MaxBytes) throw new InvalidDataException($"{file} is larger than {MaxBytes} bytes");
        // Read with a bound all the same: a special file can claim no length and never end.
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var bytes = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = stream.Read(buffer)) > 0)
        {
            if (bytes.Length + n > MaxBytes) throw new InvalidDataException($"{file} is larger than {MaxBytes} bytes");
            bytes.Write(buffer, 0, n);
        }
        return bytes.ToArray();
    }
}
