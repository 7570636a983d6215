/*
 * Yields the sprites for particles, fire, water, ink and weather one at a time, each as a Picture
 * with a name, a pixel size and a drawing callback. Pictures hands the callbacks over without
 * calling them; the short ones are lambdas, the longer ones the private Draw methods. A callback
 * works in the pixel coordinates of its own size, so changing a size also means changing the
 * numbers in its drawing and its pivot. Shapes that vary take their numbers from pen.Random.
 */
using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>Particles and flashes: small, quick, and mostly soft-edged so they blend when many overlap.</summary>
public static class Effects
{
    private const string Group = "effects";

    public static IEnumerable<Picture> Pictures()
    {
        yield return new Picture(Group, "soft_particle", 32, 32, (c, _) =>
        {
            // White so that the game can tint it into any colour of dust or glow.
            using var soft = Paints.Radial(new SKPoint(16, 16), 15.5f,
                [SKColors.White, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)], [0, 0.45f, 1]);
            // The gradient's alpha is already zero at 15.5, just inside this radius of 16, so the
            // circle's own edge does not show.
            c.DrawCircle(16, 16, 16, soft);
        });
        yield return new Picture(Group, "spark", 32, 8, DrawSpark);
        yield return new Picture(Group, "smoke_puff", 64, 64, DrawSmoke);
        yield return new Picture(Group, "flame", 48, 64, DrawFlame) { Pivot = Pivot.FromPixels(24, 58, 48, 64) };
        yield return new Picture(Group, "explosion_flash", 256, 256, DrawFlash);
        yield return new Picture(Group, "fire_burst", 128, 128, DrawFireBurst);
        yield return new Picture(Group, "shockwave", 128, 128, (c, _) =>
        {
            // Two transparent stops in a row keep the middle hollow. With radius 62 the ring
            // starts at about 45 px (0.72), peaks at 56 (0.9) and is gone at 62.
            using var ring = Paints.Radial(new SKPoint(64, 64), 62,
                [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0)],
                [0, 0.72f, 0.9f, 1]);
            c.DrawCircle(64, 64, 63, ring);
        });
        yield return new Picture(Group, "ink_splash", 48, 48, DrawInkSplash);
        yield return new Picture(Group, "water_drop", 16, 24, (c, _) =>
        {
            using var drop = Shapes.Drop(8, 22, 12, 20);
            Paints.FillPath(c, drop, new SKColor(0x4A, 0x9A, 0xE8, 170));
            Paints.StrokePath(c, drop, new SKColor(0x2A, 0x6A, 0xC0, 200), 1.2f);
            Paints.FillCircle(c, 6, 15, 1.8f, SKColors.White.WithAlpha(200));
        });
        // One flat colour matches itself at any edge. DrawWaterSurface uses the same colour and
        // alpha for its body, so change both together or the strip will stand out from the fill.
        yield return new Picture(Group, "water_fill", 128, 128, (c, _) => c.Clear(new SKColor(0x4A, 0x9A, 0xE8, 110)))
        {
            Seams = Seams.Both,
            ClearCorners = false,
        };
        // The pivot's y of 4 is the rest level of the wave in DrawWaterSurface, so the sprite is
        // placed by its waterline and not by its top edge.
        yield return new Picture(Group, "water_surface", 128, 12, DrawWaterSurface)
        {
            Seams = Seams.Horizontal,
            Pivot = Pivot.FromPixels(64, 4, 128, 12),
            ClearCorners = false,
        };
        yield return new Picture(Group, "rain_streak", 4, 32, (c, _) =>
        {
            // Alpha grows downwards, which puts the bright head of the streak at the bottom and
            // lets the tail fade out above it.
            using var streak = Paints.Linear(new SKPoint(0, 0), new SKPoint(0, 32),
                [new SKColor(0x8A, 0xB8, 0xF0, 0), new SKColor(0x8A, 0xB8, 0xF0, 200)]);
            c.DrawRoundRect(new SKRect(1, 1, 3, 31), 1, 1, streak);
        });
        yield return new Picture(Group, "lightning_bolt", 64, 256, DrawLightning) { Pivot = new Pivot(0.5f, 1f) };
    }

    private static void DrawSpark(SKCanvas c, InkPen pen)
    {
        // Points along +x: the game turns it to face the way the spark flies.
        using var tail = new SKPath();
        // A quadratic curve goes only halfway to its control point: with controls at y=1 and y=7
        // the tail spans 2.5 to 5.5 at its thickest, near x=18.
        tail.MoveTo(1, 4);
        tail.QuadTo(20, 1, 30, 4);
        tail.QuadTo(20, 7, 1, 4);
        using var glow = Paints.Linear(new SKPoint(0, 0), new SKPoint(32, 0), [new SKColor(0xFF, 0x90, 0x20, 0), new SKColor(0xFF, 0xC8, 0x40, 230)]);
        c.DrawPath(tail, glow);
        Paints.FillCircle(c, 28, 4, 2.2f, new SKColor(0xFF, 0xFA, 0xE0));
    }

    private static void DrawSmoke(SKCanvas c, InkPen pen)
    {
        // A cartoon puff: a cluster of round lumps, lighter on top, with a soft edge.
        var random = pen.Random;
        using var puff = new SKPath();
        puff.AddCircle(32, 33, 15);
        // The seven lumps always join the middle circle: the nearest edge of a lump is at most 19
        // - 8 = 11 px from the centre, inside the radius of 15. The farthest is 19 + 11 = 30 px
        // out, which keeps the outline within the 64 px picture.
        for (int i = 0; i < 7; i++)
        {
            float a = MathF.Tau * i / 7 + random.Range(-0.2f, 0.2f);
            float d = random.Range(16, 19), r = random.Range(8, 11);
            puff.AddCircle(32 + d * MathF.Cos(a), 33 + d * MathF.Sin(a), r);
        }
        // Merges the overlapping circles into one outline; stroking them unmerged would draw arcs
        // across the inside of the puff. If the merge yields null, a copy is used, so that the two
        // using declarations never dispose the same path.
        using var shape = puff.Simplify() ?? new SKPath(puff);
        using var fill = Paints.Linear(new SKPoint(0, 10), new SKPoint(0, 58),
            [new SKColor(0xD4, 0xD4, 0xD8, 230), new SKColor(0x9A, 0x9A, 0xA0, 220)]);
        // Only the fill is blurred. The outline below has its own paint and keeps a crisper edge.
        fill.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
        c.DrawPath(shape, fill);
        Paints.StrokePath(c, shape, new SKColor(0x70, 0x70, 0x76, 110), 1.5f);
        using var highlight = Paints.Radial(new SKPoint(25, 22), 12, [SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0)]);
        c.DrawCircle(25, 22, 12, highlight);
    }

    private static void DrawFireBurst(SKCanvas c, InkPen pen)
    {
        // The orange burst under the flash: ragged tongues of fire thrown outwards.
        var random = pen.Random;
        // Returns a closed-looking ring of points that alternate between tips near the outer
        // radius (even i) and valleys near the inner one (odd i). Each call picks its own starting
        // angle, so the tongues of the two layers do not line up. The caller must dispose the
        // path.
        SKPath Ragged(float inner, float outer, int tongues)
        {
            var points = new List<SKPoint>();
            float start = random.Range(0, MathF.Tau);
            for (int i = 0; i < tongues * 2; i++)
            {
                // Eleven tongues give 22 points about 0.29 radians apart. Two neighbours can drift
                // together by 0.16 at most, so the points keep their order round the centre and
                // the outline does not cross itself.
                float a = start + MathF.PI * i / tongues + random.Range(-0.08f, 0.08f);
                float r = i % 2 == 0 ? random.Range(outer * 0.8f, outer) : random.Range(inner * 0.85f, inner);
                points.Add(new SKPoint(64 + r * MathF.Cos(a), 64 + r * MathF.Sin(a)));
            }
            return Shapes.Smooth(points);
        }
        using var outer = Ragged(40, 62, 11);
        using var outerFill = Paints.Radial(new SKPoint(64, 64), 62, [Palette.Yellow, Palette.Orange, new SKColor(0xE0, 0x40, 0x10, 200)], [0, 0.55f, 1]);
        c.DrawPath(outer, outerFill);
        using var inner = Ragged(22, 38, 9);
        using var innerFill = Paints.Radial(new SKPoint(64, 64), 38, [new SKColor(0xFF, 0xFA, 0xD8), Palette.Yellow]);
        c.DrawPath(inner, innerFill);
    }

    private static void DrawFlame(SKCanvas c, InkPen pen)
    {
        // The glow goes down first, and the drops then cover its middle, leaving what spills past
        // the outer drop.
        using var glow = Paints.Glow(Palette.Orange.WithAlpha(120), 5);
        using var outer = Shapes.Drop(24, 60, 34, 54);
        c.DrawPath(outer, glow);
        using var outerFill = Paints.Linear(new SKPoint(0, 8), new SKPoint(0, 60), [new SKColor(0xFF, 0x50, 0x10), Palette.Orange, new SKColor(0xFF, 0xB0, 0x30)]);
        c.DrawPath(outer, outerFill);
        using var inner = Shapes.Drop(24, 58, 20, 34);
        // Both gradients get paler downwards, so the hottest part of the flame is at its foot,
        // near the pivot at y=58.
        using var innerFill = Paints.Linear(new SKPoint(0, 24), new SKPoint(0, 58), [Palette.Yellow, new SKColor(0xFF, 0xF6, 0xC0)]);
        c.DrawPath(inner, innerFill);
    }

    private static void DrawFlash(SKCanvas c, InkPen pen)
    {
        const float x = 128, y = 128;
        // Fades to nothing at 126 px, before the circle ends at 127 and the picture at 128, so no
        // square or round cut-off shows.
        using var halo = Paints.Radial(new SKPoint(x, y), 126,
            [SKColors.White, new SKColor(0xFF, 0xF0, 0xA0, 240), new SKColor(0xFF, 0xA0, 0x30, 150), new SKColor(0xFF, 0x70, 0x10, 0)],
            [0, 0.25f, 0.55f, 1]);
        c.DrawCircle(x, y, 127, halo);
        // Rays of uneven length, so that a burst does not look stamped.
        var random = pen.Random;
        using var rays = new SKPath();
        const int count = 12;
        for (int i = 0; i < count * 2; i++)
        {
            // Even points are ray tips and odd ones the valleys between, 15 degrees apart. The
            // jitter of 0.05 radians is under 3 degrees, too little to swap two neighbours.
            float a = MathF.Tau * i / (count * 2) + random.Range(-0.05f, 0.05f);
            float r = i % 2 == 0 ? random.Range(80, 118) : random.Range(34, 46);
            var p = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
            if (i == 0) rays.MoveTo(p); else rays.LineTo(p);
        }
        rays.Close();
        using var rayFill = Paints.Radial(new SKPoint(x, y), 118, [SKColors.White, new SKColor(0xFF, 0xE0, 0x70, 200), new SKColor(0xFF, 0xB0, 0x40, 0)]);
        c.DrawPath(rays, rayFill);
        // The radius of 30 stays below the shortest valley of 34, so the white core does not fill
        // the notches between the rays.
        Paints.FillCircle(c, x, y, 30, SKColors.White);
    }

    private static void DrawInkSplash(SKCanvas c, InkPen pen)
    {
        var random = pen.Random;
        using var blot = Shapes.Blob(random, 24, 24, 11, 11, 0.3f);
        Paints.FillPath(c, blot, Palette.BlueInk);
        for (int i = 0; i < 7; i++)
        {
            float a = random.Range(0, MathF.Tau), d = random.Range(14, 21), r = random.Range(1.2f, 3.2f);
            float px = 24 + d * MathF.Cos(a), py = 24 + d * MathF.Sin(a);
            Paints.FillCircle(c, px, py, r, Palette.BlueInk);
            // A thin trail back towards the blot, like ink flung from a nib.
            Paints.Line(c, px, py, 24 + (d - 6) * MathF.Cos(a), 24 + (d - 6) * MathF.Sin(a), Palette.BlueInk, r * 0.7f);
        }
    }

    private static void DrawWaterSurface(SKCanvas c, InkPen pen)
    {
        using var body = Paints.Fill(new SKColor(0x4A, 0x9A, 0xE8, 110));
        c.DrawRect(0, 4, 128, 8, body);
        using var wave = new SKPath();
        // The loop includes x=128 so that the line reaches the right edge. Exactly two waves fit
        // the width, so height and slope there equal those at x=0 and the strip repeats without a
        // step. At x=16 the sine is 1 and y is 5.5.
        for (int x = 0; x <= 128; x += 2)
        {
            float y = 4 + 1.5f * MathF.Sin(x * MathF.Tau * 2 / 128);
            if (x == 0) wave.MoveTo(x, y); else wave.LineTo(x, y);
        }
        using var line = Paints.Stroke(new SKColor(0xB8, 0xE0, 0xFF, 230), 2.4f);
        line.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(wave, line);
    }

    private static void DrawLightning(SKCanvas c, InkPen pen)
    {
        var random = pen.Random;
        using var bolt = new SKPath();
        float x = 32;
        bolt.MoveTo(x, 0);
        for (int y = 20; y <= 250; y += 20)
        {
            // Each step starts from the clamped position, so the bolt wanders but stays at least
            // 12 px from either side, leaving room for the wide glow.
            x = Math.Clamp(x + random.Range(-16, 16), 12, 52);
            bolt.LineTo(x, y);
        }
        // The same path is stroked three times from widest to narrowest, 10, 5 and 2.2 px. Another
        // order would bury the white core under the colour.
        using var glow = Paints.Stroke(new SKColor(0xA0, 0xC8, 0xFF, 150), 10);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.DrawPath(bolt, glow);
        using var edge = Paints.Stroke(new SKColor(0xFF, 0xF0, 0x80), 5);
        c.DrawPath(bolt, edge);
        using var core = Paints.Stroke(SKColors.White, 2.2f);
        c.DrawPath(bolt, core);
    }
}
