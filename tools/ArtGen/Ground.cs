/*
 * Paints the repeating textures for soil, rock and planks, and the grass strip that repeats
 * sideways only. Each Draw method works in two stages: it first makes its random choices and
 * stores them in lists or arrays, then passes Tiling.Wrapped an action that only draws what was
 * stored. Because that action takes no random numbers, it gives the same picture however often it
 * runs, which shapes crossing a tile edge depend on. Paths kept in lists are released through
 * DisposeAll once the drawing is done.
 */
using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>Fills for the solid ground shapes; the game outlines them with ink itself.</summary>
public static class Ground
{
    /// <summary>
    /// Side of the square tiles and width of the grass strip. Some drawing numbers assume 256, such
    /// as the 16 scallops of 16 px in DrawGrassEdge and the 128 px board length in DrawPlanks.
    /// </summary>
    private const int Size = 256;

    public static IEnumerable<Picture> Pictures()
    {
        yield return new Picture("ground", "soil", Size, Size, DrawSoil) { Seams = Seams.Both, ClearCorners = false };
        // The pivot's y of 16 is the ground line: blade tips rise above it and the turf hangs
        // below.
        yield return new Picture("ground", "grass_edge", Size, 48, DrawGrassEdge)
        {
            Seams = Seams.Horizontal,
            Pivot = Pivot.FromPixels(Size / 2f, 16, Size, 48),
        };
        yield return new Picture("ground", "rock", Size, Size, DrawRock) { Seams = Seams.Both, ClearCorners = false };
        yield return new Picture("ground", "wood_planks", Size, Size, DrawPlanks) { Seams = Seams.Both, ClearCorners = false };
    }

    private static void DrawSoil(SKCanvas canvas, InkPen pen)
    {
        var random = pen.Random;
        canvas.Clear(Palette.Soil);
        // ToList fixes the random values here. Left as a lazy query, the list would be rolled
        // afresh on each pass over it. The lists also draw from one generator in turn, so changing
        // a count or the order alters what comes after.
        var clods = Enumerable.Range(0, 60).Select(_ => (X: random.Range(0, Size), Y: random.Range(0, Size),
            R: random.Range(6, 22), Light: random.Next() < 0.5f, A: (byte)random.Int(18, 40))).ToList();
        var pebbles = Enumerable.Range(0, 34).Select(_ =>
        {
            float x = random.Range(0, Size), y = random.Range(0, Size), r = random.Range(2.5f, 6.5f);
            var blob = Shapes.Blob(random, x, y, r, 6, 0.25f);
            return (Path: blob, Shade: (byte)random.Int(0x9A, 0xC0));
        }).ToList();
        var roots = Enumerable.Range(0, 14).Select(_ =>
        {
            float x = random.Range(0, Size), y = random.Range(0, Size);
            var path = new SKPath();
            path.MoveTo(x, y);
            // The root always heads downwards, because the control point is 6 to 14 px below the
            // start and the end 16 to 30.
            path.QuadTo(x + random.Range(-14, 14), y + random.Range(6, 14), x + random.Range(-20, 20), y + random.Range(16, 30));
            return path;
        }).ToList();

        // One blurred paint serves all the clods; only its colour is changed before each circle.
        using var soft = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
        using var pebble = Paints.Fill(SKColors.Gray);
        using var rim = Paints.Stroke(new SKColor(0x4A, 0x32, 0x1E, 150), 1.2f);
        using var root = Paints.Stroke(new SKColor(0x5C, 0x3E, 0x24, 120), 1.3f);
        Tiling.Wrapped(canvas, Size, Size, Seams.Both, () =>
        {
            // Painted from back to front: faint blurred clods, then roots, then pebbles, so a
            // pebble covers a root that passes under it.
            foreach (var c in clods)
            {
                soft.Color = c.Light ? new SKColor(0xB0, 0x84, 0x58, c.A) : new SKColor(0x4A, 0x30, 0x1A, c.A);
                canvas.DrawCircle(c.X, c.Y, c.R, soft);
            }
            foreach (var r in roots)
            {
                canvas.DrawPath(r, root);
            }
            foreach (var p in pebbles)
            {
                // The casts cannot wrap round: the lowest shade is 0x9A, or 154, and 154 - 26 is
                // still 128.
                pebble.Color = new SKColor(p.Shade, (byte)(p.Shade - 12), (byte)(p.Shade - 26));
                canvas.DrawPath(p.Path, pebble);
                canvas.DrawPath(p.Path, rim);
            }
        });
        // These paths were made inside queries without a using, so they must be released by hand,
        // and only after Wrapped has finished drawing them.
        DisposeAll(pebbles.Select(p => p.Path).Concat(roots));
    }

