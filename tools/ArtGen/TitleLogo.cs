using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>The game's name in bouncy blue ink letters with a bomb for a full stop.</summary>
public static class TitleLogo
{
    public static IEnumerable<Picture> Pictures()
    {
        yield return new Picture("ui", "title_logo", 1024, 300, Draw) { Space = PictureSpace.Interface };
    }

    public static void Draw(SKCanvas c, InkPen pen)
    {
        using var typeface = Fonts.Bold();
        using var font = new SKFont(typeface, 164) { Subpixel = true };
        const string name = "Inkblast";
        const float spacing = 6;
        float width = name.Sum(ch => font.MeasureText(ch.ToString()) + spacing) - spacing;
        // The letters share the width with the bomb at the end; keep clear of the edges for the rim.
        float x = 30 + (820 - width) / 2;
        const float baseline = 220;
        var random = pen.Random;

        // Behind the letters: an ink splat, as if the title had just landed on the page.
        using (var splat = Shapes.Blob(random, 470, 150, 150, 16, 0.18f))
        {
            c.Save();
            c.Scale(1.9f, 0.62f, 470, 150);
            Paints.FillPath(c, splat, Palette.BlueInk.WithAlpha(46));
            c.Restore();
        }

        var letters = new List<(SKPath Path, float Angle, SKPoint Centre)>();
        foreach (char ch in name)
        {
            string s = ch.ToString();
            float advance = font.MeasureText(s);
            float lift = random.Range(-10, 10);
            var path = font.GetTextPath(s, new SKPoint(x, baseline + lift));
            var bounds = path.Bounds;
            letters.Add((path, random.Range(-6, 6), new SKPoint(bounds.MidX, bounds.MidY)));
            x += advance + spacing;
        }

        foreach (var (path, angle, centre) in letters)
        {
            c.Save();
            c.RotateDegrees(angle, centre.X, centre.Y);
            // A thick dark rim first, then the blue face, then the wobbly ink line on top.
            Paints.StrokePath(c, path, Palette.Ink, 22);
            using var face = Paints.Linear(new SKPoint(0, 60), new SKPoint(0, 240), [new SKColor(0x4A, 0x74, 0xE0), Palette.BlueInk]);
            c.DrawPath(path, face);
            using var shine = Paints.Stroke(SKColors.White.WithAlpha(90), 5);
            c.Save();
            c.ClipPath(path, antialias: true);
            c.Translate(-4, -5);
            c.DrawPath(path, shine);
            c.Restore();
            c.Restore();
            path.Dispose();
        }

        // Flecks of ink thrown off by the landing.
        for (int i = 0; i < 9; i++)
        {
            float a = random.Range(0, MathF.Tau);
            Paints.FillCircle(c, 450 + 430 * MathF.Cos(a), 150 + 125 * MathF.Sin(a), random.Range(3, 8), Palette.BlueInk.WithAlpha(150));
        }

        c.Save();
        c.Translate(928, 142);
        c.RotateDegrees(12);
        var bomb = Bombs.Skins[0].Draw;
        bomb(c, pen, 0, 16, 60);
        c.Restore();
    }
}
