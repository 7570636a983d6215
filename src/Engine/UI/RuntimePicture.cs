using Inkblast.Engine.Rendering;

namespace Inkblast.Engine.UI;

/// <summary>
/// A picture that arrived at run time (a download) as encoded PNG bytes. The backend uploads it
/// once per instance (keyed by reference); the engine only needs its pixel size, read from the header.
/// </summary>
public sealed class RuntimePicture
{
    private RuntimePicture(byte[] bytes, int width, int height)
    {
        Bytes = bytes;
        Width = width;
        Height = height;
    }

    public byte[] Bytes { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>A picture from PNG bytes, or null (with the reason) when they are not a PNG.</summary>
    public static RuntimePicture? FromPng(byte[]? bytes, out string? problem)
    {
        if (!PngHeader.TryReadSize(bytes, out var w, out var h, out problem, UiSystem.LargestPictureSide)) return null;
        return new RuntimePicture(bytes!, w, h);
    }
}