    private static void DrawGrassEdge(SKCanvas canvas, InkPen pen)
    {
        var random = pen.Random;
        const int width = Size;
        // The band hangs over the top edge of the ground: blades above y=16, turf below it.
        var blades = Enumerable.Range(0, 70).Select(i =>
        {
            // Seventy blades over 256 px stand about 3.7 px apart, shifted by up to 2 px either
            // way to break the regular spacing.
            float x = i * (width / 70f) + random.Range(-2, 2);
            float h = random.Range(7, 15);
            float lean = random.Range(-5, 5);
            return (X: x, H: h, Lean: lean, Dark: random.Next() < 0.4f);
        }).ToList();
        using var turf = Paints.Fill(Palette.Grass);
        using var dark = Paints.Fill(new SKColor(0x4E, 0x86, 0x2C));
        using var light = Paints.Fill(new SKColor(0x8C, 0xC4, 0x58));
        using var path = new SKPath();
        Tiling.Wrapped(canvas, width, 48, Seams.Horizontal, () =>
        {
            // Reaches one pixel past both sides, so that no half-covered, antialiased column falls
            // on the tile edge.
            canvas.DrawRect(new SKRect(-1, 14, width + 1, 30), turf);
            foreach (var b in blades)
            {
                path.Reset();
                // A blade with X=100, H=10 and Lean=4 starts at (97, 18), bends to its tip at
                // (104, 6) and returns to (103, 18). The foot at y=18 lies inside the turf bar,
                // which begins at 14, so no gap opens under the blades.
                path.MoveTo(b.X - 3, 18);
                path.QuadTo(b.X + b.Lean * 0.3f, 16 - b.H * 0.5f, b.X + b.Lean, 16 - b.H);
                path.QuadTo(b.X + b.Lean * 0.3f + 1, 16 - b.H * 0.4f, b.X + 3, 18);
                path.Close();
                canvas.DrawPath(path, b.Dark ? dark : turf);
            }
            // Turf hangs down in soft scallops over the soil.
            for (int i = 0; i < 16; i++)
            {
                // Centres run from 8 to 248 in steps of 16, which divides 256 evenly, so the row
                // carries on across the seam. The radius of 8.5 is a little over half the step,
                // making neighbours overlap by a pixel.
                float x = i * 16 + 8;
                canvas.DrawCircle(x, 29, 8.5f, turf);
                canvas.DrawCircle(x - 2, 22, 3, light);
            }
        });
    }

    private static void DrawRock(SKCanvas canvas, InkPen pen)
    {
        var random = pen.Random;
        canvas.Clear(Palette.Rock);
        var stones = Enumerable.Range(0, 26).Select(_ =>
        {
            float x = random.Range(0, Size), y = random.Range(0, Size), r = random.Range(14, 34);
            // X, Y and R are kept beside the path because the shine is placed from them later.
            return (Path: Shapes.Blob(random, x, y, r, 7, 0.22f), Shade: (byte)random.Int(0x7A, 0xA8), X: x, Y: y, R: r);
        }).ToList();
        var cracks = Enumerable.Range(0, 10).Select(_ =>
        {
            float x = random.Range(0, Size), y = random.Range(0, Size);
            var path = new SKPath();
            path.MoveTo(x, y);
            for (int k = 0; k < 4; k++)
            {
                // Moves the start point itself along, so each of the four steps continues from the
                // last. A crack ends 16 to 48 px below where it began.
                x += random.Range(-12, 12);
                y += random.Range(4, 12);
                path.LineTo(x, y);
            }
            return path;
        }).ToList();

        using var fill = Paints.Fill(SKColors.Gray);
        using var rim = Paints.Stroke(new SKColor(0x4A, 0x4A, 0x48, 170), 1.6f);
        using var shine = Paints.Fill(new SKColor(0xFF, 0xFF, 0xFF, 40));
        using var crack = Paints.Stroke(new SKColor(0x40, 0x40, 0x3E, 140), 1.2f);
        Tiling.Wrapped(canvas, Size, Size, Seams.Both, () =>
        {
            // Each stone is finished, rim included, before the next begins, so a later stone hides
            // the parts of earlier ones beneath it.
            foreach (var s in stones)
            {
                fill.Color = new SKColor(s.Shade, s.Shade, (byte)(s.Shade - 6));
                canvas.DrawPath(s.Path, fill);
                // The shine sits up and to the left, for R=20 by 7 and 6 px with a radius of 6. It
                // comes before the rim so that the ink stays on top.
                canvas.DrawCircle(s.X - s.R * 0.3f, s.Y - s.R * 0.35f, s.R * 0.3f, shine);
                canvas.DrawPath(s.Path, rim);
            }
            foreach (var c in cracks)
            {
                canvas.DrawPath(c, crack);
            }
        });
        DisposeAll(stones.Select(s => s.Path).Concat(cracks));
    }

