/*
 * Draws the bomb skins and offers two pictures of each, one at game size and one at shop size.
 * Pictures walks the Skins table and wraps each skin's draw method in a Picture, whose callback
 * runs only when that picture is rendered. A ball skin is painted back to front: Ball for the
 * shaded body, Clipped for the markings, then usually Shine, then Outline and parts that stick
 * out, such as a fuse or stem. Measures are fractions of the radius, so both sizes match. Random
 * details come from pen.Random in call order, so moving such a call changes the picture.
 */
using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>
/// Bomb skins. Each is drawn once as a function of centre and radius, so the 0.7-unit game
/// picture and the large shop picture are the same drawing at two scales.
/// </summary>
public static class Bombs
{
    /// <summary>Ball of 70 px (0.7 units) in a 96 px square, leaving room for fuses and rings.</summary>
    public const int GameSize = 96;
    /// <summary>
    /// Half of the 70 px ball; around the centre at 48 it leaves 48 - 35 = 13 px on each side for
    /// whatever sticks out.
    /// </summary>
    public const float GameRadius = 35f;
    public const int ShopSize = 256;
    /// <summary>
    /// Leaves 128 - 94 = 34 px at the sides, about the same share of the square as at game size.
    /// </summary>
    public const float ShopRadius = 94f;

    /// <summary>
    /// Draws one skin around the centre (x, y). Here r is the radius of the ball, not of the whole
    /// drawing: fuses, stems and rings reach past it.
    /// </summary>
    public delegate void Skin(SKCanvas canvas, InkPen pen, float x, float y, float r);

    /// <summary>In shop order; index 0 is the skin every player starts with.</summary>
    public static IReadOnlyList<(string Name, Skin Draw)> Skins =>
    [
        ("classic", Classic),
        ("watermelon", Watermelon),
        ("football", Football),
        ("eight_ball", EightBall),
        ("pumpkin", Pumpkin),
        ("planet", Planet),
        ("skull", Skull),
        ("gift", Gift),
        ("basketball", Basketball),
        ("tennis", Tennis),
        ("ink_blot", InkBlot),
    ];

    /// <summary>
    /// The index is part of the file name, for example "01_watermelon", so inserting or moving a
    /// skin renames the files of those after it. Both pictures share that name and differ by group.
    /// The variable draw is declared inside the loop, so each callback keeps its own skin even when
    /// it runs after the loop has ended.
    /// </summary>
    public static IEnumerable<Picture> Pictures()
    {
        for (int i = 0; i < Skins.Count; i++)
        {
            var (name, draw) = Skins[i];
            string file = $"{i:00}_{name}";
            yield return new Picture("bombs", file, GameSize, GameSize,
                (c, pen) => draw(c, pen, GameSize / 2f, GameSize / 2f, GameRadius));
            // The shop ball sits 6 px below the middle, at y = 134, which gives the fuse more
            // room: its spark is centred near y = 31 and its points reach up to about y = 8.
            yield return new Picture("bombs/shop", file, ShopSize, ShopSize,
                (c, pen) => draw(c, pen, ShopSize / 2f, ShopSize / 2f + 6, ShopRadius)) { Space = PictureSpace.Interface };
        }
    }

    /// <summary>
    /// Line width grows with the ball but has a floor, so small balls keep a visible rim. A radius
    /// of 35 gives 2.6 px and 94 gives about 7 px; the floor of 2.2 takes over below a radius of
    /// about 29.
    /// </summary>
    private static float Border(float r) => MathF.Max(2.2f, r * 0.075f);

    /// <summary>
    /// White highlight at the upper left. The gradient and the circle share centre and radius, so
    /// alpha reaches 0 just at the circle's edge and no border shows. The circle's far side is
    /// 0.55r + 0.45r from the ball's centre, about at the rim, which is why no clip is needed.
    /// </summary>
    private static void Shine(SKCanvas canvas, float x, float y, float r, byte alpha = 110)
    {
        using var shine = Paints.Radial(new SKPoint(x - r * 0.38f, y - r * 0.4f), r * 0.45f,
            [new SKColor(0xFF, 0xFF, 0xFF, alpha), new SKColor(0xFF, 0xFF, 0xFF, 0)]);
        canvas.DrawCircle(x - r * 0.38f, y - r * 0.4f, r * 0.45f, shine);
    }

