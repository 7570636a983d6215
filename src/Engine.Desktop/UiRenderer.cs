/*
 * Draws a list of interface items in order, later ones over earlier ones. Render opens a sprite
 * batch to suit each item's clipping and passes the item to DrawText or DrawImage; a partial
 * radial fill closes the batch, draws its own triangles, and leaves the next item to open a new
 * one. Items measure y up from the bottom of the screen while SpriteBatch measures it down from
 * the top, so positions are flipped against _height, which Render sets before anything is drawn.
 * Source chooses the texture: a runtime picture, an atlas page, or a white pixel for plain colour.
 */
using System.Runtime.CompilerServices;
using Inkblast.Engine.Data;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Inkblast.Engine.Rendering.Texture;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Inkblast.Engine.Desktop;

/// <summary>
/// Draws the interface's draw items over the world with one sprite batch, restarting the batch only
/// where clipping changes or a radial fill needs its own triangles. Pictures come from the shared
/// atlas, so a screen of buttons and icons is a handful of calls.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    /// <summary>
    /// Culling must stay off in both states, because the radial fan winds one way or the other
    /// depending on the fill direction.
    /// </summary>
    private static readonly RasterizerState Plain = new() { CullMode = CullMode.None };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly BasicEffect _effect;
    private readonly AssetDatabase _assets;
    private readonly FontLibrary _fonts;
    private readonly Log _log;
    private readonly Texture2D _white;
    /// <summary>
    /// Names of pictures that failed to load. They are not tried again, so each is logged once by
    /// this renderer.
    /// </summary>
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys are held weakly, so caching a texture here does not keep its picture alive.
    /// </summary>
    private readonly ConditionalWeakTable<RuntimePicture, Texture2D> _runtime = new();
    /// <summary>
    /// Room for 40 triangles; DrawRadial takes its segment count from this length.
    /// </summary>
    private readonly VertexPositionColorTexture[] _fan = new VertexPositionColorTexture[3 * 40];
    private bool _open;
    private bool _openClipped;
    private XnaRectangle _openClip;
    private int _height;

    public UiRenderer(GraphicsDevice device, AssetDatabase assets, FontLibrary fonts, Log log)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, World = Matrix.Identity, View = Matrix.Identity };
        _assets = assets;
        _fonts = fonts;
        _log = log;
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { Color.White });
    }

    /// <summary>
    /// Counts one for each closed batch and one for each radial fan, however many textures a batch
    /// switches between.
    /// </summary>
    public int DrawCalls { get; private set; }

    private TextureAtlas? _textureAtlas;

    public void Render(ReadOnlySpan<UiDrawItem> items, AtlasUploader atlas, TextureAtlas textureAtlas)
    {
        _textureAtlas = textureAtlas;
        DrawCalls = 0;
        _height = _device.PresentationParameters.BackBufferHeight;
        foreach (ref readonly var item in items)
        {
            Open(item.Clipped, item.Clipped ? ToScreen(item.Clip) : default);
            if (item.Kind == UiDrawKind.Text) DrawText(item);
            else DrawImage(item, atlas);
        }
        Close();
    }

    private void Open(bool clipped, XnaRectangle clip)
    {
        // An open batch is kept while the clipping is the same. The rectangles are compared only
        // for clipped items, as an unclipped batch ignores the scissor.
        if (_open && clipped == _openClipped && (!clipped || clip == _openClip)) return;
        // A deferred batch draws when it ends, so the old one must end before the scissor
        // rectangle changes, or its items would be cut by the new clip.
        Close();
        if (clipped) _device.ScissorRectangle = clip;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, clipped ? Scissored : Plain);
        _open = true;
        _openClipped = clipped;
        _openClip = clip;
    }

    private void Close()
    {
        if (!_open) return;
        _batch.End();
        DrawCalls++;
        _open = false;
    }

    private XnaRectangle ToScreen(UiRect r)
    {
        var x = (int)MathF.Floor(r.X);
        // With a height of 1080, a rectangle at y 100 that is 50 high has YMax 150, so its top is
        // 930. Sizes round up and negative ones become zero.
        var top = (int)MathF.Floor(_height - r.YMax);
        return new XnaRectangle(x, top, Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
    }

    private void DrawText(in UiDrawItem item)
    {
        if (string.IsNullOrEmpty(item.Text)) return;
        var font = _fonts.Get(item.Font, item.FontSize);
        if (font == null) return;
        var topLeft = new Vector2(item.Rect.X, _height - item.Rect.YMax);
        var color = XnaConvert.Premultiplied(item.Color);
        if (item.Rotation == 0)
        {
            font.DrawText(_batch, item.Text, topLeft, color);
            return;
        }
        var origin = new Vector2(item.Origin.X, _height - item.Origin.Y);
        // The text is placed at its pivot, with the pivot's offset from the top left as origin.
        // The angle changes sign because flipping y reverses the direction of turning.
        font.DrawText(_batch, item.Text, origin, color, -item.Rotation, origin - topLeft);
    }

    private void DrawImage(in UiDrawItem item, AtlasUploader atlas)
    {
        // Also keeps Vertex from dividing by a zero width or height.
        if (item.Rect.Width <= 0 || item.Rect.Height <= 0) return;
        if (!Source(item, atlas, out var texture, out var source)) return;
        var color = XnaConvert.Premultiplied(item.Color);

        // An almost full circle is drawn as an ordinary picture and stays in the batch; an almost
        // empty one draws nothing.
        if (item.Fill is ImageFillMethod.Radial360 && item.FillAmount < 0.999f)
        {
            if (item.FillAmount <= 0.001f) return;
            DrawRadial(item, texture, source, color);
            return;
        }

        // A 64 pixel source in a 128 pixel rectangle gives scale 2. A pivot 32 screen pixels in
        // from the left is then 16 source pixels in.
        var scale = new Vector2(item.Rect.Width / source.Width, item.Rect.Height / source.Height);
        var topLeft = new Vector2(item.Rect.X, _height - item.Rect.YMax);
        if (item.Rotation == 0)
        {
            _batch.Draw(texture, topLeft, source, color, 0, Vector2.Zero, scale, SpriteEffects.None, 0);
            return;
        }
        // Turn about the item's own pivot: SpriteBatch takes the origin in source pixels.
        var pivot = new Vector2(item.Origin.X, _height - item.Origin.Y);
        var originInSource = (pivot - topLeft) / scale;
        _batch.Draw(texture, pivot, source, color, -item.Rotation, originInSource, scale, SpriteEffects.None, 0);
    }

    private bool Source(in UiDrawItem item, AtlasUploader atlas, out Texture2D texture, out XnaRectangle source)
    {
        // The white pixel stands when the item names no picture, and the tint turns it into a
        // solid rectangle. A runtime picture wins over a named one.
        texture = _white;
        source = new XnaRectangle(0, 0, 1, 1);
        if (item.RuntimePicture is { } runtime)
        {
            var t = Runtime(runtime);
            if (t == null) return false;
            texture = t;
            source = SubRect(item.Uv, 0, 0, t.Width, t.Height);
            return true;
        }
        if (item.Picture == null) return true;
        if (_missing.Contains(item.Picture)) return false;
        EngineTexture? picture;
        try
        {
            picture = _assets.Load<EngineTexture>(item.Picture);
        }
        catch (DataLoadException e)
        {
            _missing.Add(item.Picture);
            _log.Error($"Interface picture {item.Picture}: {e.Message}");
            return false;
        }
        if (picture.Page < 0) return false;
        atlas.Sync(_textureAtlas!);
        texture = atlas[picture.Page];
        source = SubRect(item.Uv, picture.PageX, picture.PageY, picture.Width, picture.Height);
        return true;
    }

    /// <summary>The part of a picture the uv rectangle names (uv origin bottom-left), in page pixels.</summary>
    private static XnaRectangle SubRect(UiRect uv, int x, int y, int w, int h)
    {
        // The upper half (uv 0, 0.5, 1, 0.5) of a 64 by 64 picture at (128, 0) on its page gives
        // (128, 0, 64, 32). The size is at least one pixel, so DrawImage never divides by zero.
        var left = x + uv.X * w;
        var top = y + (1f - uv.YMax) * h;
        return new XnaRectangle((int)MathF.Round(left), (int)MathF.Round(top),
            Math.Max(1, (int)MathF.Round(uv.Width * w)), Math.Max(1, (int)MathF.Round(uv.Height * h)));
    }

    private Texture2D? Runtime(RuntimePicture picture)
    {
        if (_runtime.TryGetValue(picture, out var known)) return known;
        try
        {
            var decoded = PngTextures.Decode(picture.Bytes, TextureWrap.Clamp);
            var t = new Texture2D(_device, decoded.Width, decoded.Height);
            // Decode returns premultiplied pixels, which BlendState.AlphaBlend and the
            // premultiplied tint expect.
            t.SetData(decoded.Pixels!);
            _runtime.Add(picture, t);
            return t;
        }
        catch (InvalidDataException e)
        {
            _log.Warning($"A downloaded picture cannot be shown: {e.Message}");
            return null;
        }
    }

    /// <summary>A pie slice of the picture from twelve o'clock, as a fan of triangles.</summary>
    private void DrawRadial(in UiDrawItem item, Texture2D texture, XnaRectangle source, Color color)
    {
        // The fan is drawn at once, so items already batched must go out first to stay beneath it.
        // Open has set the scissor rectangle for this item, and it still holds.
        Close();
        var segments = _fan.Length / 3;
        // Angles grow anticlockwise with y up, so a clockwise sweep is negative. A quarter fill
        // runs from twelve to three o'clock in 40 steps of 2.25 degrees.
        var sweep = item.FillAmount * MathF.Tau * (item.FillClockwise ? -1 : 1);
        var cx = item.Rect.X + item.Rect.Width / 2;
        var cy = item.Rect.Y + item.Rect.Height / 2;
        var n = 0;
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.PI / 2 + sweep * i / segments;
            var a1 = MathF.PI / 2 + sweep * (i + 1) / segments;
            _fan[n++] = Vertex(item, texture, source, cx, cy, color);
            // Scaling by the full width and height puts the point outside the rectangle, and
            // clampTo pulls it back to the edge.
            _fan[n++] = Vertex(item, texture, source, cx + MathF.Cos(a0) * item.Rect.Width, cy + MathF.Sin(a0) * item.Rect.Height, color, clampTo: true);
            _fan[n++] = Vertex(item, texture, source, cx + MathF.Cos(a1) * item.Rect.Width, cy + MathF.Sin(a1) * item.Rect.Height, color, clampTo: true);
        }
        var pp = _device.PresentationParameters;
        // This projection has y up from the bottom left, so the item's rectangle is used unflipped
        // here.
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, pp.BackBufferWidth, 0, pp.BackBufferHeight, -1, 1);
        _effect.Texture = texture;
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = item.Clipped ? Scissored : Plain;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _fan, 0, n / 3);
        }
        DrawCalls++;
    }

    private static VertexPositionColorTexture Vertex(in UiDrawItem item, Texture2D texture, XnaRectangle source, float x, float y, Color color, bool clampTo = false)
    {
        if (clampTo)
        {
            // Rays from the centre end on the rectangle's edge, so the slice fills the picture's corners.
            var cx = item.Rect.X + item.Rect.Width / 2;
            var cy = item.Rect.Y + item.Rect.Height / 2;
            var dx = x - cx;
            var dy = y - cy;
            // The smaller factor is the side the ray meets first. In a 200 by 100 rectangle the 45
            // degree ray is about (141, 71), the factor is 0.71, and it ends on the corner at
            // (100, 50). A ray along an axis has no limit from the other one.
            var k = MathF.Min(dx == 0 ? float.MaxValue : item.Rect.Width / 2 / MathF.Abs(dx), dy == 0 ? float.MaxValue : item.Rect.Height / 2 / MathF.Abs(dy));
            x = cx + dx * k;
            y = cy + dy * k;
        }
        var u = (x - item.Rect.X) / item.Rect.Width;
        var v = (y - item.Rect.Y) / item.Rect.Height;
        // The effect wants coordinates as fractions of the whole texture, where SpriteBatch takes
        // pixels. V is turned over because texture rows run down.
        var tu = (source.X + u * source.Width) / texture.Width;
        var tv = (source.Y + (1 - v) * source.Height) / texture.Height;
        return new VertexPositionColorTexture(new Vector3(x, y, 0), color, new Vector2(tu, tv));
    }

    public void Dispose()
    {
        // The device, assets and fonts were passed in and are left to their owner.
        _batch.Dispose();
        _effect.Dispose();
        _white.Dispose();
    }
}
