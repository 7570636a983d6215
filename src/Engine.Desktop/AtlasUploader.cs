/*
 * Mirrors the atlas's pages as GPU textures, where an index in the page list is the atlas's own
 * page number. Sync first appends textures for pages it has not seen, then uploads the pending
 * pictures, so each upload finds its page. The indexer only reads that list, so a new page can be
 * fetched only after a Sync.
 */
using Inkblast.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Inkblast.Engine.Desktop;

/// <summary>Keeps one GPU texture per atlas page and copies newly packed pictures into them.</summary>
internal sealed class AtlasUploader : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly List<Texture2D> _pages = new();
    private byte[] _scratch = Array.Empty<byte>();

    public AtlasUploader(GraphicsDevice device) => _device = device;

    public Texture2D this[int page] => _pages[page];

    public void Sync(TextureAtlas atlas)
    {
        while (_pages.Count < atlas.Pages.Count)
        {
            var page = atlas.Pages[_pages.Count];
            var texture = new Texture2D(_device, page.Width, page.Height, false, SurfaceFormat.Color);
            if (page.Shared)
            {
                // Shared pages carry an opaque white square in their top-left corner, written once
                // when the page is made.
                var white = new XnaColor[AtlasPage.WhiteBlock * AtlasPage.WhiteBlock];
                Array.Fill(white, XnaColor.White);
                texture.SetData(0, new XnaRectangle(0, 0, AtlasPage.WhiteBlock, AtlasPage.WhiteBlock), white, 0, white.Length);
            }
            _pages.Add(texture);
        }
        var pending = atlas.PendingUpload;
        foreach (var t in pending)
        {
            if (t.Pixels == null) continue;
            Upload(t, atlas.Pages[t.Page]);
            // Drops the reference to the decoded bytes once they are uploaded; an entry met again
            // without pixels is skipped above.
            t.Pixels = null;
        }
        pending.Clear();
    }

    private void Upload(Rendering.Texture t, AtlasPage page)
    {
        if (!page.Shared)
        {
            _pages[t.Page].SetData(t.Pixels!);
            return;
        }
        // The picture and its edge pixels repeated outward into the padding, so filtering at the
        // border blends with the picture's own edge rather than with a neighbour.
        const int p = TextureAtlas.Padding;
        int w = t.Width + 2 * p, h = t.Height + 2 * p;
        // The buffer only grows and is reused, so it may be longer than this picture needs; the
        // upload passes its exact byte count.
        if (_scratch.Length < w * h * 4) _scratch = new byte[w * h * 4];
        var src = t.Pixels!;
        for (var y = 0; y < h; y++)
        {
            // Rows above the picture clamp to row 0 and rows below it to the last: y = 0 gives -p,
            // hence 0.
            var sy = Math.Clamp(y - p, 0, t.Height - 1);
            for (var x = 0; x < w; x++)
            {
                var sx = Math.Clamp(x - p, 0, t.Width - 1);
                Buffer.BlockCopy(src, (sy * t.Width + sx) * 4, _scratch, (y * w + x) * 4, 4);
            }
        }
        _pages[t.Page].SetData(0, new XnaRectangle(t.PageX - p, t.PageY - p, w, h), _scratch, 0, w * h * 4);
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
    }
}
