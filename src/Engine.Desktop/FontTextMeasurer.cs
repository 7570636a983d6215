using FontStashSharp;
using Inkblast.Engine.Logging;
using Inkblast.Engine.UI;

namespace Inkblast.Engine.Desktop;

/// <summary>Measures interface text with the real font, so wrapping and best fit match what is drawn.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer, IDisposable
{
    private readonly FontLibrary _fonts;

    public FontTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    public float Width(ReadOnlySpan<char> text, string font, float size)
    {
        var f = _fonts.Get(font, size);
        return f == null ? text.Length * size * 0.55f : f.MeasureString(text.ToString()).X;
    }

    public float LineHeight(string font, float size)
    {
        var f = _fonts.Get(font, size);
        return f?.LineHeight ?? size * 1.2f;
    }

    public void Dispose() { }
}

/// <summary>Font files by path under assets/, loaded once; a broken or missing one falls back to the default.</summary>
internal sealed class FontLibrary : IDisposable
{
    private readonly Dictionary<string, FontSystem?> _systems = new(StringComparer.Ordinal);
    private readonly Func<string, string> _assetPath;
    private readonly string _defaultFont;
    private readonly Log _log;

    public FontLibrary(Func<string, string> assetPath, string defaultFont, Log log)
    {
        _assetPath = assetPath;
        _defaultFont = defaultFont;
        _log = log;
    }

    /// <summary>The font at a pixel size (rounded, so glyph caches stay few), or null when no font can be read.</summary>
    public SpriteFontBase? Get(string? path, float size)
    {
        var system = System(string.IsNullOrEmpty(path) ? _defaultFont : path) ?? System(_defaultFont);
        return system?.GetFont(MathF.Max(1, MathF.Round(size)));
    }

    private FontSystem? System(string path)
    {
        if (_systems.TryGetValue(path, out var known)) return known;
        FontSystem? system = null;
        try
        {
            system = new FontSystem();
            system.AddFont(FontFile.ReadAll(_assetPath(path)));
        }
        catch (Exception e)
        {
            _log.Error($"Font {path} cannot be read ({e.Message}).");
            system?.Dispose();
            system = null;
        }
        _systems[path] = system;
        return system;
    }

    public void Dispose()
    {
        foreach (var s in _systems.Values) s?.Dispose();
    }
}
