/*
 * Supplies the button icons as pictures, each pairing a name with a drawing that takes a canvas
 * and a pen. Pictures itself draws nothing; it only passes the delegates on. Coordinates are
 * pixels on a 96 by 96 square whose middle is 48, 48. Solid shapes are filled evenly through
 * Paints, while lines go through the pen, which takes new random values for each contour, so
 * adding or reordering strokes changes the wobble of those after. The pen's colour is shared state
 * as well, and the one drawing that changes it sets it back to ink.
 */
using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>Simple icons for the big buttons, inked in one stroke weight so they sit together.</summary>
public static class Icons
{
    private const string Group = "ui/icons";
    private const int Size = 96;
    /// <summary>
    /// Restart and Home stroke at this width; other icons pass their own, from 5 for the rays in
    /// Hint to 11 in Arrow and Close.
    /// </summary>
    private const float Weight = 9f;

    public static IEnumerable<Picture> Pictures()
    {
        (string Name, Action<SKCanvas, InkPen> Draw)[] icons =
        [
            ("pause", Pause), ("restart", Restart), ("home", Home), ("hint", Hint), ("shop", Cart),
            ("sound_on", (c, p) => Speaker(c, p, on: true)), ("sound_off", (c, p) => Speaker(c, p, on: false)),
            ("arrow_left", (c, p) => Arrow(c, p, -1)), ("arrow_right", (c, p) => Arrow(c, p, 1)),
            ("close", Close), ("play", Play), ("next", Next), ("star", Star), ("blood", Blood),
            ("no_ads", NoAds), ("share", Share),
        ];
        foreach (var (name, draw) in icons)
        {
            yield return new Picture(Group, name, Size, Size, draw) { Space = PictureSpace.Interface };
        }
    }

    private static void Line(SKCanvas c, InkPen pen, float x1, float y1, float x2, float y2, float weight = Weight) =>
        pen.Line(c, new SKPoint(x1, y1), new SKPoint(x2, y2), weight);

    private static void Pause(SKCanvas c, InkPen pen)
    {
        // The values are bar centres: 8 to each side gives 26 to 42 and 54 to 70, which is
        // symmetrical about 48.
        foreach (float x in new[] { 34f, 62f })
        {
            using var bar = Shapes.RoundRect(new SKRect(x - 8, 22, x + 8, 74), 6);
            Paints.FillPath(c, bar, Palette.Ink);
        }
    }

    private static void Restart(SKCanvas c, InkPen pen)
    {
        using var arc = new SKPath();
        // Angles run clockwise from the right because y points down, so the arc goes from 20 to
        // 300 degrees and leaves its gap at the upper right. The arrowhead's angle below is this
        // sum, 20 + 280, and must change with it.
        arc.AddArc(new SKRect(22, 22, 74, 74), 20, 280);
        pen.Stroke(c, arc, Weight);
        // Arrowhead where the arc ends, pointing on clockwise.
        float a = 300 * MathF.PI / 180;
        // The arc's end on its radius of 26: at 300 degrees about (61, 25.5). There t is the
        // clockwise direction of travel and n points away from the centre.
        var p = new SKPoint(48 + 26 * MathF.Cos(a), 48 + 26 * MathF.Sin(a));
        var t = new SKPoint(-MathF.Sin(a), MathF.Cos(a));
        var n = new SKPoint(MathF.Cos(a), MathF.Sin(a));
        using var head = Shapes.Polygon(
            new(p.X + t.X * 14, p.Y + t.Y * 14),
            new(p.X + n.X * 14 - t.X * 4, p.Y + n.Y * 14 - t.Y * 4),
            new(p.X - n.X * 14 - t.X * 4, p.Y - n.Y * 14 - t.Y * 4));
        Paints.FillPath(c, head, Palette.Ink);
    }

