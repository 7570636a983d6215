/*
 * Checks the signature, the first chunk's type and the size range in that order, and stops at the
 * first failure with its reason in the problem text; a null array becomes an empty span and fails
 * the length check.
 */
using System.Buffers.Binary;

namespace Inkblast.Engine.UI;

/// <summary>The pixel size of a PNG from its first 24 bytes, without decoding it.</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out int width, out int height, out string? problem)
    {
        // Set before the checks, so a refused picture reports 0 by 0.
        width = height = 0;
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(Signature))
        {
            problem = "not a PNG picture";
            return false;
        }
        // The first chunk must be IHDR: length, type, then width and height, big-endian.
        if (bytes[12] != 'I' || bytes[13] != 'H' || bytes[14] != 'D' || bytes[15] != 'R')
        {
            problem = "PNG picture without a header chunk";
            return false;
        }
        // Offset 16 is 8 signature bytes plus 4 of length and 4 of type; bytes 00 00 05 00 there
        // give 1280.
        var w = BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
        if (w == 0 || h == 0 || w > 16384 || h > 16384)
        {
            problem = $"PNG picture of unusable size {w} × {h}";
            return false;
        }
        // Both are within 1 to 16384 here, so the casts lose nothing.
        width = (int)w;
        height = (int)h;
        problem = null;
        return true;
    }

    public static bool TryReadSize(byte[]? bytes, out int width, out int height, out string? problem) =>
        TryReadSize(bytes == null ? ReadOnlySpan<byte>.Empty : bytes.AsSpan(), out width, out height, out problem);
}
