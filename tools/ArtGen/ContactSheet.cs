/*
 * Renders each picture through PictureWriter, shrinks or enlarges it to fit a square cell, and
 * returns the finished sheet in encoded form. Cells fill row by row in list order, with a caption
 * strip under each.
 */
using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>All pictures side by side on a checkerboard, to look them over in one glance.</summary>
public static class ContactSheet
{
    private const int Cell = 180;
    private const int Label = 18;

    public static byte[] Render(IReadOnlyList<Picture> pictures, int columns = 12)
    {
        // Rounds up, so a part-filled row still gets space: 25 pictures in 12 columns give 3 rows.
        // The column count must be at least 1.
        int rows = (pictures.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(columns * Cell, rows * (Cell + Label));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(SKColors.White);
        using var typeface = Fonts.Bold();
        using var font = new SKFont(typeface, 10);
        using var text = Paints.Fill(SKColors.Black);
        using var light = Paints.Fill(new SKColor(0xDD, 0xDD, 0xDD));
        using var dark = Paints.Fill(new SKColor(0xB8, 0xB8, 0xB8));
        using var sampling = new SKPaint { IsAntialias = true };
        for (int i = 0; i < pictures.Count; i++)
        {
            var picture = pictures[i];
            float left = i % columns * Cell, top = i / columns * (Cell + Label);
            for (int y = 0; y < Cell; y += 10)
            {
                for (int x = 0; x < Cell; x += 10)
                {
                    // Squares of 10 pixels alternate in two greys, so transparent areas stand out
                    // from white paint.
                    canvas.DrawRect(left + x, top + y, 10, 10, (x + y) / 10 % 2 == 0 ? light : dark);
                }
            }
            using var bitmap = PictureWriter.Render(picture);
            using var image = SKImage.FromBitmap(bitmap);
            // Fits the longer side into 172 pixels, a 4 pixel margin on each side, but enlarges at
            // most twice. A 320 by 170 picture scales by 0.5375 to 172 by about 91.
            float scale = MathF.Min(2f, (Cell - 8f) / MathF.Max(picture.Width, picture.Height));
            float w = picture.Width * scale, h = picture.Height * scale;
            var target = SKRect.Create(left + (Cell - w) / 2, top + (Cell - h) / 2, w, h);
            canvas.DrawImage(image, target, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            canvas.DrawText($"{picture.Group}/{picture.Name} {picture.Width}x{picture.Height}",
                left + 3, top + Cell + 12, font, text);
        }
        return PictureWriter.Encode(sheet);
    }
}
