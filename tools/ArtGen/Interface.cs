/*
 * Draws the interface pictures and two line textures for the world. Pictures pairs each name and
 * pixel size with a drawing, and Ui marks the interface ones and attaches their slices. Panel,
 * wide button and level button share Card, while the padlock serves both its own picture and the
 * lock overlay. Drawings generally build up from shadow to fill to ink, as later paint covers
 * earlier. Their coordinates are fixed numbers that must be kept in step by hand with the sizes,
 * slices and pivots given in Pictures.
 */
using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>
/// Panels, buttons, stars, locks and the tutorial hand. Buttons are drawn in their resting state
/// only; the game tints them for hover and press, so they are light enough to tint.
/// </summary>
public static class Interface
{
    private const string Group = "ui";
    private static readonly SKColor ButtonFace = new(0xFF, 0xFC, 0xF2);

    public static IEnumerable<Picture> Pictures()
    {
        // The slices have to hold the whole corner so that stretching leaves it alone. The card
        // starts at 8 with radius 36, so its curve ends at 44 on the top and left; at the bottom
        // it starts at 206, 50 from the edge. Both fit within 56.
        yield return Ui("panel", 256, 256, DrawPanel, NineSlice.Uniform(56));
        yield return Ui("button_round", 160, 160, DrawRoundButton);
        yield return Ui("button_wide", 420, 140, DrawWideButton, new NineSlice(70, 70, 60, 70));
        yield return Ui("level_button", 160, 160, DrawLevelButton, NineSlice.Uniform(44));
        yield return Ui("lock_overlay", 160, 160, DrawLockOverlay);
        // Its corners are paper on purpose: they round off the square picture under it.
        yield return Ui("level_frame", 270, 152, DrawLevelFrame) with { ClearCorners = false };
        yield return Ui("level_frame_band", 270, 152, DrawLevelFrameBand);
        yield return Ui("star_filled", 128, 128, (c, pen) => DrawStar(c, pen, filled: true));
        yield return Ui("star_empty", 128, 128, (c, pen) => DrawStar(c, pen, filled: false));
        yield return Ui("padlock", 96, 112, (c, pen) => DrawPadlock(c, pen, 48, 66, 1f));
        yield return Ui("shop_pointer", 80, 96, DrawPointer) with { Pivot = Pivot.BottomCentre };
        yield return Ui("ink_bar_frame", 512, 56, DrawBarFrame, new NineSlice(28, 28, 27, 27));
        yield return Ui("ink_bar_fill", 496, 40, DrawBarFill, new NineSlice(20, 20, 19, 19));
        // The pivot sits on the index finger, which spans x 41 to 63 and starts at y 4. Moving
        // that finger or resizing the picture means changing these numbers too.
        yield return Ui("tutorial_hand", 128, 160, DrawHand) with { Pivot = Pivot.FromPixels(52, 6, 128, 160) };

        // Line textures live in the world: 0.1 units thick at 100 px per unit.
        yield return new Picture("ui", "hint_dash", 64, 16, DrawDash) { Seams = Seams.Horizontal };
        // Like the dash, this is built without Ui, which would mark it as an interface picture.
        yield return new Picture("ui", "line_solid", 64, 16, DrawSolidLine) { Seams = Seams.Horizontal };
    }

    /// <summary>
    /// Null slices leave the whole slices block out of the manifest. Pivot and corner handling are
    /// not parameters here, so callers set them on the result using a with expression.
    /// </summary>
    private static Picture Ui(string name, int width, int height, Action<SKCanvas, InkPen> draw, NineSlice? slices = null) =>
        new(Group, name, width, height, draw) { Space = PictureSpace.Interface, Slices = slices };

