using System.Buffers.Binary;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// Reads a PNG file's pixel size from its first 24 bytes without decoding it: all a world without a
/// GPU needs, and all layout needs before a picture is first drawn.
/// </summary>
public static class PngHeader
{
    /// <summary>Bytes of the signature and the header chunk up to the height.</summary>
    public const int Length = 24;

    private const int LargestSide = 1 << 16;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The width and height, or false when the bytes do not start like a PNG file.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> file, out int width, out int height) =>
        TryReadSize(file, out width, out height, out _);

    /// <summary>The width and height, or false with the reason; sides above <paramref name="largestSide"/> are refused.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> file, out int width, out int height, out string? problem, int largestSide = LargestSide)
    {
        width = height = 0;
        if (file.Length < Length || !file[..8].SequenceEqual(Signature))
        {
            problem = "not a PNG picture";
            return false;
        }
        // The first chunk must be IHDR: length, type, then width and height, big-endian.
        if (file[12] != 'I' || file[13] != 'H' || file[14] != 'D' || file[15] != 'R')
        {
            problem = "PNG picture without a header chunk";
            return false;
        }
        var w = BinaryPrimitives.ReadUInt32BigEndian(file[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(file[20..]);
        if (w == 0 || h == 0 || w > largestSide || h > largestSide)
        {
            problem = $"PNG picture of unusable size {w} × {h}";
            return false;
        }
        width = (int)w;
        height = (int)h;
        problem = null;
        return true;
    }

    /// <summary>The same, for a file on disk (only its first bytes are read); read failures throw as file reads do.</summary>
    public static bool TryReadFileSize(string path, out int width, out int height, out string? problem, int largestSide = LargestSide)
    {
        Span<byte> header = stackalloc byte[Length];
        int read;
        using (var stream = File.OpenRead(path))
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        return TryReadSize(header[..read], out width, out height, out problem, largestSide);
    }
}
