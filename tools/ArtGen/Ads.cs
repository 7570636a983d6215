/*
 * Builds the pictures lazily, three for each language, by pairing one shared frame with a
 * scene-drawing delegate. The frame lays paper over the canvas, runs the scene, then paints the
 * badge last so that no scene can cover it. Scenes receive a word lookup already bound to their
 * language, so they hold keys and layout but no wording. Later strokes cover earlier ones
 * throughout, which makes the order of calls inside each scene part of the picture.
 */
using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>
/// Our own full-screen house ads, shown where an ad would be when no network fills the slot.
/// Each carries an "AD" badge so that nobody mistakes it for part of the game. Every ad is drawn
/// once per language, into ads/en/ and ads/ru/, with its words taken from the game's word list.
/// </summary>
public static class Ads
{
    /// <summary>
    /// The scenes and the badge place things at absolute pixels on this canvas, so changing the
    /// size here resizes the paper but moves nothing drawn on it.
    /// </summary>
    private const int Width = 1920;
    private const int Height = 1080;

    /// <summary>
    /// As an iterator this does nothing until it is enumerated, so a failure to load the word list
    /// surfaces at the first step of the loop over it, not at the call.
    /// </summary>
    public static IEnumerable<Picture> Pictures()
    {
        var words = AdWords.Load();
        foreach (var language in AdWords.Languages)
        {
            // Each pass of the loop has its own language variable, so a picture painted after the
            // loop has moved on still looks up its own language. A missing key throws while the
            // picture is being painted.
            string Word(string key) => words[language, key];
            var group = "ads/" + language.ToLowerInvariant();
            yield return Ad(group, "levels", Word, DrawLevels);
            yield return Ad(group, "bombs", Word, DrawBombs);
            yield return Ad(group, "stars", Word, DrawStars);
        }
    }

    private static Picture Ad(string group, string name, Func<string, string> word, Action<SKCanvas, InkPen, Func<string, string>> draw) =>
        new(group, name, Width, Height, (c, pen) =>
        {
            using (var paper = new SKPaint { Shader = Paper.Shader() })
            {
                c.DrawRect(0, 0, Width, Height, paper);
            }
            draw(c, pen, word);
            Badge(c, pen, word("AdBadge"));
        })
        { Space = PictureSpace.Interface, ClearCorners = false };

    private static void Badge(SKCanvas c, InkPen pen, string label)
    {
        // The badge grows to the left with its word ("AD", "РЕКЛАМА"), keeping its right edge.
        using var typeface = Fonts.Bold();
        using var font = new SKFont(typeface, 64) { Subpixel = true };
        // Leaves 28 pixels on either side of the word, and never goes narrower than 172. A word
        // measuring 300 gives a badge 356 wide, from 1532 to 1888, with its text centred at 1710.
        var width = Math.Max(172, font.MeasureText(label) + 56);
        using var badge = Shapes.RoundRect(new SKRect(1888 - width, 32, 1888, 120), 20);
        pen.FillAndStroke(c, badge, Palette.Yellow, 5);
        Text(c, label, 1888 - width / 2, 104, 64, Palette.Ink, outline: 0);
    }

    /// <summary>Words centred on x; a size that would run wider than <paramref name="maxWidth"/> shrinks to fit.</summary>
    private static void Text(SKCanvas c, string text, float x, float baseline, float size, SKColor color, float outline = 14, float maxWidth = 1800)
    {
        using var typeface = Fonts.Bold();
        using var font = new SKFont(typeface, size) { Subpixel = true };
        float width = font.MeasureText(text);
        if (width > maxWidth)
        {
            // Scales the size by the overshoot: text 2400 wide at size 64 with a limit of 1800
            // drops to size 48. The width is then measured again because the centring below
            // depends on it.
            font.Size = size * maxWidth / width;
            width = font.MeasureText(text);
        }
        using var path = font.GetTextPath(text, new SKPoint(x - width / 2, baseline));
        if (outline > 0)
        {
            // The outline goes under the fill, so the half of the stroke that lies inside the
            // letters is covered and they keep their full weight.
            Paints.StrokePath(c, path, Palette.Ink, outline);
        }
        Paints.FillPath(c, path, color);
    }