    private static void DrawPlanks(SKCanvas canvas, InkPen pen)
    {
        var random = pen.Random;
        const int rows = 4;
        const float plank = Size / (float)rows;
        canvas.Clear(Palette.Wood);
        var shades = Enumerable.Range(0, rows).Select(_ => (byte)random.Int(0, 26)).ToArray();
        // Two boards per row, the joints staggered like a real floor.
        var joints = Enumerable.Range(0, rows).Select(r => (r % 2 == 0 ? 40f : 168f) + random.Range(-16, 16)).ToArray();
        var grain = Enumerable.Range(0, 48).Select(_ =>
        {
            int row = random.Int(0, rows);
            // Grain starts at least 6 px from the board's edges and waves by at most 3, so it does
            // not run over into the next row.
            float y = row * plank + random.Range(6, plank - 6);
            float wave = random.Range(1, 3), phase = random.Range(0, MathF.Tau);
            return (Y: y, Wave: wave, Phase: phase, A: (byte)random.Int(40, 90));
        }).ToList();
        // The larger oval is at most 6 * 1.8 = 10.8 px high from its centre, so the 16 px margin
        // keeps a knot within its own board. Sideways it may cross the tile edge.
        var knots = Enumerable.Range(0, 6).Select(_ => (X: random.Range(0, Size),
            Y: random.Int(0, rows) * plank + random.Range(16, plank - 16), R: random.Range(3, 6))).ToList();

        using var board = Paints.Fill(Palette.Wood);
        using var line = Paints.Stroke(SKColors.Black, 1.2f);
        using var seam = Paints.Stroke(new SKColor(0x5A, 0x38, 0x1E), 3f);
        using var knot = Paints.Stroke(new SKColor(0x6E, 0x44, 0x22, 160), 1.5f);
        using var path = new SKPath();
        Tiling.Wrapped(canvas, Size, Size, Seams.Both, () =>
        {
            for (int r = 0; r < rows; r++)
            {
                // Darkens each row by its own amount of up to 26, with half of that for blue.
                board.Color = new SKColor((byte)(0xC0 - shades[r]), (byte)(0x85 - shades[r]), (byte)(0x4C - shades[r] / 2));
                canvas.DrawRect(new SKRect(-1, r * plank, Size + 1, (r + 1) * plank), board);
            }
            foreach (var g in grain)
            {
                // Whole waves across the tile keep the grain continuous at the side edges.
                path.Reset();
                for (int x = 0; x <= Size; x += 4)
                {
                    float y = g.Y + g.Wave * MathF.Sin(x * MathF.Tau * 2 / Size + g.Phase);
                    if (x == 0) path.MoveTo(x, y); else path.LineTo(x, y);
                }
                line.Color = new SKColor(0x7A, 0x4C, 0x28, g.A);
                canvas.DrawPath(path, line);
            }
            foreach (var k in knots)
            {
                canvas.DrawOval(k.X, k.Y, k.R * 2, k.R, knot);
                canvas.DrawOval(k.X, k.Y, k.R * 3.2f, k.R * 1.8f, knot);
            }
            // The seams come last, to cover the edges where boards, grain and knots meet. No line
            // is drawn at y=256, since that is y=0 of the tile below.
            for (int r = 0; r < rows; r++)
            {
                canvas.DrawLine(-2, r * plank, Size + 2, r * plank, seam);
                canvas.DrawLine(joints[r], r * plank, joints[r], (r + 1) * plank, seam);
                canvas.DrawLine(joints[r] + 128, r * plank, joints[r] + 128, (r + 1) * plank, seam);
            }
        });
    }

    /// <summary>
    /// Needs a sequence over stored paths, as the callers pass. A lazy query that builds paths
    /// would create new ones here and leave those already drawn unreleased.
    /// </summary>
    private static void DisposeAll(IEnumerable<SKPath> paths)
    {
        foreach (var path in paths)
        {
            path.Dispose();
        }
    }
}
