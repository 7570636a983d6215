/*
 * Yields the sprites for saws, spikes, the cannon and its shots, the rope cutter and the gun, each
 * as a Picture with its size, drawing callback and often a pivot. Most Draw methods follow one
 * order: build a path, fill it with a metal gradient, add details, then put the ink outline on
 * top. Outlines come either from the pen, which jitters, or from plain strokes where exact
 * repetition is needed. Pivots are tied to points in the drawings, such as an axle or a hub, so
 * the two must be moved together.
 */
using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>Things that hurt stickmen: saws, spikes, cannons and what they fire, blades, guns.</summary>
public static class Hazards
{
    private const string Group = "hazards";
    /// <summary>
    /// Outline width of the large shapes: the saw with its hub, the barrel with its muzzle, and the
    /// cannon's mount. Smaller parts pass thinner widths of their own.
    /// </summary>
    private const float Border = 2.4f;

    public static IEnumerable<Picture> Pictures()
    {
        yield return new Picture(Group, "saw", 128, 128, (c, pen) => DrawSaw(c, pen, blurred: false));
        yield return new Picture(Group, "saw_blur", 128, 128, (c, pen) => DrawSaw(c, pen, blurred: true));
        // The base bar fills the bottom corners, so this picture is opaque there and ClearCorners
        // is off.
        yield return new Picture(Group, "spikes", 100, 32, DrawSpikes)
        {
            Seams = Seams.Horizontal,
            Pivot = Pivot.BottomCentre,
            ClearCorners = false,
        };
        // The pivot is the centre of the bolt drawn at (34, 28), so the barrel turns about it. The
        // matching axle in DrawCannonBase is at (56, 24), 40 px above that picture's bottom-centre
        // pivot.
        yield return new Picture(Group, "cannon_barrel", 128, 56, DrawCannonBarrel) { Pivot = Pivot.FromPixels(34, 28, 128, 56) };
        yield return new Picture(Group, "cannon_base", 112, 64, DrawCannonBase) { Pivot = Pivot.BottomCentre };
        yield return new Picture(Group, "missile", 84, 28, DrawMissile);
        yield return new Picture(Group, "bullet", 24, 12, DrawBullet);
        yield return new Picture(Group, "rope_cutter", 64, 48, DrawRopeCutter) { Pivot = Pivot.FromPixels(14, 24, 64, 48) };
        // The pivot lies inside the grip, so the gun is held and turned there and not at its
        // middle.
        yield return new Picture(Group, "gun", 56, 32, DrawGun) { Pivot = Pivot.FromPixels(17, 24, 56, 32) };
    }

