using System.Numerics;
using Inkblast.Engine.Data;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// A picture's size and where it sits in the texture atlas. The pixels (premultiplied RGBA, top
/// row first) are held only until the backend has copied them to its atlas page; a headless world
/// never has any, which is fine because nothing it does depends on them.
/// </summary>
public sealed class Texture : Asset
{
    public Texture(int width, int height, byte[]? premultipliedRgba = null, TextureWrap wrap = TextureWrap.Clamp)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        if (premultipliedRgba != null && premultipliedRgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {premultipliedRgba.Length}", nameof(premultipliedRgba));
        Width = width;
        Height = height;
        Pixels = premultipliedRgba;
        Wrap = wrap;
    }

    public int Width { get; }
    public int Height { get; }
    public TextureWrap Wrap { get; }

    /// <summary>The atlas page, or −1 before the texture is packed.</summary>
    public int Page { get; internal set; } = -1;

    /// <summary>Top-left pixel of the picture on its page.</summary>
    public int PageX { get; internal set; }
    public int PageY { get; internal set; }
    internal int PageWidth { get; set; } = 1;
    internal int PageHeight { get; set; } = 1;

    internal byte[]? Pixels { get; set; }

    /// <summary>
    /// Page coordinates of a texture coordinate given with its origin at the picture's lower left
    /// (the convention of sprite rectangles and mesh coordinates).
    /// </summary>
    public Vector2 ToPage(Vector2 uv) =>
        new((PageX + uv.X * Width) / PageWidth, (PageY + (1f - uv.Y) * Height) / PageHeight);
}