    /// <summary>
    /// Fills the body only; the rim is left to Outline, so that markings can go between them. The
    /// gradient centre is shifted to the upper left by about 0.46r, which puts the lower right rim
    /// some 1.46r away, past the gradient's 1.35r, and there the plain dark colour shows.
    /// </summary>
    private static void Ball(SKCanvas canvas, InkPen pen, float x, float y, float r, SKColor light, SKColor dark)
    {
        using var body = Shapes.Circle(x, y, r);
        using var fill = Paints.Radial(new SKPoint(x - r * 0.3f, y - r * 0.35f), r * 1.35f, [light, dark]);
        canvas.DrawPath(body, fill);
    }

    /// <summary>
    /// Runs along the same radius that Ball fills and Clipped cuts at, so call it after both: the
    /// line then covers the cut ends of the markings.
    /// </summary>
    private static void Outline(SKCanvas canvas, InkPen pen, float x, float y, float r)
    {
        pen.Circle(canvas, new SKPoint(x, y), r, Border(r));
    }

    /// <summary>Everything drawn inside this stays on the ball.</summary>
    private static void Clipped(SKCanvas canvas, float x, float y, float r, Action draw)
    {
        // The clip stays on the canvas until Restore, so Save must come first; without the pair,
        // the outline and fuse drawn later would be cut off too.
        canvas.Save();
        using var clip = Shapes.Circle(x, y, r);
        canvas.ClipPath(clip, antialias: true);
        draw();
        canvas.Restore();
    }

    /// <summary>A lit fuse from the top right of the ball, ending in a spark.</summary>
    private static void Fuse(SKCanvas canvas, InkPen pen, float x, float y, float r)
    {
        // With y pointing down, -45 degrees is up and to the right. The collar is anchored at
        // 0.92r, just inside the rim, so it overlaps the ball and leaves no gap.
        float a = -MathF.PI / 4;
        var rim = new SKPoint(x + r * 0.92f * MathF.Cos(a), y + r * 0.92f * MathF.Sin(a));
        float cap = r * 0.22f;
        canvas.Save();
        canvas.Translate(rim.X, rim.Y);
        // Turns the collar so that its own "up" points away from the ball. The collar can then be
        // laid out as an upright rectangle around the origin, with its metal gradient running
        // across its width.
        canvas.RotateDegrees(45);
        var collar = new SKRect(-cap * 1.1f, -cap * 1.2f, cap * 1.1f, cap * 0.5f);
        using (var collarPath = Shapes.RoundRect(collar, cap * 0.25f))
        {
            using var metal = Paints.Linear(new SKPoint(-cap, 0), new SKPoint(cap, 0), [Palette.IronLight, Palette.Steel, Palette.IronLight]);
            canvas.DrawPath(collarPath, metal);
            pen.Stroke(canvas, collarPath, Border(r) * 0.8f);
        }
        canvas.Restore();

        // Back in unrotated coordinates. Moving 0.9 cap right and 0.9 cap up is about 1.27 cap
        // along the diagonal, just past the collar's end at 1.2 cap, so the cord seems to come out
        // of it.
        var start = new SKPoint(rim.X + cap * 0.9f, rim.Y - cap * 0.9f);
        var end = new SKPoint(x + r * 1.08f, y - r * 1.1f);
        using var fuse = new SKPath();
        fuse.MoveTo(start);
        fuse.QuadTo(start.X + r * 0.3f, start.Y - r * 0.02f, end.X, end.Y);
        Paints.StrokePath(canvas, fuse, new SKColor(0x8A, 0x6A, 0x44), r * 0.09f);
        // A thinner, half-transparent line on the same path gives the cord a darker core.
        Paints.StrokePath(canvas, fuse, new SKColor(0x5A, 0x44, 0x2A, 140), r * 0.035f);

        // Glow, flare and core go on in this order so that the brightest part ends on top. The
        // glow fades to alpha 0 at its edge.
        using var glow = Paints.Radial(end, r * 0.3f, [new SKColor(0xFF, 0xE0, 0x60, 220), new SKColor(0xFF, 0x80, 0x10, 0)]);
        canvas.DrawCircle(end, r * 0.3f, glow);
        // The turn is a random angle from 0 to 1 radian. The pen's generator is seeded from the
        // picture's path, so the same picture gets the same spark each time it is rendered.
        using var flare = Shapes.Star(end.X, end.Y, r * 0.24f, r * 0.08f, 7, pen.Random.Range(0, 1));
        Paints.FillPath(canvas, flare, Palette.Orange);
        using var core = Shapes.Star(end.X, end.Y, r * 0.14f, r * 0.06f, 5, pen.Random.Range(0, 1));
        Paints.FillPath(canvas, core, new SKColor(0xFF, 0xF4, 0xB0));
    }

