/*
 * Draws the cart as two pictures, a body without wheels and one wheel, both filed under the
 * mechanisms' group. Neither sets a pivot, so both hang by their centre; the wheel must therefore
 * stay centred on (26, 26) in its 52-pixel square, or it would wobble when turned.
 */
using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>A cart a stickman can ride: the body and a wheel the game spins on its own axle.</summary>
public static class Vehicles
{
    public static IEnumerable<Picture> Pictures()
    {
        yield return new Picture(Mechanisms.Group, "cart_body", 168, 72, DrawCartBody);
        yield return new Picture(Mechanisms.Group, "cart_wheel", 52, 52, DrawWheel);
    }

    private static void DrawCartBody(SKCanvas c, InkPen pen)
    {
        // The outline is mirrored about x 84, so each left x and its partner on the right add up
        // to 168; keep that when reshaping.
        using var body = new SKPath();
        body.MoveTo(4, 10);
        body.LineTo(164, 10);
        body.LineTo(152, 58);
        body.QuadTo(150, 64, 144, 64);
        body.LineTo(24, 64);
        body.QuadTo(18, 64, 16, 58);
        body.Close();
        using var fill = Paints.Linear(new SKPoint(0, 10), new SKPoint(0, 64), [new SKColor(0xF0, 0x60, 0x48), Palette.Red, new SKColor(0x98, 0x20, 0x18)]);
        c.DrawPath(body, fill);
        using var panel = Paints.Stroke(new SKColor(0x80, 0x18, 0x10, 170), 2);
        c.DrawRoundRect(new SKRect(26, 22, 78, 52), 4, 4, panel);
        c.DrawRoundRect(new SKRect(90, 22, 142, 52), 4, 4, panel);
        pen.Stroke(c, body, 2.6f);
        // Drawn last, because the rim spans y 4 to 14 and hides the body's top edge at y 10.
        using var rim = Shapes.RoundRect(new SKRect(0, 4, 168, 14), 4);
        pen.FillAndStroke(c, rim, Palette.IronLight, 2.2f);
    }

    private static void DrawWheel(SKCanvas c, InkPen pen)
    {
        using var tyre = Shapes.Circle(26, 26, 23);
        pen.FillAndStroke(c, tyre, new SKColor(0x26, 0x26, 0x2A), 2.4f);
        using var hub = Shapes.Circle(26, 26, 13);
        using var metal = Paints.Radial(new SKPoint(22, 22), 16, [new SKColor(0xE0, 0xE4, 0xE8), Palette.SteelDark]);
        c.DrawPath(hub, metal);
        pen.Stroke(c, hub, 1.6f);
        // Spokes show the wheel turning.
        using var spoke = Paints.Stroke(Palette.Iron, 2.2f);
        // Five spokes 72 degrees apart, the first pointing right. Their length of 12 keeps them
        // inside the hub's radius of 13, and the cap drawn afterwards covers the point where they
        // meet.
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5;
            c.DrawLine(26, 26, 26 + 12 * MathF.Cos(a), 26 + 12 * MathF.Sin(a), spoke);
        }
        Paints.FillCircle(c, 26, 26, 3.5f, Palette.Ink);
    }
}
