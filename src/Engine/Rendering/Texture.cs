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

    /// <summary>
    /// A picture known by its size alone until something asks where it sits in the atlas (which
    /// only drawing does): then <paramref name="decode"/> gives its pixels and packs it. A material
    /// names its texture when it loads, and the catalogues load every chapter's materials with the
    /// menu; decoding and uploading them all then would cost the first menu frame pictures it never
    /// shows.
    /// </summary>
    internal Texture(int width, int height, TextureWrap wrap, Action<Texture> decode)
        : this(width, height, null, wrap) => _decode = decode;

    private Action<Texture>? _decode;
    private int _page = -1;
    private int _pageX, _pageY, _pageWidth = 1, _pageHeight = 1;
    private byte[]? _pixels;

    public int Width { get; }
    public int Height { get; }
    public TextureWrap Wrap { get; }

    /// <summary>False while a picture loaded by its size waits for its first drawing.</summary>
    public bool IsDecoded => _decode == null;

    /// <summary>The atlas page, or −1 before the texture is packed.</summary>
    public int Page { get { Decode(); return _page; } internal set => _page = value; }

    /// <summary>Top-left pixel of the picture on its page.</summary>
    public int PageX { get { Decode(); return _pageX; } internal set => _pageX = value; }
    public int PageY { get { Decode(); return _pageY; } internal set => _pageY = value; }
    internal int PageWidth { get { Decode(); return _pageWidth; } set => _pageWidth = value; }
    internal int PageHeight { get { Decode(); return _pageHeight; } set => _pageHeight = value; }

    internal byte[]? Pixels { get { Decode(); return _pixels; } set => _pixels = value; }

    /// <summary>Decodes and packs a picture loaded by its size; nothing for any other.</summary>
    internal void Decode()
    {
        if (_decode is not { } decode) return;
        // Cleared first: the decoder packs this texture, which reads these properties again.
        _decode = null;
        decode(this);
    }

    /// <summary>
    /// Page coordinates of a texture coordinate given with its origin at the picture's lower left
    /// (the convention of sprite rectangles and mesh coordinates).
    /// </summary>
    public Vector2 ToPage(Vector2 uv) =>
        new((PageX + uv.X * Width) / PageWidth, (PageY + (1f - uv.Y) * Height) / PageHeight);
}