    /// <summary>
    /// Draws the saw at rest or, when blurred is true, spinning. The two versions share centre,
    /// radii and hub, so one can replace the other without a jump in size or position.
    /// </summary>
    private static void DrawSaw(SKCanvas c, InkPen pen, bool blurred)
    {
        const float x = 64, y = 64, tips = 61, root = 51;
        const int teeth = 22;
        using var blade = new SKPath();
        for (int i = 0; i < teeth; i++)
        {
            // A tooth takes up 360 / 22, about 16.4 degrees. It climbs from the root over 72
            // percent of that and drops to the next root over the remaining 28, which makes the
            // teeth lean one way instead of standing as even triangles.
            float a0 = MathF.Tau * i / teeth, a1 = MathF.Tau * (i + 0.72f) / teeth;
            var rootPoint = new SKPoint(x + root * MathF.Cos(a0), y + root * MathF.Sin(a0));
            var tip = new SKPoint(x + tips * MathF.Cos(a1), y + tips * MathF.Sin(a1));
            if (i == 0) blade.MoveTo(rootPoint); else blade.LineTo(rootPoint);
            blade.LineTo(tip);
        }
        blade.Close();
        var steel = new[] { new SKColor(0xE4, 0xE8, 0xEC), Palette.Steel, Palette.SteelDark };
        if (blurred)
        {
            // Spinning teeth smear into a translucent band; the hub stays sharp.
            using var band = Paints.Radial(new SKPoint(x, y), tips,
                [Palette.Steel, Palette.Steel.WithAlpha(200), Palette.Steel.WithAlpha(90), Palette.Steel.WithAlpha(0)],
                [0f, root / tips, (root + 5) / tips, 1f]);
            c.DrawCircle(x, y, tips, band);
            using var streak = Paints.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 120), 2f);
            using var darkStreak = Paints.Stroke(Palette.SteelDark.WithAlpha(110), 1.6f);
            for (int i = 0; i < 7; i++)
            {
                // Radii run from 18, just outside the hub, to 18 + 6 * 5.5 = 51, the root of the
                // teeth.
                float rr = 18 + i * 5.5f;
                float start = pen.Random.Range(0, 360);
                // DrawArc takes degrees, unlike the radians used for the teeth. Light and dark
                // streaks alternate.
                c.DrawArc(new SKRect(x - rr, y - rr, x + rr, y + rr), start, pen.Random.Range(50, 110), false, i % 2 == 0 ? streak : darkStreak);
            }
            using var rim = Paints.Stroke(Palette.Ink.WithAlpha(150), 2f);
            c.DrawCircle(x, y, root - 1, rim);
        }
        else
        {
            // The centre is off to the upper left for a highlight. The farthest tooth tip is about
            // 27 + 61 = 88 px from it, so a radius of 90 covers the whole blade.
            using var fill = Paints.Radial(new SKPoint(x - 18, y - 20), 90, steel);
            c.DrawPath(blade, fill);
            using var groove = Paints.Stroke(Palette.SteelDark.WithAlpha(120), 1.5f);
            c.DrawCircle(x, y, 38, groove);
            pen.Stroke(c, blade, Border);
            // Vent holes, so the disc reads as turning when it turns.
            for (int i = 0; i < 4; i++)
            {
                // The four holes are a quarter turn apart. At 27 px out with a radius of 5.5 they
                // fill the space from 21.5 to 32.5, clear of the hub at 13 and the groove at 38.
                float a = MathF.Tau * i / 4 + 0.4f;
                using var hole = Shapes.Circle(x + 27 * MathF.Cos(a), y + 27 * MathF.Sin(a), 5.5f);
                Paints.FillPath(c, hole, Palette.SteelDark);
                pen.Stroke(c, hole, 1.4f);
            }
        }
        // Drawn after either branch, so the hub covers the middle of the disc and is equally sharp
        // in both versions.
        using var hub = Shapes.Circle(x, y, 13);
        using var hubFill = Paints.Radial(new SKPoint(x - 4, y - 4), 16, [new SKColor(0xD0, 0xD4, 0xDA), Palette.IronLight]);
        c.DrawPath(hub, hubFill);
        pen.Stroke(c, hub, Border);
        Paints.FillCircle(c, x, y, 4, Palette.Ink);
    }

    private static void DrawSpikes(SKCanvas c, InkPen pen)
    {
        const int count = 4;
        const float w = 100f / count;
        using var metal = Paints.Linear(new SKPoint(0, 4), new SKPoint(0, 30), [new SKColor(0xDC, 0xE0, 0xE6), Palette.SteelDark]);
        using var shade = Paints.Fill(Palette.SteelDark.WithAlpha(150));
        using var ink = Paints.Stroke(Palette.Ink, 2f);
        using var baseFill = Paints.Fill(Palette.Iron);
        // Plain strokes rather than the jittery pen: every spike must match its neighbour across the tile edge.
        for (int i = 0; i < count; i++)
        {
            float left = i * w, mid = left + w / 2;
            // Each spike is half a pixel narrower than its 25 px cell on both sides. The first
            // runs from 0.5 to 24.5 with its tip at 12.5, and the last leaves the same gap at the
            // right edge.
            using var spike = Shapes.Polygon(new(left + 0.5f, 26), new(mid, 3), new(left + w - 0.5f, 26));
            c.DrawPath(spike, metal);
            // Darkens the right-hand part of the spike for a second face. The ink follows
            // afterwards and covers the edge of the shading.
            using var side = Shapes.Polygon(new(mid, 3), new(left + w - 0.5f, 26), new(mid + 2, 26));
            c.DrawPath(side, shade);
            c.DrawPath(spike, ink);
        }
        // The bar hides the feet of the spikes, which end at y=26. It and the line above it run a
        // pixel past both sides, so the strip has no gap where it repeats.
        c.DrawRect(-1, 25, 102, 7, baseFill);
        c.DrawLine(-1, 25, 101, 25, ink);
    }

    private static void DrawCannonBarrel(SKCanvas c, InkPen pen)
    {
        using var barrel = new SKPath();
        barrel.MoveTo(22, 8);
        barrel.LineTo(112, 11);
        barrel.LineTo(112, 45);
        barrel.LineTo(22, 48);
        // Rounds off the breech. The oval is centred on (22, 28), so 90 degrees is its bottom at
        // (22, 48), where the last line ended, and half a turn leads through the left side to the
        // starting point (22, 8).
        barrel.ArcTo(new SKRect(4, 8, 40, 48), 90, 180, false);
        barrel.Close();
        // The gradient is fixed to the canvas and not to a shape, so light and shadow line up
        // across barrel, muzzle and band.
        using var iron = Paints.Linear(new SKPoint(0, 8), new SKPoint(0, 48),
            [Palette.IronLight, new SKColor(0x70, 0x76, 0x80), Palette.Iron, new SKColor(0x1C, 0x1E, 0x22)], [0, 0.3f, 0.65f, 1]);
        c.DrawPath(barrel, iron);
        pen.Stroke(c, barrel, Border);
        // Starts 4 px before the barrel's end at x=112 and is painted over it, hiding the barrel's
        // front outline.
        using var muzzle = Shapes.RoundRect(new SKRect(108, 6, 124, 50), 4);
        c.DrawPath(muzzle, iron);
        pen.Stroke(c, muzzle, Border);
        using var band = Shapes.RoundRect(new SKRect(56, 8, 64, 48), 2);
        c.DrawPath(band, iron);
        pen.Stroke(c, band, 1.6f);
        Paints.FillCircle(c, 34, 28, 6, Palette.Ink);
        Paints.FillCircle(c, 34, 28, 2.5f, Palette.Steel);
        Paints.FillCircle(c, 5, 28, 4.5f, Palette.Iron);
    }

    private static void DrawCannonBase(SKCanvas c, InkPen pen)
    {
        using var mount = new SKPath();
        mount.MoveTo(8, 62);
        mount.LineTo(24, 22);
        // The curve reaches only halfway to its control point at y=4, so the top of the mount is
        // at y=13.
        mount.QuadTo(56, 4, 88, 22);
        mount.LineTo(104, 62);
        mount.Close();
        using var iron = Paints.Linear(new SKPoint(0, 10), new SKPoint(0, 62), [Palette.IronLight, Palette.Iron]);
        c.DrawPath(mount, iron);
        pen.Stroke(c, mount, Border);
        using var axle = Shapes.Circle(56, 24, 9);
        Paints.FillPath(c, axle, Palette.Steel);
        pen.Stroke(c, axle, 2f);
        for (int i = 0; i < 3; i++)
        {
            Paints.FillCircle(c, 30 + i * 26, 50, 3, Palette.Steel);
        }
    }

    private static void DrawMissile(SKCanvas c, InkPen pen)
    {
        // The fins go first because the body must cover their front parts.
        using var fins = new SKPath();
        fins.MoveTo(6, 2); fins.LineTo(22, 9); fins.LineTo(22, 19); fins.LineTo(6, 26); fins.LineTo(12, 14); fins.Close();
        pen.FillAndStroke(c, fins, Palette.Red, 1.8f);
        using var body = new SKPath();
        body.MoveTo(12, 8);
        body.LineTo(60, 8);
        body.QuadTo(80, 9, 82, 14);
        body.QuadTo(80, 19, 60, 20);
        body.LineTo(12, 20);
        body.Close();
        using var fill = Paints.Linear(new SKPoint(0, 8), new SKPoint(0, 20), [SKColors.White, new SKColor(0xB8, 0xBE, 0xC6)]);
        c.DrawPath(body, fill);
        // Nose and stripe are plain rectangles cut to the body's shape by the clip. Restore has to
        // come before the outline, or the clip would cut off the outer half of the ink.
        c.Save();
        c.ClipPath(body, antialias: true);
        using (var nose = Paints.Fill(Palette.Red)) c.DrawRect(62, 0, 30, 28, nose);
        using (var stripe = Paints.Fill(Palette.Ink)) c.DrawRect(30, 0, 4, 28, stripe);
        c.Restore();
        pen.Stroke(c, body, 1.8f);
    }

    private static void DrawBullet(SKCanvas c, InkPen pen)
    {
        // The bullet points along +x, with its nose at x=22.5 on the middle line y=6.
        using var body = new SKPath();
        body.MoveTo(2, 3); body.LineTo(14, 3); body.QuadTo(22, 3.5f, 22.5f, 6); body.QuadTo(22, 8.5f, 14, 9); body.LineTo(2, 9); body.Close();
        using var fill = Paints.Linear(new SKPoint(0, 3), new SKPoint(0, 9), [new SKColor(0xFF, 0xD8, 0x70), new SKColor(0xB0, 0x78, 0x20)]);
        c.DrawPath(body, fill);
        Paints.StrokePath(c, body, Palette.Ink, 1.2f);
        Paints.Line(c, 13, 3.5f, 13, 8.5f, new SKColor(0x80, 0x50, 0x10), 1f);
    }

    private static void DrawRopeCutter(SKCanvas c, InkPen pen)
    {
        using var blade = new SKPath();
        blade.MoveTo(14, 18);
        blade.QuadTo(40, 2, 62, 12);
        blade.QuadTo(44, 20, 38, 30);
        blade.QuadTo(30, 34, 14, 30);
        blade.Close();
        using var steel = Paints.Linear(new SKPoint(20, 6), new SKPoint(40, 32), [new SKColor(0xF0, 0xF2, 0xF6), Palette.Steel, Palette.SteelDark]);
        c.DrawPath(blade, steel);
        using var edge = Paints.Stroke(SKColors.White.WithAlpha(200), 1.5f);
        // The bright edge runs just below the blade's upper curve and is drawn before the outline,
        // so the ink stays on top.
        using var edgePath = new SKPath();
        edgePath.MoveTo(22, 14); edgePath.QuadTo(42, 5, 58, 12);
        c.DrawPath(edgePath, edge);
        pen.Stroke(c, blade, 2f);
        // The hub shares its centre with the pivot at (14, 24). Its radius of 9 covers the blunt
        // end of the blade, which spans y=18 to 30.
        using var pivot = Shapes.Circle(14, 24, 9);
        pen.FillAndStroke(c, pivot, Palette.Red, 2f);
        Paints.FillCircle(c, 14, 24, 3, Palette.Ink);
    }

    private static void DrawGun(SKCanvas c, InkPen pen)
    {
        // One outline for barrel and grip, pointing along +x: the muzzle is at x=52 and the grip
        // goes down to y=30.
        using var gun = new SKPath();
        gun.MoveTo(8, 6);
        gun.LineTo(52, 6);
        gun.LineTo(52, 14);
        gun.LineTo(26, 14);
        gun.LineTo(24, 18);
        gun.LineTo(22, 30);
        gun.LineTo(11, 30);
        gun.LineTo(13, 16);
        gun.LineTo(8, 14);
        gun.Close();
        using var fill = Paints.Linear(new SKPoint(0, 6), new SKPoint(0, 30), [Palette.IronLight, Palette.Iron]);
        c.DrawPath(gun, fill);
        pen.Stroke(c, gun, 1.8f);
        using var guard = new SKPath();
        // An open curve that is only stroked, so the space inside the guard stays clear.
        guard.MoveTo(24, 14); guard.QuadTo(30, 22, 23, 22);
        Paints.StrokePath(c, guard, Palette.Ink, 1.6f);
        Paints.Line(c, 12, 9.5f, 50, 9.5f, Palette.Steel.WithAlpha(150), 1.2f);
    }
}
