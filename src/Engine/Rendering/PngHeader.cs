using System.Buffers.Binary;

namespace Inkblast.Engine.Rendering;

/// <summary>Reads a PNG file's pixel size from its header, which is all a world without a GPU needs.</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The width and height, or false when the bytes do not start like a PNG file.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = height = 0;
        // Signature, then the IHDR chunk: length, type, width, height.
        if (file.Length < 24 || !file[..8].SequenceEqual(Signature)) return false;
        if (file[12] != (byte)'I' || file[13] != (byte)'H' || file[14] != (byte)'D' || file[15] != (byte)'R') return false;
        var w = BinaryPrimitives.ReadUInt32BigEndian(file[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(file[20..]);
        if (w == 0 || h == 0 || w > 1 << 16 || h > 1 << 16) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }
}