    private static void Home(SKCanvas c, InkPen pen)
    {
        using var house = new SKPath();
        // Roof and walls are separate contours, so the pen inks and tapers each alone. At x = 30
        // the roof line is at y = 40, so walls starting at 42 begin under its thickness.
        house.MoveTo(22, 48); house.LineTo(48, 22); house.LineTo(74, 48);
        house.MoveTo(30, 42); house.LineTo(30, 74); house.LineTo(66, 74); house.LineTo(66, 42);
        pen.Stroke(c, house, Weight);
        using var door = Shapes.RoundRect(new SKRect(42, 54, 54, 74), 3);
        Paints.FillPath(c, door, Palette.Ink);
    }

    private static void Hint(SKCanvas c, InkPen pen)
    {
        using var bulb = new SKPath();
        bulb.AddCircle(48, 40, 20);
        bulb.AddRoundRect(new SKRect(38, 50, 58, 66), 4, 4);
        // Merges bulb and neck into one outline; otherwise the pen would also ink the edges where
        // they overlap. The fallback is a copy, so that each path is disposed on its own.
        using var shape = bulb.Simplify() ?? new SKPath(bulb);
        pen.FillAndStroke(c, shape, Palette.Yellow, 6);
        Line(c, pen, 40, 74, 56, 74, 6);
        Line(c, pen, 43, 82, 53, 82, 6);
        // Rays fan out evenly around -90 degrees, which is straight up, from 28 to 38 pixels off
        // the bulb's centre and so clear of its radius of 20.
        foreach (float deg in new[] { -150f, -110f, -70f, -30f })
        {
            float a = deg * MathF.PI / 180;
            Line(c, pen, 48 + 28 * MathF.Cos(a), 40 + 28 * MathF.Sin(a), 48 + 38 * MathF.Cos(a), 40 + 38 * MathF.Sin(a), 5);
        }
    }

    private static void Cart(SKCanvas c, InkPen pen)
    {
        using var cart = new SKPath();
        cart.MoveTo(12, 22); cart.LineTo(24, 22); cart.LineTo(32, 60); cart.LineTo(72, 60);
        // The basket is left open on its left side, because the sloping line of the first contour
        // already passes through about (26, 32) and (30, 50) and closes it.
        cart.MoveTo(26, 32); cart.LineTo(80, 32); cart.LineTo(74, 50); cart.LineTo(30, 50);
        pen.Stroke(c, cart, 8);
        Paints.FillCircle(c, 36, 74, 7, Palette.Ink);
        Paints.FillCircle(c, 68, 74, 7, Palette.Ink);
    }

    private static void Speaker(SKCanvas c, InkPen pen, bool on)
    {
        using var body = Shapes.Polygon(new(14, 38), new(28, 38), new(46, 20), new(46, 76), new(28, 58), new(14, 58));
        using var effect = SKPathEffect.CreateCorner(4);
        // This paint never draws. It only carries the corner effect, which GetFillPath bakes into
        // a real outline that FillPath can take with a plain colour.
        using var roundPaint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        using var rounded = new SKPath();
        roundPaint.GetFillPath(body, rounded);
        Paints.FillPath(c, rounded, Palette.Ink);
        if (on)
        {
            using var waves = new SKPath();
            // Both arcs sweep from -50 to 50 degrees, evenly about the horizontal, and each starts
            // its own contour, so no line joins them.
            waves.AddArc(new SKRect(40, 34, 68, 62), -50, 100);
            waves.AddArc(new SKRect(36, 22, 84, 74), -50, 100);
            pen.Stroke(c, waves, 7);
        }
        else
        {
            Line(c, pen, 58, 36, 82, 60, 8);
            Line(c, pen, 82, 36, 58, 60, 8);
        }
    }

    private static void Arrow(SKCanvas c, InkPen pen, int direction)
    {
        c.Save();
        // Left is the right arrow mirrored about x = 48, which moves the tip from 74 to 22. Save
        // and Restore keep the mirroring from reaching later drawing on this canvas.
        if (direction < 0)
        {
            c.Scale(-1, 1, 48, 48);
        }
        Line(c, pen, 20, 48, 70, 48, 11);
        using var head = new SKPath();
        head.MoveTo(50, 24); head.LineTo(74, 48); head.LineTo(50, 72);
        pen.Stroke(c, head, 11);
        c.Restore();
    }

