/*
 * Draws a square paper tile and offers it both as a picture to be saved and as a repeating shader.
 * DrawPaper paints back to front: base colour, blurred clouds, grid, fibres, grit. Each random
 * layer first fixes its values in a list and then paints them through Tiling.Wrapped, so marks
 * that cross an edge can continue on the opposite one. All layers draw from the pen's one random
 * stream, so adding or reordering a draw changes everything after it.
 */
using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>The paper every level is drawn on.</summary>
public static class Paper
{
    private const int Size = 512;

    public static IEnumerable<Picture> Pictures()
    {
        yield return new Picture("world", "paper", Size, Size, DrawPaper) { Seams = Seams.Both, ClearCorners = false };
    }

    /// <summary>The paper as a repeating fill, for pictures that show a piece of the game.</summary>
    public static SKShader Shader()
    {
        // Renders the whole tile again on each call, so keep the shader rather than asking for it
        // per shape; the caller owns and disposes it.
        using var bitmap = PictureWriter.Render(Pictures().First());
        using var image = SKImage.FromBitmap(bitmap);
        return image.ToRasterImage(true).ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat);
    }

    private static void DrawPaper(SKCanvas canvas, InkPen pen)
    {
        var random = pen.Random;
        canvas.Clear(Palette.Paper);

        // Soft clouds of slightly darker and lighter pulp, too faint to notice one by one.
        var clouds = Enumerable.Range(0, 40).Select(_ => (
            X: random.Range(0, Size), Y: random.Range(0, Size), R: random.Range(30, 90),
            Dark: random.Next() < 0.5f, A: (byte)random.Int(4, 10))).ToList();
        // ToList above matters: a lazy query would draw new random values on each enumeration, and
        // repeated passes of the callback would no longer match at the seams.
        using (var soft = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 24) })
        {
            Tiling.Wrapped(canvas, Size, Size, Seams.Both, () =>
            {
                foreach (var c in clouds)
                {
                    soft.Color = c.Dark ? new SKColor(0x9A, 0x88, 0x60, c.A) : new SKColor(0xFF, 0xFF, 0xFF, (byte)(c.A * 2));
                    canvas.DrawCircle(c.X, c.Y, c.R, soft);
                }
            });
        }

        // A faint grid, as on a squared notebook page; 512 divides by 32 so the tile repeats.
        using (var grid = Paints.Stroke(new SKColor(0x6E, 0x86, 0xA8, 22), 1f))
        {
            grid.StrokeCap = SKStrokeCap.Butt;
            Tiling.Wrapped(canvas, Size, Size, Seams.Both, () =>
            {
                for (int i = 0; i < Size; i += 32)
                {
                    canvas.DrawLine(i, -1, i, Size + 1, grid);
                    canvas.DrawLine(-1, i, Size + 1, i, grid);
                }
            });
        }

        // Fibres: short hair-thin curls in random directions.
        var fibres = Enumerable.Range(0, 420).Select(_ =>
        {
            float x = random.Range(0, Size), y = random.Range(0, Size);
            float a = random.Range(0, MathF.Tau), len = random.Range(4, 16), bend = random.Range(-4, 4);
            var dir = new SKPoint(MathF.Cos(a), MathF.Sin(a));
            // The control point is the middle of the chord pushed sideways by bend. From (100,
            // 100) with angle 0, length 10 and bend 4 it is (105, 104), so the curve bows 2 pixels
            // off the chord.
            return (From: new SKPoint(x, y),
                Control: new SKPoint(x + dir.X * len / 2 - dir.Y * bend, y + dir.Y * len / 2 + dir.X * bend),
                To: new SKPoint(x + dir.X * len, y + dir.Y * len),
                Dark: random.Next() < 0.7f, A: (byte)random.Int(14, 34), W: random.Range(0.5f, 1.1f));
        }).ToList();
        using (var fibre = Paints.Stroke(SKColors.Black, 1))
        using (var path = new SKPath())
        {
            Tiling.Wrapped(canvas, Size, Size, Seams.Both, () =>
            {
                foreach (var f in fibres)
                {
                    // Alpha is at most 33 here, so tripling it for the pale fibres gives 99 and
                    // still fits a byte.
                    fibre.Color = f.Dark ? new SKColor(0x80, 0x70, 0x55, f.A) : new SKColor(0xFF, 0xFF, 0xFF, (byte)(f.A * 3));
                    fibre.StrokeWidth = f.W;
                    // The path is shared by all fibres; without the reset each draw would repaint
                    // the earlier ones too.
                    path.Reset();
                    path.MoveTo(f.From);
                    path.QuadTo(f.Control, f.To);
                    canvas.DrawPath(path, fibre);
                }
            });
        }

        // Grains of grit.
        var grains = Enumerable.Range(0, 260).Select(_ => (X: random.Range(0, Size), Y: random.Range(0, Size),
            R: random.Range(0.4f, 1.0f), A: (byte)random.Int(20, 60))).ToList();
        using (var grain = Paints.Fill(SKColors.Black))
        {
            Tiling.Wrapped(canvas, Size, Size, Seams.Both, () =>
            {
                foreach (var s in grains)
                {
                    grain.Color = new SKColor(0x70, 0x60, 0x48, s.A);
                    canvas.DrawCircle(s.X, s.Y, s.R, grain);
                }
            });
        }
    }
}
