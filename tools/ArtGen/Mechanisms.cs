/*
 * Draws the moving and switching parts of the levels. Pictures fixes each part's size, pivot and
 * seams, and the drawings rely on those numbers, so both must change together. Freestanding parts
 * are filled first and then outlined by the wobbling pen. Parts that repeat, the platforms and the
 * rope, use plain straight strokes instead and place their details so that a tile's two ends
 * match.
 */
using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>Parts that move or switch: buttons, levers, portals, platforms, ropes, gravity fields, torches.</summary>
public static class Mechanisms
{
    public const string Group = "mechanisms";
    /// <summary>
    /// Outline width for the button, its base and the lever's base; thinner parts pass smaller
    /// values of their own.
    /// </summary>
    private const float Border = 2.4f;

    public static IEnumerable<Picture> Pictures()
    {
        yield return new Picture(Group, "portal_orange", 128, 128, (c, pen) => DrawPortal(c, pen, Palette.Orange, new SKColor(0xFF, 0xE0, 0x90)));
        yield return new Picture(Group, "portal_blue", 128, 128, (c, pen) => DrawPortal(c, pen, Palette.PortalBlue, new SKColor(0xB0, 0xE0, 0xFF)));
        yield return new Picture(Group, "button", 64, 24, DrawButton) { Pivot = Pivot.BottomCentre };
        yield return new Picture(Group, "button_base", 88, 20, DrawButtonBase) { Pivot = Pivot.BottomCentre };
        // The pivot is the lower end of the stick, the first point given to Capsule in DrawLever,
        // so the lever turns about its foot. The picture's size is repeated here and must match.
        yield return new Picture(Group, "lever", 20, 80, DrawLever) { Pivot = Pivot.FromPixels(10, 72, 20, 80) };
        yield return new Picture(Group, "lever_base", 64, 32, DrawLeverBase) { Pivot = Pivot.BottomCentre };
        // Platforms paint right into the corners of the tile, hence ClearCorners is off.
        yield return new Picture(Group, "platform_wood", 200, 26, DrawWoodPlatform) { Seams = Seams.Horizontal, ClearCorners = false };
        yield return new Picture(Group, "platform_metal", 200, 26, DrawMetalPlatform) { Seams = Seams.Horizontal, ClearCorners = false };
        yield return new Picture(Group, "rope_segment", 12, 28, DrawRope) { Seams = Seams.Vertical };
        yield return new Picture(Group, "gravity_arrow", 96, 96, DrawGravityArrow);
        yield return new Picture(Group, "torch", 32, 100, DrawTorch) { Pivot = Pivot.BottomCentre };
    }

    private static void DrawPortal(SKCanvas c, InkPen pen, SKColor color, SKColor light)
    {
        const float x = 64, y = 64, r = 48;
        // Clear in the middle and denser towards the rim, so what lies behind the portal stays
        // visible through it.
        using var inner = Paints.Radial(new SKPoint(x, y), r, [color.WithAlpha(0), color.WithAlpha(40), color.WithAlpha(110)], [0, 0.7f, 1]);
        c.DrawCircle(x, y, r, inner);
        using var glow = Paints.Stroke(color.WithAlpha(150), 14);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        c.DrawCircle(x, y, r, glow);
        // A swirl inside so the game can spin it and the player sees the portal is alive.
        using var swirl = Paints.Stroke(light.WithAlpha(150), 2.4f);
        for (int i = 0; i < 3; i++)
        {
            // The arcs get radii of 16.8, 26.4 and 36, all inside the ring.
            float rr = r * (0.35f + 0.2f * i);
            // Starts lie 120 degrees apart plus up to 40 at random. These draws come from the
            // pen's own generator, so changing their number also changes the wobble of the ink
            // circles below.
            float start = i * 120 + pen.Random.Range(0, 40);
            c.DrawArc(new SKRect(x - rr, y - rr, x + rr, y + rr), start, 110, false, swirl);
        }
        using var ring = Paints.Stroke(color, 8);
        c.DrawCircle(x, y, r, ring);
        using var shine = Paints.Stroke(light, 3);
        c.DrawCircle(x, y, r, shine);
        pen.Color = Palette.Ink.WithAlpha(170);
        // The coloured ring, 8 wide, covers radii 44 to 52. Ink at 53 and 43 therefore runs just
        // along its outer and inner edge.
        pen.Circle(c, new SKPoint(x, y), r + 5, 1.4f);
        pen.Circle(c, new SKPoint(x, y), r - 5, 1.4f);
    }

    private static void DrawButton(SKCanvas c, InkPen pen)
    {
        using var cap = new SKPath();
        cap.MoveTo(6, 23);
        cap.LineTo(6, 14);
        // Both curves have their control point at y = 3, level with the top, so they meet at x =
        // 32 without a kink.
        cap.QuadTo(6, 3, 32, 3);
        cap.QuadTo(58, 3, 58, 14);
        cap.LineTo(58, 23);
        cap.Close();
        using var fill = Paints.Linear(new SKPoint(0, 3), new SKPoint(0, 23), [new SKColor(0xFF, 0x70, 0x60), Palette.Red, new SKColor(0xA8, 0x20, 0x18)]);
        c.DrawPath(cap, fill);
        using var shine = Paints.Fill(SKColors.White.WithAlpha(120));
        c.DrawOval(22, 8, 10, 2.5f, shine);
        pen.Stroke(c, cap, Border);
    }