    /// <summary>
    /// Internal because AppIcon draws this skin too, with a radius of 116 on its own scaled canvas;
    /// changes here also change the icon.
    /// </summary>
    internal static void Classic(SKCanvas c, InkPen pen, float x, float y, float r)
    {
        Ball(c, pen, x, y, r, new SKColor(0x55, 0x58, 0x62), new SKColor(0x10, 0x10, 0x14));
        Shine(c, x, y, r, 90);
        Outline(c, pen, x, y, r);
        Fuse(c, pen, x, y, r);
    }

    /// <summary>
    /// The stem is drawn after the outline, starting at 0.95r above the centre, so its foot covers
    /// the rim instead of being crossed by it.
    /// </summary>
    private static void Watermelon(SKCanvas c, InkPen pen, float x, float y, float r)
    {
        Ball(c, pen, x, y, r, new SKColor(0x8E, 0xD0, 0x5A), new SKColor(0x3E, 0x86, 0x2C));
        Clipped(c, x, y, r, () =>
        {
            using var stripe = Paints.Stroke(new SKColor(0x1F, 0x5A, 0x1C), r * 0.16f);
            using var path = new SKPath();
            for (int i = -3; i <= 3; i++)
            {
                // Stripes bow outwards like meridians; a little zigzag makes them look grown.
                float sx = x + i * r * 0.32f;
                // One path object serves all seven stripes, so it must be emptied first, or each
                // pass would draw the earlier stripes again.
                path.Reset();
                path.MoveTo(x + i * r * 0.1f, y - r);
                for (int k = 1; k <= 8; k++)
                {
                    float t = k / 8f;
                    float py = y - r + 2 * r * t;
                    // The sine is 0 at the top and bottom and 1 halfway, so stripes start close
                    // together, 0.1r apart, and spread in the middle. For i = 1 the offset grows
                    // from 0.1r to 0.1r + 0.32r * 1.5 = 0.58r. For i = 2 it reaches 1.16r, outside
                    // the ball, where the clip cuts it.
                    float bow = MathF.Sin(t * MathF.PI);
                    float px = x + i * r * 0.1f + (sx - x) * bow * 1.5f + (k % 2 == 0 ? 1 : -1) * r * 0.04f;
                    path.LineTo(px, py);
                }
                c.DrawPath(path, stripe);
            }
        });
        Shine(c, x, y, r, 80);
        Outline(c, pen, x, y, r);
        using var stem = new SKPath();
        stem.MoveTo(x, y - r * 0.95f);
        stem.QuadTo(x + r * 0.05f, y - r * 1.2f, x + r * 0.2f, y - r * 1.25f);
        Paints.StrokePath(c, stem, new SKColor(0x6A, 0x4A, 0x20), r * 0.09f);
    }