    private static void Logo(SKCanvas c, InkPen pen, float x, float y, float scale)
    {
        c.Save();
        // Puts the logo's own point (512, 150) at (x, y) whatever the scale. With x = 560 and
        // scale 0.8 the shift is 150.4, and 150.4 + 512 × 0.8 = 560. The translation must come
        // before the scaling, or the shift would be scaled too.
        c.Translate(x - 512 * scale, y - 150 * scale);
        c.Scale(scale);
        TitleLogo.Draw(c, pen);
        c.Restore();
    }

    private static void PlayButton(SKCanvas c, InkPen pen, float x, float y, string label)
    {
        var rect = new SKRect(x - 260, y - 75, x + 260, y + 75);
        // SKRect is a struct, so this is a copy and offsetting it leaves the button's own
        // rectangle in place.
        var shadowRect = rect;
        shadowRect.Offset(0, 10);
        using (var shadow = Shapes.RoundRect(shadowRect, 70)) Paints.FillPath(c, shadow, Palette.Ink.WithAlpha(90));
        using var button = Shapes.RoundRect(rect, 70);
        using var fill = Paints.Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [new SKColor(0x8C, 0xD8, 0x5A), new SKColor(0x4A, 0x9A, 0x2C)]);
        c.DrawPath(button, fill);
        pen.Stroke(c, button, 8);
        Text(c, label, x, y + 26, 76, SKColors.White, 12, maxWidth: 460);
    }

    private static void Ground(SKCanvas c, InkPen pen, SKPath shape)
    {
        // The gradient is fixed to the canvas, not to the shape, so separate pieces of ground have
        // the same shade at the same height.
        using var fill = Paints.Linear(new SKPoint(0, 700), new SKPoint(0, 1080), [Palette.Soil, new SKColor(0x6A, 0x48, 0x2C)]);
        c.DrawPath(shape, fill);
        pen.Stroke(c, shape, 8);
    }

    private static void DrawLevels(SKCanvas c, InkPen pen, Func<string, string> word)
    {
        Logo(c, pen, 560, 170, 0.8f);
        Text(c, word("AdLevelsLine"), 560, 390, 64, Palette.Paper, 12, maxWidth: 1000);
        Text(c, word("AdLevelsBoom"), 560, 520, 130, Palette.Orange, 18, maxWidth: 860);
        PlayButton(c, pen, 560, 760, word("AdPlayNow"));

        // The scene: a ledge on the left, a pit, the stickman on the right.
        using var left = Shapes.Polygon(new(960, 520), new(1240, 520), new(1240, 1090), new(960, 1090));
        Ground(c, pen, left);
        using var right = Shapes.Polygon(new(1500, 880), new(1930, 880), new(1930, 1090), new(1500, 1090));
        Ground(c, pen, right);
        using var grass = Paints.Stroke(Palette.Grass, 14);
        c.DrawLine(966, 524, 1234, 524, grass);
        c.DrawLine(1506, 884, 1924, 884, grass);

        using var line = new SKPath();
        line.MoveTo(1150, 520);
        line.CubicTo(1300, 560, 1380, 900, 1560, 870);
        using var ink = Paints.Stroke(Palette.BlueInk, 12);
        c.DrawPath(line, ink);

        using var measure = new SKPathMeasure(line);
        measure.GetPositionAndTangent(measure.Length * 0.45f, out var at, out var tangent);
        // The tangent turned a quarter: for a line heading right, (1, 0), it gives (0, -1), which
        // is up because y grows downwards. The bomb therefore sits on the upper side of the
        // stroke.
        var normal = new SKPoint(tangent.Y, -tangent.X);
        var centre = new SKPoint(at.X + normal.X * 42, at.Y + normal.Y * 42);
        using var speed = Paints.Stroke(Palette.Ink.WithAlpha(140), 6);
        for (int i = 0; i < 3; i++)
        {
            // Three dashes, each 60 long, trail behind the bomb against the direction of travel.
            // They start 70, 74 and 78 back from its centre, at -22, 0 and 22 across.
            float back = 70 + i * 4, side = (i - 1) * 22;
            c.DrawLine(centre.X - tangent.X * back + normal.X * side, centre.Y - tangent.Y * back + normal.Y * side,
                centre.X - tangent.X * (back + 60) + normal.X * side, centre.Y - tangent.Y * (back + 60) + normal.Y * side, speed);
        }
        Bombs.Skins[0].Draw(c, pen, centre.X, centre.Y, 40);
        Stickman.DrawFigure(c, 1740, 876, 1.6f);
    }

    private static void DrawBombs(SKCanvas c, InkPen pen, Func<string, string> word)
    {
        Logo(c, pen, 960, 150, 0.6f);
        Text(c, word("AdBombsTitle"), 960, 380, 100, Palette.Yellow, 16, maxWidth: 1700);
        var skins = Bombs.Skins;
        for (int i = 0; i < 8; i++)
        {
            // Four columns and two rows, with integer division picking the row: i = 5 lands at x =
            // 740, y = 830.
            float x = 300 + (i % 4) * 440, y = 560 + (i / 4) * 270;
            var card = new SKRect(x - 115, y - 115, x + 115, y + 115);
            using var cardPath = Shapes.RoundRect(card, 34);
            using (var shadow = Shapes.RoundRect(new SKRect(card.Left, card.Top + 10, card.Right, card.Bottom + 10), 34))
                Paints.FillPath(c, shadow, Palette.Ink.WithAlpha(70));
            pen.FillAndStroke(c, cardPath, new SKColor(0xFF, 0xFC, 0xF2), 6);
            // Starts at the second skin, since the first is the one in the levels ad, so the list
            // must hold at least nine.
            skins[i + 1].Draw(c, pen, x, y + 6, 78);
        }
        Text(c, word("AdBombsLine"), 960, 1040, 56, Palette.Paper, 10, maxWidth: 1700);
    }

    private static void DrawStars(SKCanvas c, InkPen pen, Func<string, string> word)
    {
        Logo(c, pen, 960, 150, 0.6f);
        Text(c, word("AdStarsTitle"), 960, 370, 96, Palette.Yellow, 16, maxWidth: 1700);
        for (int i = 0; i < 10; i++)
        {
            float x = 380 + (i % 5) * 290, y = 520 + (i / 5) * 250;
            var card = new SKRect(x - 105, y - 105, x + 105, y + 105);
            using (var shadow = Shapes.RoundRect(new SKRect(card.Left, card.Top + 10, card.Right, card.Bottom + 10), 32))
                Paints.FillPath(c, shadow, Palette.Ink.WithAlpha(70));
            using var cardPath = Shapes.RoundRect(card, 32);
            pen.FillAndStroke(c, cardPath, new SKColor(0xFF, 0xFC, 0xF2), 6);
            bool locked = i >= 7;
            if (locked)
            {
                // The dark veil goes over the finished card but under the padlock, and the number
                // and stars are skipped. This applies to the last three cards, 8 to 10.
                Paints.FillPath(c, cardPath, Palette.Ink.WithAlpha(110));
                Interface.DrawPadlock(c, pen, x, y + 10, 1.1f);
                continue;
            }
            Text(c, (i + 1).ToString(), x, y + 20, 96, Palette.BlueInk, 0);
            int stars = i < 4 ? 3 : i - 2 - (i % 2);
            for (int s = 0; s < 3; s++)
            {
                // The middle star sits 8 pixels higher than its neighbours, making a shallow arch.
                float sx = x - 60 + s * 60, sy = y + 70 - (s == 1 ? 8 : 0);
                using var star = Shapes.RoundStar(sx, sy, 26, 12, 5, 4);
                pen.FillAndStroke(c, star, s < stars ? Palette.Gold : Palette.PaperShade, 4);
            }
        }
        PlayButton(c, pen, 960, 990, word("AdPlayNow"));
    }
}