    private static void DrawButtonBase(SKCanvas c, InkPen pen)
    {
        using var plate = Shapes.RoundRect(new SKRect(3, 3, 85, 18), 4);
        using var fill = Paints.Linear(new SKPoint(0, 3), new SKPoint(0, 18), [Palette.Steel, Palette.IronLight]);
        c.DrawPath(plate, fill);
        pen.Stroke(c, plate, Border);
        Paints.FillCircle(c, 11, 11, 2.2f, Palette.Iron);
        // Mirrors the other rivet about the plate's middle at x = 44.
        Paints.FillCircle(c, 77, 11, 2.2f, Palette.Iron);
    }

    private static void DrawLever(SKCanvas c, InkPen pen)
    {
        using var stick = Shapes.Capsule(new SKPoint(10, 72), new SKPoint(10, 18), 6);
        pen.FillAndStroke(c, stick, new SKColor(0x9A, 0xA2, 0xAC), 1.6f);
        // Comes after the stick so that it covers the upper end.
        using var knob = Shapes.Circle(10, 11, 8);
        using var fill = Paints.Radial(new SKPoint(7, 8), 10, [new SKColor(0xFF, 0x80, 0x70), Palette.Red]);
        c.DrawPath(knob, fill);
        pen.Stroke(c, knob, 2f);
    }

    private static void DrawLeverBase(SKCanvas c, InkPen pen)
    {
        using var dome = new SKPath();
        dome.MoveTo(4, 30);
        // The oval is centred on (32, 30), so starting at 180 degrees picks up exactly at (4, 30)
        // and the sweep ends at (60, 30). Close then draws the flat underside.
        dome.ArcTo(new SKRect(4, 4, 60, 56), 180, 180, false);
        dome.Close();
        using var fill = Paints.Linear(new SKPoint(0, 4), new SKPoint(0, 30), [new SKColor(0xFF, 0xE0, 0x60), Palette.Yellow, new SKColor(0xD0, 0x98, 0x00)]);
        c.DrawPath(dome, fill);
        using var stripe = Paints.Stroke(Palette.Ink.WithAlpha(200), 3);
        c.Save();
        // The stripes overshoot the dome on purpose and are trimmed here. The clip is lifted
        // before the outline, whose outer half would otherwise be cut away.
        c.ClipPath(dome, antialias: true);
        // Begins below zero because the stripes lean right: for i = -1 the line runs from x = -10
        // at the bottom to 4 at the top.
        for (int i = -2; i < 8; i++)
        {
            c.DrawLine(i * 10, 32, i * 10 + 14, 4, stripe);
        }
        c.Restore();
        pen.Stroke(c, dome, Border);
        Paints.FillCircle(c, 32, 30, 4, Palette.Ink);
    }

    private static void DrawWoodPlatform(SKCanvas c, InkPen pen)
    {
        using var wood = Paints.Linear(new SKPoint(0, 0), new SKPoint(0, 26), [new SKColor(0xD8, 0xA0, 0x64), Palette.Wood, Palette.WoodDark]);
        c.DrawRect(0, 0, 200, 26, wood);
        using var grain = Paints.Stroke(Palette.WoodDark.WithAlpha(110), 1.1f);
        using var path = new SKPath();
        for (int g = 0; g < 3; g++)
        {
            // Whole waves across the width keep the grain joined where the tile repeats.
            path.Reset();
            // Includes x = 200, so the grain reaches the right edge at the height where the next
            // tile starts. The path was reset first, as old lines would otherwise be drawn again
            // and darken, being translucent.
            for (int x = 0; x <= 200; x += 4)
            {
                float y = 7 + g * 6 + 1.2f * MathF.Sin(x * MathF.Tau * (g + 1) / 200 + g);
                if (x == 0) path.MoveTo(x, y); else path.LineTo(x, y);
            }
            c.DrawPath(path, grain);
        }
        using var ink = Paints.Stroke(Palette.Ink, 2.4f);
        // Flat ends stop the lines exactly at the tile's edges. Centred at 1.2 and 24.8, strokes
        // of 2.4 fill the outermost rows without being cut off.
        ink.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(0, 1.2f, 200, 1.2f, ink);
        c.DrawLine(0, 24.8f, 200, 24.8f, ink);
        // The joint sits mid-tile with nails 8 pixels to each side, away from the seam.
        using var joint = Paints.Stroke(Palette.WoodDark, 2f);
        c.DrawLine(100, 2, 100, 24, joint);
        foreach (float nx in new[] { 92f, 108f })
        {
            Paints.FillCircle(c, nx, 8, 1.6f, Palette.Iron);
            Paints.FillCircle(c, nx, 18, 1.6f, Palette.Iron);
        }
    }