    /// <summary>
    /// One dark pentagon in the middle and five around it at 72-degree steps. The outer ones are
    /// centred at 0.95r, so the clip cuts them at the rim.
    /// </summary>
    private static void Football(SKCanvas c, InkPen pen, float x, float y, float r)
    {
        Ball(c, pen, x, y, r, SKColors.White, new SKColor(0xC8, 0xCC, 0xD2));
        Clipped(c, x, y, r, () =>
        {
            using var patch = Paints.Fill(new SKColor(0x20, 0x20, 0x24));
            using var seam = Paints.Stroke(new SKColor(0x30, 0x30, 0x34), r * 0.035f);
            var centre = Pentagon(x, y, r * 0.34f, -MathF.PI / 2);
            using (var p = Shapes.Polygon(centre)) c.DrawPath(p, patch);
            for (int i = 0; i < 5; i++)
            {
                float a = -MathF.PI / 2 + MathF.Tau * i / 5;
                // Rotating by a plus half a turn points the first corner back at the ball's
                // centre. That corner lies at 0.95r - 0.32r = 0.63r.
                var outer = Pentagon(x + r * 0.95f * MathF.Cos(a), y + r * 0.95f * MathF.Sin(a), r * 0.32f, a + MathF.PI / 5 * 0 + MathF.PI);
                using (var p = Shapes.Polygon(outer)) c.DrawPath(p, patch);
                c.DrawLine(centre[i], Lerp(centre[i], outer[0], 0.0f), seam);
                var tip = centre[i];
                // The seam runs out from a corner of the middle patch at 0.34r to 0.7r, which is
                // past the outer patch's corner at 0.63r, so the two meet without a gap.
                var to = new SKPoint(x + r * 0.7f * MathF.Cos(a), y + r * 0.7f * MathF.Sin(a));
                c.DrawLine(tip, to, seam);
            }
        });
        Shine(c, x, y, r, 120);
        Outline(c, pen, x, y, r);
    }

    /// <summary>
    /// Corner 0 lies in the direction of the rotation angle and the rest follow clockwise on
    /// screen. Football relies on that order to match corner i with outer patch i.
    /// </summary>
    private static SKPoint[] Pentagon(float x, float y, float r, float rotation) =>
        Enumerable.Range(0, 5).Select(i =>
        {
            float a = rotation + MathF.Tau * i / 5;
            return new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
        }).ToArray();

    /// <summary>
    /// Linear blend of two points: t = 0 gives a and t = 1 gives b; t is not clamped.
    /// </summary>
    private static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    private static void EightBall(SKCanvas c, InkPen pen, float x, float y, float r)
    {
        Ball(c, pen, x, y, r, new SKColor(0x4A, 0x4A, 0x52), new SKColor(0x08, 0x08, 0x0C));
        // The white disc sits a little up and to the left of the ball's centre, and the eight is
        // placed from the disc's centre, so both move together.
        float cx = x - r * 0.12f, cy = y - r * 0.1f;
        Paints.FillCircle(c, cx, cy, r * 0.45f, SKColors.White);
        // The eight as two stacked rings; no font needed and it reads the same in every language.
        using var eight = Paints.Stroke(new SKColor(0x10, 0x10, 0x14), r * 0.09f);
        // The rings' centre lines are 0.02r apart, less than the 0.09r line width, so the strokes
        // merge into one figure.
        c.DrawCircle(cx, cy - r * 0.13f, r * 0.1f, eight);
        c.DrawCircle(cx, cy + r * 0.13f, r * 0.14f, eight);
        Shine(c, x, y, r, 100);
        Outline(c, pen, x, y, r);
    }

