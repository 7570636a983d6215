using System.Numerics;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// One GPU texture's worth of pictures. Shared pages keep a small white block at their corner so
/// that untextured shapes can ride along in the same draw call as the pictures around them.
/// </summary>
public sealed class AtlasPage
{
    internal const int WhiteBlock = 4;

    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    internal AtlasPage(int index, int width, int height, bool shared, TextureWrap wrap)
    {
        Index = index;
        Width = width;
        Height = height;
        Shared = shared;
        Wrap = wrap;
        if (shared)
        {
            _shelfX = WhiteBlock + TextureAtlas.Padding;
            _shelfHeight = WhiteBlock;
        }
        // Asked for by every reservation in the draw list, so worked out once.
        WhiteUv = shared ? new Vector2(WhiteBlock * 0.5f / width, WhiteBlock * 0.5f / height) : new Vector2(-1, -1);
    }

    public int Index { get; }
    public int Width { get; }
    public int Height { get; }
    public TextureWrap Wrap { get; }

    /// <summary>Holds many pictures (and the white block); a page of its own otherwise.</summary>
    public bool Shared { get; }

    /// <summary>A page coordinate inside the white block, or a negative one when the page has none.</summary>
    public Vector2 WhiteUv { get; }

    /// <summary>Finds room for a w × h picture (padding included by the caller) on shelves of rows.</summary>
    internal bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (!Shared) return false;
        if (_shelfX + w > Width)
        {
            _shelfY += _shelfHeight + TextureAtlas.Padding;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > Height || w > Width) return false;
        x = _shelfX;
        y = _shelfY;
        _shelfX += w + TextureAtlas.Padding;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }
}