    private static void DrawMetalPlatform(SKCanvas c, InkPen pen)
    {
        using var metal = Paints.Linear(new SKPoint(0, 0), new SKPoint(0, 26), [new SKColor(0xC8, 0xCE, 0xD6), Palette.Steel, Palette.SteelDark]);
        c.DrawRect(0, 0, 200, 26, metal);
        using var hatch = Paints.Stroke(Palette.SteelDark.WithAlpha(120), 1.5f);
        for (int x = 0; x < 200; x += 10)
        {
            // Each mark stays within its own 10 pixel cell, the last running from 192 to 198, so
            // none is cut at the seam.
            c.DrawLine(x + 2, 20, x + 8, 6, hatch);
        }
        using var ink = Paints.Stroke(Palette.Ink, 2.4f);
        ink.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(0, 1.2f, 200, 1.2f, ink);
        c.DrawLine(0, 24.8f, 200, 24.8f, ink);
        // Rivets fall at 25, 75, 125 and 175. The next tile's first is again 50 further on, which
        // keeps the spacing even across the seam.
        for (int x = 25; x < 200; x += 50)
        {
            Paints.FillCircle(c, x, 13, 3, Palette.IronLight);
            Paints.FillCircle(c, x - 0.8f, 12.2f, 1.2f, SKColors.White.WithAlpha(160));
        }
    }

    private static void DrawRope(SKCanvas c, InkPen pen)
    {
        using var rope = Paints.Fill(new SKColor(0xC8, 0x9A, 0x5C));
        c.DrawRect(2, 0, 8, 28, rope);
        // Twists at a period that divides the height, so segments join into one rope.
        using var twist = Paints.Stroke(new SKColor(0x7A, 0x52, 0x28), 1.5f);
        twist.StrokeCap = SKStrokeCap.Butt;
        // Four twists of 7 fill the height of 28. The extra ones at either end only touch the tile
        // with their thickness, but without them the stroke crossing a join would lack a corner.
        for (int i = -1; i <= 4; i++)
        {
            float y = i * 7;
            c.DrawLine(2, y + 7, 10, y, twist);
        }
        using var side = Paints.Stroke(Palette.Ink, 1.3f);
        side.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(2, 0, 2, 28, side);
        c.DrawLine(10, 0, 10, 28, side);
    }

    private static void DrawGravityArrow(SKCanvas c, InkPen pen)
    {
        using var arrow = Shapes.Polygon(new(48, 6), new(86, 46), new(62, 46), new(62, 90), new(34, 90), new(34, 46), new(10, 46));
        using var effect = SKPathEffect.CreateCorner(4);
        using var roundPaint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        using var rounded = new SKPath();
        roundPaint.GetFillPath(arrow, rounded);
        // The colours carry their own alpha, 220 at the tip and 160 at the tail, so the arrow is
        // translucent and fades downwards.
        using var fill = Paints.Linear(new SKPoint(0, 6), new SKPoint(0, 90), [new SKColor(0xC8, 0xA8, 0xFF, 220), new SKColor(0x8A, 0x5C, 0xE0, 160)]);
        c.DrawPath(rounded, fill);
        pen.Stroke(c, rounded, 2.6f);
        using var chevron = Paints.Stroke(SKColors.White.WithAlpha(170), 3);
        // Two lines meeting at (48, 60) form a chevron inside the shaft, which spans x 34 to 62,
        // and point the same way as the arrow.
        c.DrawLine(38, 70, 48, 60, chevron);
        c.DrawLine(48, 60, 58, 70, chevron);
    }

    private static void DrawTorch(SKCanvas c, InkPen pen)
    {
        using var stick = Shapes.RoundRect(new SKRect(12, 28, 20, 98), 3);
        pen.FillAndStroke(c, stick, Palette.WoodDark, 1.8f);
        using var wrap = Paints.Stroke(new SKColor(0x5A, 0x38, 0x1E), 1.4f);
        for (int i = 0; i < 3; i++)
        {
            // Each winding rises 3 pixels across the stick's width and sits 5 below the one
            // before.
            c.DrawLine(12, 40 + i * 5, 20, 37 + i * 5, wrap);
        }
        // The bowl is painted after the stick, whose top at y = 28 disappears behind it, since the
        // bowl reaches down to 32.
        using var bowl = new SKPath();
        bowl.MoveTo(3, 18);
        bowl.LineTo(29, 18);
        bowl.QuadTo(27, 32, 16, 32);
        bowl.QuadTo(5, 32, 3, 18);
        bowl.Close();
        using var fill = Paints.Linear(new SKPoint(0, 18), new SKPoint(0, 32), [Palette.IronLight, Palette.Iron]);
        c.DrawPath(bowl, fill);
        pen.Stroke(c, bowl, 2f);
        using var coal = Paints.Fill(new SKColor(0xFF, 0x7A, 0x20));
        // Centred on the rim at y = 18 and drawn after the outline, so the embers cover the middle
        // of the rim line. They span x 5 to 27, inside the bowl's 3 to 29.
        c.DrawOval(16, 18, 11, 2.5f, coal);
    }
}