    /// <summary>
    /// Has its own body instead of Ball: five overlapping ovals, each 0.55r in half-width, with
    /// centres up to 0.5r from the middle, giving a lobed shape 1.05r wide on each side.
    /// </summary>
    private static void Pumpkin(SKCanvas c, InkPen pen, float x, float y, float r)
    {
        using var body = new SKPath();
        foreach (float dx in new[] { -0.5f, 0.5f, -0.22f, 0.22f, 0f })
        {
            body.AddOval(new SKRect(x + dx * r - r * 0.55f, y - r * 0.86f, x + dx * r + r * 0.55f, y + r * 0.95f));
        }
        // Merges the ovals into one contour, so that the ink line follows only the outside and not
        // each oval within. Simplify can return null; then a copy is used, so that body and
        // outline are still disposed separately.
        using var outline = body.Simplify() ?? new SKPath(body);
        using var fill = Paints.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.4f,
            [new SKColor(0xFF, 0xB0, 0x48), new SKColor(0xD8, 0x60, 0x10)]);
        c.DrawPath(outline, fill);
        using var rib = Paints.Stroke(new SKColor(0xB0, 0x4C, 0x0C, 200), r * 0.05f);
        // Ribs left of the middle use the left half of their oval, 100 to 260 degrees, and those
        // on the right use -80 to 80, so both sides bulge outwards.
        foreach (float dx in new[] { -0.5f, -0.2f, 0.2f, 0.5f })
        {
            c.DrawArc(new SKRect(x + dx * r * 0.9f - r * 0.3f, y - r * 0.8f, x + dx * r * 0.9f + r * 0.3f, y + r * 0.9f),
                dx < 0 ? 100 : -80, 160, false, rib);
        }
        // A carved grin glowing from inside.
        var glow = new SKColor(0xFF, 0xE0, 0x50);
        using (var eye = Shapes.Polygon(new(x - r * 0.42f, y - r * 0.02f), new(x - r * 0.26f, y - r * 0.32f), new(x - r * 0.1f, y - r * 0.02f)))
            Paints.FillPath(c, eye, glow);
        using (var eye = Shapes.Polygon(new(x + r * 0.42f, y - r * 0.02f), new(x + r * 0.26f, y - r * 0.32f), new(x + r * 0.1f, y - r * 0.02f)))
            Paints.FillPath(c, eye, glow);
        using (var mouth = new SKPath())
        {
            mouth.MoveTo(x - r * 0.5f, y + r * 0.22f);
            // One curve makes the lower lip from left to right; the lines then go back from right
            // to left in a zigzag for the teeth.
            mouth.QuadTo(x, y + r * 0.75f, x + r * 0.5f, y + r * 0.22f);
            mouth.LineTo(x + r * 0.25f, y + r * 0.34f);
            mouth.LineTo(x + r * 0.12f, y + r * 0.24f);
            mouth.LineTo(x - r * 0.02f, y + r * 0.36f);
            mouth.LineTo(x - r * 0.18f, y + r * 0.26f);
            mouth.Close();
            Paints.FillPath(c, mouth, glow);
        }
        pen.Stroke(c, outline, Border(r));
        // The stem comes after the outline and reaches down to 0.78r above the centre, below the
        // body's top at 0.86r, so it hides the line where they join.
        using var stem = Shapes.RoundRect(new SKRect(x - r * 0.1f, y - r * 1.12f, x + r * 0.12f, y - r * 0.78f), r * 0.05f);
        pen.FillAndStroke(c, stem, new SKColor(0x4E, 0x7A, 0x2A), Border(r) * 0.7f);
    }

    /// <summary>
    /// The ring is drawn in two halves with the ball between them, which makes it seem to pass
    /// behind and then in front. The order Ring, Ball, Ring must stay.
    /// </summary>
    private static void Planet(SKCanvas c, InkPen pen, float x, float y, float r)
    {
        var ringColor = new SKColor(0xF0, 0xC8, 0x7A);
        var ringRect = new SKRect(x - r * 1.3f, y - r * 0.38f, x + r * 1.3f, y + r * 0.38f);
        void Ring(float start, float sweep)
        {
            c.Save();
            c.RotateDegrees(-18, x, y);
            using var ring = Paints.Stroke(ringColor, r * 0.14f);
            // Flat ends let the two halves meet at the sides; the round caps set by Paints.Stroke
            // would stick out past the joint.
            ring.StrokeCap = SKStrokeCap.Butt;
            using var ink = Paints.Stroke(Palette.Ink, Border(r) * 0.6f);
            ink.StrokeCap = SKStrokeCap.Butt;
            c.DrawArc(ringRect, start, sweep, false, ring);
            // SKRect is a struct, so this is a copy and ringRect stays as it was. The 0.07r is
            // half the ring's 0.14r width, which puts the ink lines on its two edges.
            var outer = ringRect; outer.Inflate(r * 0.07f, r * 0.07f);
            var inner = ringRect; inner.Inflate(-r * 0.07f, -r * 0.07f);
            c.DrawArc(outer, start, sweep, false, ink);
            c.DrawArc(inner, start, sweep, false, ink);
            c.Restore();
        }
        // Angles run clockwise from the right, so 180 to 360 is the upper, far half; the later
        // call from 0 to 180 is the lower, near half.
        Ring(180, 180);
        Ball(c, pen, x, y, r, new SKColor(0x7C, 0x6C, 0xF0), new SKColor(0x32, 0x24, 0x9A));
        Clipped(c, x, y, r, () =>
        {
            using var band = Paints.Stroke(new SKColor(0xA8, 0x9C, 0xFF, 150), r * 0.16f);
            c.DrawArc(new SKRect(x - r * 1.6f, y - r * 0.9f, x + r * 1.6f, y + r * 0.3f), 20, 140, false, band);
            c.DrawArc(new SKRect(x - r * 1.6f, y - r * 0.2f, x + r * 1.6f, y + r * 0.9f), 20, 140, false, band);
            Paints.FillCircle(c, x + r * 0.4f, y + r * 0.35f, r * 0.14f, new SKColor(0x28, 0x1C, 0x80, 160));
            Paints.FillCircle(c, x - r * 0.5f, y + r * 0.1f, r * 0.08f, new SKColor(0x28, 0x1C, 0x80, 160));
        });
        Shine(c, x, y, r, 90);
        Outline(c, pen, x, y, r);
        Ring(0, 180);
    }

    private static void Skull(SKCanvas c, InkPen pen, float x, float y, float r)
    {
        Ball(c, pen, x, y, r, SKColors.White, new SKColor(0xD8, 0xD2, 0xC2));
        var socket = new SKColor(0x18, 0x18, 0x1C);
        // Both eyes take their shape from pen.Random one after the other, so they differ slightly
        // and the second depends on how many values the first used.
        using (var eye = Shapes.Blob(pen.Random, x - r * 0.36f, y - r * 0.05f, r * 0.24f, 7, 0.12f)) Paints.FillPath(c, eye, socket);
        using (var eye = Shapes.Blob(pen.Random, x + r * 0.36f, y - r * 0.05f, r * 0.24f, 7, 0.12f)) Paints.FillPath(c, eye, socket);
        using (var nose = Shapes.Polygon(new(x, y + r * 0.18f), new(x - r * 0.11f, y + r * 0.38f), new(x + r * 0.11f, y + r * 0.38f)))
            Paints.FillPath(c, nose, socket);
        using var teeth = Paints.Stroke(socket, r * 0.06f);
        c.DrawLine(x - r * 0.38f, y + r * 0.58f, x + r * 0.38f, y + r * 0.58f, teeth);
        for (int i = -2; i <= 2; i++)
        {
            c.DrawLine(x + i * r * 0.15f, y + r * 0.5f, x + i * r * 0.15f, y + r * 0.68f, teeth);
        }
        Outline(c, pen, x, y, r);
        // Drawn after the outline, so the crack starts on top of the rim at about 0.99r.
        using var crack = new SKPath();
        crack.MoveTo(x + r * 0.15f, y - r * 0.98f);
        crack.LineTo(x + r * 0.05f, y - r * 0.78f);
        crack.LineTo(x + r * 0.2f, y - r * 0.66f);
        crack.LineTo(x + r * 0.1f, y - r * 0.5f);
        pen.Stroke(c, crack, Border(r) * 0.6f);
    }

    /// <summary>
    /// A box instead of a ball: 0.86r to each side and below the centre but only about 0.65r above
    /// it, which leaves room for the bow within the same square.
    /// </summary>
    private static void Gift(SKCanvas c, InkPen pen, float x, float y, float r)
    {
        float h = r * 0.86f;
        var box = new SKRect(x - h, y - h * 0.75f, x + h, y + h);
        using var boxPath = Shapes.RoundRect(box, r * 0.12f);
        using var fill = Paints.Linear(new SKPoint(x, box.Top), new SKPoint(x, box.Bottom),
            [new SKColor(0xF0, 0x4A, 0x5A), new SKColor(0xB8, 0x1E, 0x32)]);
        c.DrawPath(boxPath, fill);
        var ribbon = new SKColor(0xFF, 0xD2, 0x3C);
        using var band = Paints.Fill(ribbon);
        c.DrawRect(x - r * 0.16f, box.Top, r * 0.32f, box.Height, band);
        c.DrawRect(box.Left, y - r * 0.02f, box.Width, r * 0.28f, band);
        // The box line follows the ribbons so that it covers their ends.
        pen.Stroke(c, boxPath, Border(r));
        // The bow on top.
        foreach (int side in new[] { -1, 1 })
        {
            using var loop = new SKPath();
            loop.MoveTo(x, box.Top);
            // The side factor mirrors the loop. Each loop starts at the middle and ends 0.2r out
            // on the box's top edge; the knot is drawn last, over the place where they meet.
            loop.CubicTo(x + side * r * 0.2f, box.Top - r * 0.55f, x + side * r * 0.75f, box.Top - r * 0.45f, x + side * r * 0.2f, box.Top);
            loop.Close();
            pen.FillAndStroke(c, loop, ribbon, Border(r) * 0.7f);
        }
        using var knot = Shapes.Circle(x, box.Top, r * 0.12f);
        pen.FillAndStroke(c, knot, ribbon, Border(r) * 0.7f);
    }

    private static void Basketball(SKCanvas c, InkPen pen, float x, float y, float r)
    {
        Ball(c, pen, x, y, r, new SKColor(0xFF, 0x9E, 0x4A), new SKColor(0xD0, 0x5A, 0x14));
        Clipped(c, x, y, r, () =>
        {
            using var seam = Paints.Stroke(new SKColor(0x2A, 0x18, 0x10), r * 0.07f);
            c.DrawLine(x - r, y, x + r, y, seam);
            c.DrawLine(x, y - r, x, y + r, seam);
            // The oval is centred at -1.05r, outside the ball, and only its right side shows. At
            // 60 degrees the arc is about 1.1r from the ball's centre, so its ends fall outside
            // the clip and the seam runs to the rim.
            c.DrawArc(new SKRect(x - r * 1.75f, y - r, x - r * 0.35f, y + r), -60, 120, false, seam);
            c.DrawArc(new SKRect(x + r * 0.35f, y - r, x + r * 1.75f, y + r), 120, 120, false, seam);
        });
        Shine(c, x, y, r, 90);
        Outline(c, pen, x, y, r);
    }

    private static void Tennis(SKCanvas c, InkPen pen, float x, float y, float r)
    {
        Ball(c, pen, x, y, r, new SKColor(0xE8, 0xF5, 0x60), new SKColor(0xA8, 0xC8, 0x1C));
        Clipped(c, x, y, r, () =>
        {
            using var seam = Paints.Stroke(SKColors.White, r * 0.1f);
            // Same method as the basketball's side seams, with wider ovals that come within 0.3r
            // of the middle.
            c.DrawArc(new SKRect(x - r * 1.9f, y - r * 0.9f, x - r * 0.3f, y + r * 0.9f), -70, 140, false, seam);
            c.DrawArc(new SKRect(x + r * 0.3f, y - r * 0.9f, x + r * 1.9f, y + r * 0.9f), 110, 140, false, seam);
        });
        Shine(c, x, y, r, 80);
        Outline(c, pen, x, y, r);
    }

    private static void InkBlot(SKCanvas c, InkPen pen, float x, float y, float r)
    {
        Ball(c, pen, x, y, r, new SKColor(0x4A, 0x6C, 0xD0), Palette.BlueInk);
        Clipped(c, x, y, r, () =>
        {
            using var drip = Paints.Fill(new SKColor(0x12, 0x24, 0x60, 200));
            for (int i = 0; i < 5; i++)
            {
                float dx = x - r * 0.7f + i * r * 0.35f;
                // The remainder gives 0, 1, 2, 0, 1 for the five drips, so their lengths are 0.3r,
                // 0.55r, 0.8r, 0.3r and 0.55r: uneven, yet the same each time without using the
                // pen's random numbers.
                float len = r * (0.3f + 0.25f * ((i * 7) % 3));
                c.DrawRoundRect(new SKRect(dx - r * 0.09f, y - r, dx + r * 0.09f, y - r * 0.6f + len), r * 0.09f, r * 0.09f, drip);
            }
        });
        Shine(c, x, y, r, 110);
        Outline(c, pen, x, y, r);
        Fuse(c, pen, x, y, r);
    }
}
