/*
 * Turns one text label at a time into textured triangles in world space. Draw finds the font,
 * measures the lines and sets _toWorld, then hands each line to FontStashSharp, which calls back
 * into DrawQuad for the glyphs. DrawQuad places the corners and collects them in arrays that are
 * reused between labels; Flush sends them to the device when the glyph texture changes and at the
 * end of the label. Blend, depth and rasterizer state are not set here, so the caller's apply.
 * BeginFrame has to run once a frame for DrawCalls to count that frame alone.
 */
using FontStashSharp;
using FontStashSharp.Interfaces;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Inkblast.Engine.Desktop;

/// <summary>
/// Lays text labels out with FontStashSharp and draws the glyph quads in the world through the
/// camera's matrix, so labels sort, scale and turn like any other renderer.
/// </summary>
internal sealed class TextDrawer : IFontStashRenderer2, IDisposable
{
    /// <summary>
    /// Keyed by font path, with the empty string for the default font. A null value marks a font
    /// that failed to load, so it is neither read nor logged again.
    /// </summary>
    private readonly Dictionary<string, FontSystem?> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _lines = new(StringComparer.Ordinal);
    private readonly string _defaultFont;
    private readonly Func<string, string> _assetPath;
    private readonly Log _log;
    private readonly BasicEffect _effect;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[256];
    private int[] _indices = new int[384];
    private int _quads;
    private Texture2D? _texture;
    private Matrix _toWorld;

    public TextDrawer(GraphicsDevice device, string defaultFont, Func<string, string> assetPath, Log log)
    {
        GraphicsDevice = device;
        _defaultFont = defaultFont;
        _assetPath = assetPath;
        _log = log;
        _effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, World = Matrix.Identity, View = Matrix.Identity };
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Draw calls made for text in the latest frame.</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame() => DrawCalls = 0;

    public void Draw(in TextCommand text, Matrix viewProjection)
    {
        var system = Font(text.Font);
        if (system == null) return;
        var font = system.GetFont(text.FontPixels);
        _effect.Projection = viewProjection;

        var lineHeight = font.LineHeight * text.LineSpacing;
        var lines = Lines(text.Text);
        var blockWidth = 0f;
        // The widest line sets the block's width, which both the anchor and the alignment of
        // shorter lines are measured against.
        foreach (var line in lines) blockWidth = MathF.Max(blockWidth, font.MeasureString(line).X);
        var blockHeight = lines.Length * lineHeight;
        var (ax, ay) = AnchorFactors(text.Anchor);
        var align = text.Alignment switch { TextAlignment.Center => 0.5f, TextAlignment.Right => 1f, _ => 0f };

        // Font pixels run right and down from the block's top left; the world runs right and up.
        var upp = text.UnitsPerPixel;
        // The leftmost matrix applies first: shift by the anchor in font pixels, then scale and
        // flip y, then place in the world. A centred 200 by 50 block at 0.01 units a pixel has its
        // top left at (-100, -25), which becomes (-1, 0.25) before the world matrix.
        _toWorld = Matrix.CreateTranslation(-ax * blockWidth, -ay * blockHeight, 0) * Matrix.CreateScale(upp, -upp, 1) * XnaConvert.ToXna(text.World);
        var color = XnaConvert.Premultiplied(text.Color);
        for (var i = 0; i < lines.Length; i++)
        {
            var width = font.MeasureString(lines[i]).X;
            // A 120 pixel line in a 200 pixel block starts at 80 when aligned right and at 40 when
            // centred.
            font.DrawText(this, lines[i], new Vector2((blockWidth - width) * align, i * lineHeight), color);
        }
        // Quads still waiting must go out now, because the next label may bring another
        // projection.
        Flush();
    }

    // Labels seldom change their text, so splitting each once keeps steady frames from allocating.
    private string[] Lines(string text)
    {
        if (_lines.TryGetValue(text, out var lines)) return lines;
        // Text that keeps changing would grow the cache without end, so it is emptied once it
        // holds more than 512 entries.
        if (_lines.Count > 512) _lines.Clear();
        return _lines[text] = text.Split('\n');
    }

    /// <summary>
    /// The share of the block that lies left of and above the anchor point. Y is 0 at the top
    /// because font pixels run down; the last arm serves the lower right.
    /// </summary>
    private static (float X, float Y) AnchorFactors(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        // One draw call binds one texture, so quads waiting on another texture are sent before
        // _texture changes.
        if (_texture != null && texture != _texture) Flush();
        _texture = texture;
        var v = _quads * 4;
        // 256 vertices and 384 indices both hold 64 quads, and they double together, so checking
        // the vertices covers both arrays.
        if (v + 4 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
            Array.Resize(ref _indices, _indices.Length * 2);
        }
        _vertices[v] = Place(topLeft);
        _vertices[v + 1] = Place(topRight);
        _vertices[v + 2] = Place(bottomLeft);
        _vertices[v + 3] = Place(bottomRight);
        var k = _quads * 6;
        // The two triangles share the edge from top right to bottom left. Indices count from the
        // start of the vertex array, matching the zero offset in Flush.
        _indices[k] = v; _indices[k + 1] = v + 1; _indices[k + 2] = v + 2;
        _indices[k + 3] = v + 1; _indices[k + 4] = v + 3; _indices[k + 5] = v + 2;
        _quads++;
    }

    /// <summary>
    /// Corners are moved into the world here, which is why the effect's World and View stay at
    /// identity.
    /// </summary>
    private VertexPositionColorTexture Place(in VertexPositionColorTexture v)
    {
        var p = Vector3.Transform(new Vector3(v.Position.X, v.Position.Y, 0), _toWorld);
        return new VertexPositionColorTexture(p, v.Color, v.TextureCoordinate);
    }

    private void Flush()
    {
        if (_quads == 0 || _texture == null) return;
        _effect.Texture = _texture;
        GraphicsDevice.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            GraphicsDevice.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        }
        DrawCalls++;
        // Emptying the batch lets the next quad start at vertex 0 with whatever texture it brings.
        _quads = 0;
        _texture = null;
    }

    private FontSystem? Font(string path)
    {
        var key = string.IsNullOrEmpty(path) ? "" : path;
        // A failed font falls back to the default. The recursion goes one step at most, since a
        // failed default returns null and Draw then skips the label.
        if (_fonts.TryGetValue(key, out var known)) return known ?? (key.Length > 0 ? Font("") : null);
        FontSystem? system = null;
        var file = key;
        try
        {
            // The path lookup sits inside the try, so a lookup that throws also ends in the
            // fallback.
            file = key.Length == 0 ? _defaultFont : _assetPath(key);
            system = new FontSystem();
            system.AddFont(FontFile.ReadAll(file));
        }
        catch (Exception e)
        {
            // A damaged font file fails inside the rasteriser with whatever it throws; all mean the same here.
            _log.Error(key.Length == 0
                ? $"The default font {file} cannot be read ({e.Message}); text labels will not show."
                : $"Font {key} cannot be read ({e.Message}); using the default font.");
            system?.Dispose();
            system = null;
        }
        // Stored even when null, which keeps a bad font from being read and logged every frame.
        _fonts[key] = system;
        return system ?? (key.Length > 0 ? Font("") : null);
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) f?.Dispose();
        _effect.Dispose();
    }
}
