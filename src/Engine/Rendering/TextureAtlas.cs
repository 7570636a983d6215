namespace Inkblast.Engine.Rendering;

/// <summary>
/// Packs pictures into shared pages as they load, so that a level's sprites and particles draw
/// from one or two GPU textures and batch into few draw calls. Pictures that must wrap, or that
/// are too large to share, get a page of their own.
/// </summary>
public sealed class TextureAtlas
{
    /// <summary>Empty pixels kept around each picture so filtering never picks up a neighbour.</summary>
    public const int Padding = 2;

    private readonly List<AtlasPage> _pages = new();
    private readonly List<Texture> _pendingUpload = new();

    public TextureAtlas(int pageSize = 2048)
    {
        PageSize = pageSize;
        AddShared();
    }

    public int PageSize { get; }

    /// <summary>The largest picture side that still shares a page.</summary>
    public int MaxSharedSide => PageSize / 2;

    public IReadOnlyList<AtlasPage> Pages => _pages;

    /// <summary>Textures whose pixels the backend has yet to copy to their pages, in packing order.</summary>
    internal List<Texture> PendingUpload => _pendingUpload;

    public AtlasPage this[int page] => _pages[page];

    /// <summary>Gives the texture its place; a texture already packed is left where it is.</summary>
    public void Add(Texture texture)
    {
        if (texture.Page >= 0) return;
        var ownPage = texture.Wrap == TextureWrap.Repeat || texture.Width > MaxSharedSide || texture.Height > MaxSharedSide;
        if (ownPage)
        {
            var page = new AtlasPage(_pages.Count, texture.Width, texture.Height, shared: false, texture.Wrap);
            _pages.Add(page);
            Assign(texture, page, 0, 0);
            return;
        }
        // Padding on both sides lets the backend repeat the edge pixels outward.
        var w = texture.Width + 2 * Padding;
        var h = texture.Height + 2 * Padding;
        foreach (var page in _pages)
        {
            if (page.TryPlace(w, h, out var x, out var y))
            {
                Assign(texture, page, x + Padding, y + Padding);
                return;
            }
        }
        var fresh = AddShared();
        if (!fresh.TryPlace(w, h, out var fx, out var fy))
            throw new InvalidOperationException($"a {texture.Width} x {texture.Height} texture does not fit an empty atlas page");
        Assign(texture, fresh, fx + Padding, fy + Padding);
    }

    private AtlasPage AddShared()
    {
        var page = new AtlasPage(_pages.Count, PageSize, PageSize, shared: true, TextureWrap.Clamp);
        _pages.Add(page);
        return page;
    }

    private void Assign(Texture texture, AtlasPage page, int x, int y)
    {
        texture.Page = page.Index;
        texture.PageX = x;
        texture.PageY = y;
        texture.PageWidth = page.Width;
        texture.PageHeight = page.Height;
        if (texture.Pixels != null) _pendingUpload.Add(texture);
    }
}