    private static void Close(SKCanvas c, InkPen pen)
    {
        Line(c, pen, 26, 26, 70, 70, 11);
        Line(c, pen, 70, 26, 26, 70, 11);
    }

    /// <summary>
    /// Rounded triangle pointing right, with its tip halfway between top and bottom. The caller
    /// owns the returned path and must dispose it.
    /// </summary>
    private static SKPath Triangle(float left, float top, float right, float bottom)
    {
        using var sharp = Shapes.Polygon(new(left, top), new(right, (top + bottom) / 2), new(left, bottom));
        using var effect = SKPathEffect.CreateCorner(6);
        using var roundPaint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var rounded = new SKPath();
        roundPaint.GetFillPath(sharp, rounded);
        return rounded;
    }

    private static void Play(SKCanvas c, InkPen pen)
    {
        // The box is off centre on purpose of balance: a triangle's mass lies a third of the way
        // from its base, here at x = 46, close to the middle.
        using var triangle = Triangle(30, 20, 78, 76);
        Paints.FillPath(c, triangle, Palette.Ink);
    }

    private static void Next(SKCanvas c, InkPen pen)
    {
        // Triangle and bar together span 20 to 76, centred on 48, with 2 pixels between tip and
        // bar.
        using var triangle = Triangle(20, 22, 62, 74);
        Paints.FillPath(c, triangle, Palette.Ink);
        using var bar = Shapes.RoundRect(new SKRect(64, 22, 76, 74), 4);
        Paints.FillPath(c, bar, Palette.Ink);
    }

    private static void Star(SKCanvas c, InkPen pen)
    {
        using var star = Shapes.RoundStar(48, 51, 38, 17, 5, 5);
        pen.FillAndStroke(c, star, Palette.Gold, 5);
    }

    private static void Blood(SKCanvas c, InkPen pen)
    {
        using var drop = Shapes.Drop(48, 82, 44, 68);
        pen.FillAndStroke(c, drop, new SKColor(0xB0, 0x14, 0x20), 5);
        // Drawn last, so the highlight lies over the fill.
        Paints.FillCircle(c, 39, 58, 5, SKColors.White.WithAlpha(150));
    }

    private static void NoAds(SKCanvas c, InkPen pen)
    {
        // A little screen on a stand, struck through: no words, so it needs no translation.
        using var screen = Shapes.RoundRect(new SKRect(22, 28, 74, 66), 6);
        pen.Stroke(c, screen, 6);
        Line(c, pen, 32, 74, 64, 74, 6);
        // The strike cuts a clear gap through the screen, so both stay readable.
        using (var gap = Paints.Stroke(SKColors.Transparent, 18))
        {
            // Clear erases what is already drawn whatever the paint's colour, where normal
            // blending of a transparent colour would change nothing. The screen must therefore
            // come before it and the red strike after. The gap is 18 wide and the strike 8, which
            // leaves about 5 clear pixels on each side.
            gap.BlendMode = SKBlendMode.Clear;
            c.DrawLine(22, 22, 74, 74, gap);
        }
        pen.Color = Palette.Red;
        pen.Circle(c, new SKPoint(48, 48), 38, 8);
        // The ends lie about 37 pixels from the centre, inside the ring's stroke of 34 to 42, so
        // strike and ring join.
        Line(c, pen, 22, 22, 74, 74, 8);
        pen.Color = Palette.Ink;
    }

    private static void Share(SKCanvas c, InkPen pen)
    {
        var a = new SKPoint(28, 48);
        var b = new SKPoint(68, 24);
        var d = new SKPoint(68, 72);
        Line(c, pen, a.X, a.Y, b.X, b.Y, 6);
        Line(c, pen, a.X, a.Y, d.X, d.Y, 6);
        // Dots come after the lines to cover their thinned ends.
        foreach (var p in new[] { a, b, d })
        {
            Paints.FillCircle(c, p.X, p.Y, 11, Palette.Ink);
        }
    }
}