    /// <summary>A card of paper with an inked edge and a soft shadow under it.</summary>
    private static void Card(SKCanvas c, InkPen pen, SKRect rect, float radius, SKColor face, float border)
    {
        // SKRect is a struct, so this is a copy and the offset leaves the card's own rectangle in
        // place. With a border of 6 the shadow drops 5.4 pixels; callers need to leave that room
        // below, as DrawPanel does by ending at 242 of 256.
        var shadowRect = rect;
        shadowRect.Offset(0, border * 0.9f);
        using (var shadow = Shapes.RoundRect(shadowRect, radius))
        {
            Paints.FillPath(c, shadow, Palette.Ink.WithAlpha(70));
        }
        using var card = Shapes.RoundRect(rect, radius);
        using var fill = Paints.Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [face, Shade(face, 0.93f)]);
        c.DrawPath(card, fill);
        // The stroke is centred on the edge, so about half the border falls outside the rectangle,
        // and it covers the seam between face and shadow.
        pen.Stroke(c, card, border);
    }

    /// <summary>
    /// Darkens each channel and keeps alpha. The factor should stay within 0 to 1, since a larger
    /// one can exceed a byte. Fractions are cut off: ButtonFace at 0.93 becomes 237, 234, 225.
    /// </summary>
    private static SKColor Shade(SKColor color, float factor) =>
        new((byte)(color.Red * factor), (byte)(color.Green * factor), (byte)(color.Blue * factor), color.Alpha);

    private static void DrawPanel(SKCanvas c, InkPen pen) =>
        Card(c, pen, new SKRect(8, 8, 248, 242), 36, Palette.Paper, 6);

    private static void DrawRoundButton(SKCanvas c, InkPen pen)
    {
        // The shadow is the same circle 8 pixels lower, so only a crescent shows below the face,
        // ending at y = 156 of 160.
        Paints.FillCircle(c, 80, 86, 70, Palette.Ink.WithAlpha(80));
        using var face = Shapes.Circle(80, 78, 70);
        // The light sits up and to the left. The face's farthest point is about 96 pixels from it,
        // so a radius of 100 brings the darkest stop almost exactly to the lower right rim.
        using var fill = Paints.Radial(new SKPoint(66, 56), 100, [SKColors.White, ButtonFace, Shade(ButtonFace, 0.88f)], [0, 0.5f, 1]);
        c.DrawPath(face, fill);
        using var shine = Paints.Fill(SKColors.White.WithAlpha(170));
        c.DrawOval(58, 40, 22, 10, shine);
        pen.Stroke(c, face, 7);
    }

    private static void DrawWideButton(SKCanvas c, InkPen pen)
    {
        Card(c, pen, new SKRect(8, 8, 412, 124), 52, ButtonFace, 7);
        using var shine = Paints.Fill(SKColors.White.WithAlpha(170));
        // A radius of 7 on a height of 14 makes a pill. It starts at x = 60, where the card's
        // rounded corner ends (8 + 52).
        c.DrawRoundRect(new SKRect(60, 24, 200, 38), 7, 7, shine);
    }

    private static void DrawLevelButton(SKCanvas c, InkPen pen) =>
        Card(c, pen, new SKRect(8, 8, 152, 146), 28, ButtonFace, 6);

    /// <summary>
    /// An inked, rounded edge laid over a level's picture in the list: paper outside the rounding
    /// hides the picture's square corners, the middle is clear.
    /// </summary>
    private static void DrawLevelFrame(SKCanvas c, InkPen pen)
    {
        var rect = new SKRect(4, 4, 266, 148);
        using var edge = Shapes.RoundRect(rect, 18);
        using var outside = new SKPath();
        outside.AddRect(new SKRect(0, 0, 270, 152));
        // Cuts the rounded shape out of the full rectangle, leaving just the four corners and a
        // thin margin to fill, so the middle is never painted.
        using var corners = outside.Op(edge, SKPathOp.Difference);
        Paints.FillPath(c, corners, Palette.Paper);
        pen.Stroke(c, edge, 5);
    }

    /// <summary>A band just inside the level frame's ink, drawn white so the list can tint it in a chapter's colour.</summary>
    private static void DrawLevelFrameBand(SKCanvas c, InkPen pen)
    {
        // At 7 wide, the band covers 6.5 to 13.5 from the left edge. The frame's ink, 5 wide
        // around x = 4, ends near 6.5, so the two meet without a gap.
        using var band = Shapes.RoundRect(new SKRect(10, 10, 260, 142), 13);
        Paints.StrokePath(c, band, SKColors.White, 7);
    }

    private static void DrawLockOverlay(SKCanvas c, InkPen pen)
    {
        // Same rectangle and radius as DrawLevelButton, so the veil covers that card exactly;
        // change both together.
        using var veil = Shapes.RoundRect(new SKRect(8, 8, 152, 146), 28);
        Paints.FillPath(c, veil, Palette.Ink.WithAlpha(120));
        DrawPadlock(c, pen, 80, 86, 0.8f);
    }

    private static void DrawStar(SKCanvas c, InkPen pen, bool filled)
    {
        // Both states use one outline, so a filled star can replace an empty one without shifting.
        using var star = Shapes.RoundStar(64, 68, 56, 25, 5, 8);
        if (filled)
        {
            using var fill = Paints.Radial(new SKPoint(54, 52), 70, [Palette.GoldLight, Palette.Gold, new SKColor(0xD8, 0x8A, 0x10)], [0, 0.5f, 1]);
            c.DrawPath(star, fill);
            using var glint = Paints.Fill(SKColors.White.WithAlpha(170));
            c.DrawOval(52, 46, 8, 5, glint);
        }
        else
        {
            Paints.FillPath(c, star, Palette.PaperShade.WithAlpha(200));
        }
        pen.Stroke(c, star, 6);
    }

    /// <summary>
    /// The point x, y is the drawing's origin, near the top of the body rather than its middle:
    /// before scaling, the body reaches from 10 above to 42 below it and the shackle to 52 above.
    /// Scaling applies to line widths as well, so the border thins with the size.
    /// </summary>
    public static void DrawPadlock(SKCanvas c, InkPen pen, float x, float y, float scale)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        using var shackle = new SKPath();
        shackle.MoveTo(-22, 0);
        // The legs run down to y = 0, past the body's top at -10, so the body drawn later hides
        // their ends. The arc starts at the left leg's top and sweeps over to the right one;
        // passing false keeps it in the same contour.
        shackle.LineTo(-22, -30);
        shackle.ArcTo(new SKRect(-22, -52, 22, -8), 180, 180, false);
        shackle.LineTo(22, 0);
        using var metal = Paints.Stroke(Palette.Steel, 10);
        c.DrawPath(shackle, metal);
        pen.Stroke(c, shackle, 2.5f);
        using var outer = Paints.Stroke(Palette.Ink, 2.5f);
        using var body = Shapes.RoundRect(new SKRect(-34, -10, 34, 42), 10);
        using var fill = Paints.Linear(new SKPoint(0, -10), new SKPoint(0, 42), [Palette.GoldLight, Palette.Gold, new SKColor(0xC8, 0x80, 0x10)]);
        c.DrawPath(body, fill);
        pen.Stroke(c, body, 5);
        Paints.FillCircle(c, 0, 10, 7, Palette.Ink);
        // A slot that widens downwards from 8 to 12 and overlaps the circle above, so the two read
        // as one keyhole.
        using var slot = Shapes.Polygon(new(-4, 12), new(4, 12), new(6, 28), new(-6, 28));
        Paints.FillPath(c, slot, Palette.Ink);
        c.Restore();
    }

    private static void DrawPointer(SKCanvas c, InkPen pen)
    {
        // The first point is the tip, at the middle of the width and 4 above the bottom, to suit
        // the bottom centre pivot.
        using var arrow = Shapes.Polygon(new(40, 92), new(76, 52), new(54, 52), new(54, 6), new(26, 6), new(26, 52), new(4, 52));
        using var effect = SKPathEffect.CreateCorner(5);
        using var roundPaint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        using var rounded = new SKPath();
        roundPaint.GetFillPath(arrow, rounded);
        using var fill = Paints.Linear(new SKPoint(0, 6), new SKPoint(0, 92), [new SKColor(0xFF, 0x7A, 0x60), Palette.Red]);
        c.DrawPath(rounded, fill);
        pen.Stroke(c, rounded, 5);
    }

    private static void DrawBarFrame(SKCanvas c, InkPen pen)
    {
        // A radius of 23 on a height of 46 gives fully round ends.
        using var frame = Shapes.RoundRect(new SKRect(5, 5, 507, 51), 23);
        Paints.FillPath(c, frame, Palette.PaperShade);
        using var inner = Paints.Stroke(Palette.Ink.WithAlpha(40), 3);
        // Matches the bar in DrawBarFill when that picture is centred on this one: the sizes
        // differ by 16 both ways, so its bar, starting at 2, lands at 10.
        c.DrawRoundRect(new SKRect(10, 10, 502, 46), 18, 18, inner);
        pen.Stroke(c, frame, 5);
    }

    private static void DrawBarFill(SKCanvas c, InkPen pen)
    {
        // There is no pen outline here. The round ends take up x 2 to 20 on the left, just what a
        // slice of 20 protects from stretching.
        using var bar = Shapes.RoundRect(new SKRect(2, 2, 494, 38), 18);
        using var fill = Paints.Linear(new SKPoint(0, 2), new SKPoint(0, 38), [new SKColor(0x3A, 0x5C, 0xC0), Palette.BlueInk, new SKColor(0x14, 0x28, 0x64)]);
        c.DrawPath(bar, fill);
        using var shine = Paints.Fill(SKColors.White.WithAlpha(70));
        c.DrawRoundRect(new SKRect(16, 8, 478, 15), 3.5f, 3.5f, shine);
    }

    private static void DrawHand(SKCanvas c, InkPen pen)
    {
        // A gloved hand pointing up; the pivot is the fingertip, which is what touches the screen.
        using var hand = new SKPath();
        hand.AddRoundRect(new SKRect(41, 4, 63, 90), 11, 11);
        hand.AddRoundRect(new SKRect(60, 58, 80, 100), 10, 10);
        hand.AddRoundRect(new SKRect(77, 64, 96, 104), 9.5f, 9.5f);
        hand.AddRoundRect(new SKRect(93, 72, 110, 108), 8.5f, 8.5f);
        hand.AddRoundRect(new SKRect(40, 78, 110, 150), 24, 24);
        using (var thumb = Shapes.Capsule(new SKPoint(44, 112), new SKPoint(20, 88), 20))
        {
            // AddPath copies the contours, so the thumb can be disposed right away.
            hand.AddPath(thumb);
        }
        // Turns the overlapping fingers, palm and thumb into one silhouette. Without this the pen
        // would ink each finger's edge inside the hand.
        using var shape = hand.Simplify() ?? new SKPath(hand);
        pen.FillAndStroke(c, shape, SKColors.White, 5);
        using var crease = Paints.Stroke(Palette.Ink.WithAlpha(120), 2.5f);
        c.DrawLine(64, 100, 66, 110, crease);
        c.DrawLine(82, 104, 83, 112, crease);
        c.DrawLine(98, 108, 98, 114, crease);
        // Drawn after the hand, as it has to cover the palm's lower edge at y = 150.
        using var cuff = Shapes.RoundRect(new SKRect(46, 140, 106, 158), 6);
        pen.FillAndStroke(c, cuff, Palette.BlueInk, 4);
    }

    private static void DrawDash(SKCanvas c, InkPen pen)
    {
        // White so the game can tint it: red for the obstacle line, blue for the hint.
        using var dash = Shapes.RoundRect(new SKRect(4, 3, 36, 13), 5);
        // The dash takes 32 of the 64 pixels and stays off both tile ends, so repeating gives
        // dashes and gaps of equal length.
        Paints.FillPath(c, dash, SKColors.White);
    }

    private static void DrawSolidLine(SKCanvas c, InkPen pen)
    {
        // The outer stops fade the top and bottom 1.2 pixels of a band 10 high, which softens the
        // edges. No pen is used, because its wobble would not match up where tiles meet.
        using var band = Paints.Linear(new SKPoint(0, 3), new SKPoint(0, 13),
            [SKColors.White.WithAlpha(0), SKColors.White, SKColors.White, SKColors.White.WithAlpha(0)], [0, 0.12f, 0.88f, 1]);
        c.DrawRect(0, 3, 64, 10, band);
        // A faint streak of drier ink, at a whole wave per tile so repeats join up.
        using var streak = Paints.Stroke(new SKColor(0xD8, 0xD8, 0xE0), 1.2f);
        using var path = new SKPath();
        // Runs up to and including 64, so the streak reaches the tile's edge; there the sine is
        // back at 0 and y at 8, as at the start.
        for (int x = 0; x <= 64; x += 2)
        {
            float y = 8 + 1.5f * MathF.Sin(x * MathF.Tau / 64);
            if (x == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        c.DrawPath(path, streak);
    }
}
