/*
 * Builds the paints the drawing code uses and offers one-call helpers for plain shapes. Methods
 * that return an SKPaint hand it over to the caller, who must dispose it; the helpers from
 * FillPath on make a paint, draw and dispose it themselves, and leave the caller's path alone.
 */
using SkiaSharp;

namespace Inkblast.Tools.ArtGen.Canvas;

/// <summary>Anti-aliased paints; every edge in the game is smooth, so no paint is made without it.</summary>
public static class Paints
{
    public static SKPaint Fill(SKColor color) =>
        new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps extend half the width past each end of a line. The paint can still be changed
    /// before use, as Planet does to get flat ends.
    /// </summary>
    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The blur value is the sigma of the blur, so the soft edge spreads outside the shape drawn.
    /// </summary>
    public static SKPaint Glow(SKColor color, float blur) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
    };

    /// <summary>
    /// Coordinates are the canvas's, not relative to the shape. Without positions the colours are
    /// spaced evenly, so three colours sit at 0, half and full radius; beyond the radius the last
    /// colour continues.
    /// </summary>
    public static SKPaint Radial(SKPoint centre, float radius, SKColor[] colors, float[]? positions = null) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateRadialGradient(centre, radius, colors, positions, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Colours run from the first point to the second and stay constant across that direction; past
    /// either end the nearest colour continues.
    /// </summary>
    public static SKPaint Linear(SKPoint from, SKPoint to, SKColor[] colors, float[]? positions = null) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(from, to, colors, positions, SKShaderTileMode.Clamp),
    };

    public static void FillPath(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var paint = Fill(color);
        canvas.DrawPath(path, paint);
    }

    public static void FillCircle(SKCanvas canvas, float x, float y, float radius, SKColor color)
    {
        using var paint = Fill(color);
        canvas.DrawCircle(x, y, radius, paint);
    }

    public static void StrokePath(SKCanvas canvas, SKPath path, SKColor color, float width)
    {
        using var paint = Stroke(color, width);
        canvas.DrawPath(path, paint);
    }

    public static void Line(SKCanvas canvas, float x1, float y1, float x2, float y2, SKColor color, float width)
    {
        using var paint = Stroke(color, width);
        canvas.DrawLine(x1, y1, x2, y2, paint);
    }
}
