/*
 * Lists the chapter artwork and holds the routine that draws each piece. Pictures pairs names and
 * sizes with drawing methods through small helpers, which settle the group, seams and pivot. Fills
 * and edges first take any random numbers from the pen into lists, then hand a closure to
 * Tiling.Wrapped, which replays it shifted by whole tiles; the lists, paths and paints must
 * therefore live until that call returns. Doodles are not tiled: they draw once, from back to
 * front, in fixed pixels or in shares of the canvas size.
 */
using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>
/// The looks of the chapters: for each a ground fill and the band along its top (the meadow keeps
/// the soil and grass of <see cref="Ground"/>), and three sparse doodles for behind the play area.
/// The doodles are drawn in full ink here; the game shows them faintly.
/// </summary>
public static class Chapters
{
    /// <summary>
    /// Several edge routines hard-code steps that add up to this width, such as 16 scallops of 16,
    /// 8 rivets 32 apart and 4 planks of 64. Changing it alone would break their repeat.
    /// </summary>
    private const int Tile = 256;
    /// <summary>
    /// The deepest thing drawn in a band is a snow icicle, whose tip can reach y = 47, so there is
    /// no room to spare below.
    /// </summary>
    private const int EdgeHeight = 48;

    /// <summary>
    /// The drawing methods are passed on as delegates and not called here. Names must stay distinct
    /// within a group, because Catalogue.All throws when two pictures have the same path.
    /// </summary>
    public static IEnumerable<Picture> Pictures()
    {
        yield return Fill("sandstone", DrawSandstone);
        yield return Edge("sand_edge", DrawSandEdge);
        yield return Fill("ice", DrawIce);
        yield return Edge("snow_edge", DrawSnowEdge);
        yield return Fill("mossy_rock", DrawMossyRock);
        yield return Edge("moss_edge", DrawMossEdge);
        yield return Edge("plank_edge", DrawPlankEdge);
        yield return Fill("riveted_metal", DrawRivetedMetal);
        yield return Edge("girder_edge", DrawGirderEdge);

        // Cloud serves two pictures of different size, so it measures the canvas instead of using
        // fixed coordinates; Peaks does the same.
        yield return Doodle("meadow_cloud", 260, 130, Cloud);
        yield return Standing("meadow_tree", 170, 230, Tree);
        // Sun gets its size as an argument, so the number in the lambda must match the width and
        // height given beside it, or the disc would sit off centre.
        yield return Doodle("meadow_sun", 150, 150, (c, p) => Sun(c, p, 150));
        yield return Standing("dunes_cactus", 130, 200, Cactus);
        yield return Doodle("dunes_sun", 170, 170, (c, p) => Sun(c, p, 170));
        yield return Standing("dunes_pyramid", 300, 150, Pyramid);
        yield return Standing("snow_pine", 150, 230, Pine);
        yield return Standing("snow_peak", 300, 170, (c, p) => Peaks(c, p, snow: true));
        yield return Doodle("snow_flakes", 240, 120, Flakes);
        yield return Standing("highland_peaks", 320, 170, (c, p) => Peaks(c, p, snow: false));
        yield return Doodle("highland_birds", 220, 90, Birds);
        yield return Doodle("highland_cloud", 240, 120, Cloud);
        yield return Doodle("workshop_lamp", 120, 220, Lamp);
        yield return Doodle("workshop_bunting", 320, 110, Bunting);
        yield return Doodle("workshop_clock", 150, 150, Clock);
        yield return Standing("foundry_chimney", 180, 260, Chimney);
        yield return Doodle("foundry_gauge", 150, 150, Gauge);
        yield return Doodle("foundry_pipes", 300, 140, Pipes);
    }

    /// <summary>
    /// Fills repeat in both directions, so Tiling.Wrapped runs their closure nine times. The
    /// corners must stay opaque for the tiles to join, hence ClearCorners is off.
    /// </summary>
    private static Picture Fill(string name, Action<SKCanvas, InkPen> draw) =>
        new("ground", name, Tile, Tile, draw) { Seams = Seams.Both, ClearCorners = false };

    // The band hangs over the ground's top edge: what stands above it above y = 16, the rest below.
    private static Picture Edge(string name, Action<SKCanvas, InkPen> draw) =>
        new("ground", name, Tile, EdgeHeight, draw) { Seams = Seams.Horizontal, Pivot = Pivot.FromPixels(Tile / 2f, 16, Tile, EdgeHeight) };

    private static Picture Doodle(string name, int width, int height, Action<SKCanvas, InkPen> draw) =>
        new("scenery", name, width, height, draw);

    // Doodles that stand on the ground: the level sets their foot on the ground's top.
    private static Picture Standing(string name, int width, int height, Action<SKCanvas, InkPen> draw) =>
        new("scenery", name, width, height, draw) { Pivot = Pivot.BottomCentre };

    // ---- fills ----

    private static void DrawSandstone(SKCanvas canvas, InkPen pen)
    {
        // The random values are taken before the tiling starts and kept by ToList. A lazy Select
        // would draw fresh numbers on each of the nine passes, and the copies at the seams would
        // no longer match.
        var random = pen.Random;
        // The background is cleared once, outside the closure. Clear ignores the translation and
        // would wipe the copies already drawn.
        canvas.Clear(new SKColor(0xD9, 0xB2, 0x78));
        // Seven layers lie 256 / 7, about 36.6 pixels, apart, each moved by up to 4 pixels so that
        // the spacing looks uneven. Shade is later subtracted from all three colour channels,
        // which darkens a layer without changing its hue much.
        var strata = Enumerable.Range(0, 7).Select(i => (Y: i * (Tile / 7f) + random.Range(-4, 4), Wave: random.Range(2, 5), Phase: random.Range(0, MathF.Tau),
            Shade: (byte)random.Int(0, 30))).ToList();
        var pits = Enumerable.Range(0, 50).Select(_ => (X: random.Range(0, Tile), Y: random.Range(0, Tile), R: random.Range(1.2f, 3.2f))).ToList();
        using var band = Paints.Fill(SKColors.Tan);
        using var line = Paints.Stroke(new SKColor(0x9C, 0x6E, 0x3A, 120), 1.4f);
        using var pit = Paints.Fill(new SKColor(0x8A, 0x5E, 0x30, 110));
        using var path = new SKPath();
        Tiling.Wrapped(canvas, Tile, Tile, Seams.Both, () =>
        {
            foreach (var s in strata)
            {
                path.Reset();
                for (int x = 0; x <= Tile; x += 4)
                {
                    // The sine makes exactly one turn over the tile, so the height at x = 256
                    // equals the height at x = 0 whatever the phase, and the layer meets its copy
                    // without a step.
                    float y = s.Y + s.Wave * MathF.Sin(x * MathF.Tau / Tile + s.Phase);
                    if (x == 0) path.MoveTo(x, y); else path.LineTo(x, y);
                }
                band.Color = new SKColor((byte)(0xE8 - s.Shade), (byte)(0xC4 - s.Shade), (byte)(0x8A - s.Shade), 70);
                // The wave is copied before it is closed into a band, because the open original is
                // stroked afterwards. Closing the original would also ink the band's sides and
                // flat bottom.
                using (var below = new SKPath(path))
                {
                    below.LineTo(Tile, s.Y + 14);
                    below.LineTo(0, s.Y + 14);
                    below.Close();
                    canvas.DrawPath(below, band);
                }
                canvas.DrawPath(path, line);
            }
            foreach (var p in pits) canvas.DrawCircle(p.X, p.Y, p.R, pit);
        });
    }

    private static void DrawIce(SKCanvas canvas, InkPen pen)
    {
        var random = pen.Random;
        canvas.Clear(new SKColor(0xC9, 0xE3, 0xF2));
        // ToList also matters for ownership here: each facet holds a native path, and the list
        // makes sure that the paths drawn are the very ones disposed of at the end.
        var facets = Enumerable.Range(0, 18).Select(_ =>
        {
            float x = random.Range(0, Tile), y = random.Range(0, Tile), r = random.Range(18, 40);
            return (Path: Shapes.Blob(random, x, y, r, 5, 0.35f), Light: random.Next() < 0.5f);
        }).ToList();
        var cracks = Enumerable.Range(0, 9).Select(_ =>
        {
            float x = random.Range(0, Tile), y = random.Range(0, Tile);
            var crack = new SKPath();
            crack.MoveTo(x, y);
            // Each crack is a walk of four steps of at most 18 pixels per axis. It strays at most
            // 72 pixels from its start, well under a tile, so the one ring of shifted copies
            // covers whatever crosses an edge.
            for (int k = 0; k < 4; k++)
            {
                x += random.Range(-18, 18);
                y += random.Range(-18, 18);
                crack.LineTo(x, y);
            }
            return crack;
        }).ToList();
        using var light = Paints.Fill(new SKColor(0xFF, 0xFF, 0xFF, 60));
        using var dark = Paints.Fill(new SKColor(0x7F, 0xB0, 0xD0, 50));
        using var crackPaint = Paints.Stroke(new SKColor(0x5E, 0x8E, 0xB0, 150), 1.2f);
        using var gleam = Paints.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 150), 1.6f);
        Tiling.Wrapped(canvas, Tile, Tile, Seams.Both, () =>
        {
            foreach (var f in facets) canvas.DrawPath(f.Path, f.Light ? light : dark);
            foreach (var c in cracks) canvas.DrawPath(c, crackPaint);
            // These gleams are computed, not random. For i = 5 the line runs from (240, 215) to
            // (254, 203), so the last one still ends inside the tile.
            for (int i = 0; i < 6; i++) canvas.DrawLine(20 + i * 44, 30 + i * 37 % 200, 34 + i * 44, 18 + i * 37 % 200, gleam);
        });
        // The paths can go only now, since the closure has used them on every pass.
        foreach (var f in facets) f.Path.Dispose();
        foreach (var c in cracks) c.Dispose();
    }

    private static void DrawMossyRock(SKCanvas canvas, InkPen pen)
    {
        var random = pen.Random;
        canvas.Clear(new SKColor(0x76, 0x7A, 0x74));
        var stones = Enumerable.Range(0, 22).Select(_ =>
        {
            float x = random.Range(0, Tile), y = random.Range(0, Tile), r = random.Range(16, 36);
            // The shade stays low enough for the 4 added to green further down to fit in a byte:
            // 0x96 + 4 is 0x9A.
            return (Path: Shapes.Blob(random, x, y, r, 6, 0.25f), Shade: (byte)random.Int(0x6A, 0x96));
        }).ToList();
        var moss = Enumerable.Range(0, 40).Select(_ => (X: random.Range(0, Tile), Y: random.Range(0, Tile), R: random.Range(3, 9), A: (byte)random.Int(90, 170))).ToList();
        using var stone = Paints.Fill(SKColors.Gray);
        using var rim = Paints.Stroke(new SKColor(0x3C, 0x40, 0x3C, 170), 1.5f);
        using var green = Paints.Fill(new SKColor(0x5E, 0x8C, 0x3A));
        Tiling.Wrapped(canvas, Tile, Tile, Seams.Both, () =>
        {
            foreach (var s in stones)
            {
                // One paint is recoloured for each stone, which saves a paint per stone. Each rim
                // follows its own fill, so a later stone covers the outlines of those beneath it
                // and the stones look piled up.
                stone.Color = new SKColor(s.Shade, (byte)(s.Shade + 4), s.Shade);
                canvas.DrawPath(s.Path, stone);
                canvas.DrawPath(s.Path, rim);
            }
            foreach (var m in moss)
            {
                green.Color = new SKColor(0x5E, 0x8C, 0x3A, m.A);
                canvas.DrawCircle(m.X, m.Y, m.R, green);
            }
        });
        foreach (var s in stones) s.Path.Dispose();
    }

    private static void DrawRivetedMetal(SKCanvas canvas, InkPen pen)
    {
        var random = pen.Random;
        canvas.Clear(Palette.Steel);
        const int plates = 2;
        // The cast keeps this a float division. With two plates to a side, each is 128 pixels
        // wide.
        const float plate = Tile / (float)plates;
        var scratches = Enumerable.Range(0, 24).Select(_ => (X: random.Range(0, Tile), Y: random.Range(0, Tile), L: random.Range(6, 20), A: random.Range(-0.6f, 0.6f))).ToList();
        // One shade per plate, stored row by row: the plate in row 1, column 0 reads index 2.
        // Every pass reads the same array, so a plate keeps its shade in all copies.
        var shades = Enumerable.Range(0, plates * plates).Select(_ => (byte)random.Int(0, 24)).ToArray();
        using var fill = Paints.Fill(SKColors.Gray);
        using var seam = Paints.Stroke(Palette.SteelDark, 3f);
        using var rivet = Paints.Fill(Palette.SteelDark);
        using var shine = Paints.Fill(new SKColor(0xFF, 0xFF, 0xFF, 120));
        using var scratch = Paints.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 70), 1f);
        Tiling.Wrapped(canvas, Tile, Tile, Seams.Both, () =>
        {
            for (int r = 0; r < plates; r++)
                for (int c = 0; c < plates; c++)
                {
                    byte s = shades[r * plates + c];
                    fill.Color = new SKColor((byte)(0xB4 - s), (byte)(0xBA - s), (byte)(0xC2 - s));
                    canvas.DrawRect(new SKRect(c * plate, r * plate, (c + 1) * plate, (r + 1) * plate), fill);
                }
            foreach (var s in scratches) canvas.DrawLine(s.X, s.Y, s.X + s.L * MathF.Cos(s.A), s.Y + s.L * MathF.Sin(s.A), scratch);
            // The loop includes the far edge, so seams lie at 0, 128 and 256. The outer ones
            // straddle the tile's border, and half the stroke shows on each side of the join. The
            // 2 extra pixels carry the line ends past the border.
            for (int i = 0; i <= plates; i++)
            {
                canvas.DrawLine(i * plate, -2, i * plate, Tile + 2, seam);
                canvas.DrawLine(-2, i * plate, Tile + 2, i * plate, seam);
            }
            // Rivets along every seam, a step in from the corners.
            for (int i = 0; i < plates; i++)
                for (int k = 1; k < 8; k++)
                {
                    // Rivets sit every 16 pixels: k runs from 1 to 7, which leaves the plate
                    // corners free. For i = 1 and k = 7, along is 128 + 112 = 240.
                    float along = i * plate + k * plate / 8;
                    for (int j = 0; j < plates; j++)
                    {
                        float at = j * plate;
                        // Swapping the coordinates serves both directions with one calculation.
                        // With along = 16 and at = 0, one rivet goes to (16, 9) beside the
                        // horizontal seam and one to (9, 16) beside the vertical one.
                        foreach (var (x, y) in new[] { (along, at + 9), (at + 9, along) })
                        {
                            canvas.DrawCircle(x, y, 3.6f, rivet);
                            canvas.DrawCircle(x - 1.1f, y - 1.1f, 1.3f, shine);
                        }
                    }
                }
        });
    }

    // ---- edges (blades and caps above y = 16, the band's body below) ----

    private static void DrawSandEdge(SKCanvas canvas, InkPen pen)
    {
        var random = pen.Random;
        var grains = Enumerable.Range(0, 90).Select(_ => (X: random.Range(0, Tile), Y: random.Range(14, 30), R: random.Range(0.8f, 1.8f))).ToList();
        using var sand = Paints.Fill(new SKColor(0xF0, 0xD3, 0x96));
        using var ripple = Paints.Stroke(new SKColor(0xC8, 0x9E, 0x5C, 170), 1.6f);
        using var grain = Paints.Fill(new SKColor(0xB8, 0x8A, 0x4C, 160));
        using var path = new SKPath();
        Tiling.Wrapped(canvas, Tile, EdgeHeight, Seams.Horizontal, () =>
        {
            path.Reset();
            path.MoveTo(-1, 32);
            // The top makes two full turns over the tile, so its ends meet. It swings 3 pixels
            // around y = 14, between 11 and 17.
            for (int x = 0; x <= Tile; x += 4) path.LineTo(x, 14 - 3 * MathF.Sin(x * MathF.Tau * 2 / Tile));
            path.LineTo(Tile + 1, 32);
            // The underside is drawn from right to left to continue the outline. Each curve spans
            // 16 pixels between points at y = 30; its control point at 38 pulls the middle down to
            // 34, which gives a scalloped hem.
            for (int i = 16; i >= 0; i--) path.QuadTo(i * 16 + 8, 38, i * 16, 30);
            path.Close();
            canvas.DrawPath(path, sand);
            for (int row = 0; row < 2; row++)
            {
                path.Reset();
                for (int x = 0; x <= Tile; x += 4)
                {
                    // Four whole turns keep each ripple seamless. Adding row shifts the second
                    // ripple's phase by one radian, so the two lines do not run parallel.
                    float y = 19 + row * 6 + 1.6f * MathF.Sin(x * MathF.Tau * 4 / Tile + row);
                    if (x == 0) path.MoveTo(x, y); else path.LineTo(x, y);
                }
                canvas.DrawPath(path, ripple);
            }
            foreach (var g in grains) canvas.DrawCircle(g.X, g.Y, g.R, grain);
        });
    }

    private static void DrawSnowEdge(SKCanvas canvas, InkPen pen)
    {
        var random = pen.Random;
        // One icicle to each twelfth of the tile, about 21.3 pixels, keeps them spread out while
        // the offset hides the regular spacing.
        var icicles = Enumerable.Range(0, 12).Select(i => (X: i * (Tile / 12f) + random.Range(2, 14), L: random.Range(6, 15))).ToList();
        using var snow = Paints.Fill(SKColors.White);
        using var shadow = Paints.Fill(new SKColor(0xB4, 0xD0, 0xE8));
        using var ice = Paints.Fill(new SKColor(0xD6, 0xEE, 0xFA, 230));
        using var icicle = new SKPath();
        Tiling.Wrapped(canvas, Tile, EdgeHeight, Seams.Horizontal, () =>
        {
            // Icicles come first so that the snow drawn next covers their flat roots at y = 26.
            foreach (var c in icicles)
            {
                icicle.Reset();
                icicle.MoveTo(c.X - 3, 26);
                icicle.LineTo(c.X, 26 + c.L + 6);
                icicle.LineTo(c.X + 3, 26);
                icicle.Close();
                canvas.DrawPath(icicle, ice);
            }
            // A soft pillow of snow, its underside in blue shade.
            canvas.DrawRect(new SKRect(-1, 12, Tile + 1, 27), shadow);
            canvas.DrawRect(new SKRect(-1, 8, Tile + 1, 24), snow);
            for (int i = 0; i < 16; i++)
            {
                // The shaded scallops sit 3 pixels lower than the white ones, which leaves a blue
                // rim underneath. At 13 pixels wide on a 16 pixel step, neighbours do not touch,
                // so one loop can draw both colours without a shadow covering the snow before it.
                canvas.DrawCircle(i * 16 + 8, 26, 6.5f, shadow);
                canvas.DrawCircle(i * 16 + 8, 23, 6.5f, snow);
                // The first bump is centred on the left border. Its copy, shifted by a tile,
                // supplies the matching half at the right, so no seventeenth bump is needed.
                canvas.DrawCircle(i * 16, 9, 5f, snow);
            }
        });
    }

    private static void DrawMossEdge(SKCanvas canvas, InkPen pen)
    {
        var random = pen.Random;
        // Tufts stand about 6.4 pixels apart and are at least 8 wide, so they mostly merge into
        // one ragged top line.
        var tufts = Enumerable.Range(0, 40).Select(i => (X: i * (Tile / 40f) + random.Range(-2, 2), R: random.Range(4, 8), Dark: random.Next() < 0.4f)).ToList();
        var hangs = Enumerable.Range(0, 10).Select(i => (X: i * (Tile / 10f) + random.Range(3, 20), L: random.Range(5, 12))).ToList();
        using var moss = Paints.Fill(new SKColor(0x6E, 0x9C, 0x44));
        using var dark = Paints.Fill(new SKColor(0x4A, 0x74, 0x2C));
        using var hang = Paints.Stroke(new SKColor(0x4A, 0x74, 0x2C), 2.2f);
        Tiling.Wrapped(canvas, Tile, EdgeHeight, Seams.Horizontal, () =>
        {
            // Strands start at y = 24, and the moss body painted next reaches down to 26 and hides
            // their upper ends.
            foreach (var h in hangs) canvas.DrawLine(h.X, 24, h.X + 1, 24 + h.L, hang);
            canvas.DrawRect(new SKRect(-1, 15, Tile + 1, 26), moss);
            foreach (var t in tufts) canvas.DrawCircle(t.X, 16, t.R, t.Dark ? dark : moss);
        });
    }

    private static void DrawPlankEdge(SKCanvas canvas, InkPen pen)
    {
        using var beam = Paints.Fill(Palette.WoodDark);
        using var face = Paints.Fill(Palette.Wood);
        using var grain = Paints.Stroke(new SKColor(0x6E, 0x44, 0x22, 140), 1.1f);
        using var nail = Paints.Fill(Palette.Iron);
        using var edge = Paints.Stroke(Palette.Ink, 1.6f);
        // Nothing here is random, so the closure draws the same on each pass by itself.
        Tiling.Wrapped(canvas, Tile, EdgeHeight, Seams.Horizontal, () =>
        {
            canvas.DrawRect(new SKRect(-1, 12, Tile + 1, 30), face);
            // The dark strip goes over the lower 4 pixels of the face and reads as the board's
            // shaded underside.
            canvas.DrawRect(new SKRect(-1, 26, Tile + 1, 30), beam);
            canvas.DrawLine(-1, 12, Tile + 1, 12, edge);
            for (int k = 0; k < 3; k++) canvas.DrawLine(-1, 17 + k * 3, Tile + 1, 17 + k * 3 + (k == 1 ? 1 : 0), grain);
            for (int i = 0; i < 4; i++)
            {
                canvas.DrawCircle(i * 64 + 20, 20, 2.4f, nail);
                // The joint sits one pixel before each multiple of 64. The last is at x = 255, so
                // its 1.6 pixel stroke stays within the tile and shows once per repeat.
                canvas.DrawLine(i * 64 + 63, 12, i * 64 + 63, 30, edge);
            }
        });
    }

    private static void DrawGirderEdge(SKCanvas canvas, InkPen pen)
    {
        using var metal = Paints.Fill(Palette.IronLight);
        using var stripeYellow = Paints.Fill(Palette.Yellow);
        using var stripeDark = Paints.Fill(Palette.Iron);
        using var rivet = Paints.Fill(Palette.Steel);
        using var edge = Paints.Stroke(Palette.Ink, 1.6f);
        using var stripe = new SKPath();
        Tiling.Wrapped(canvas, Tile, EdgeHeight, Seams.Horizontal, () =>
        {
            canvas.DrawRect(new SKRect(-1, 10, Tile + 1, 30), metal);
            // Warning stripes along the top, sixteen to the tile so they repeat.
            canvas.DrawRect(new SKRect(-1, 10, Tile + 1, 17), stripeYellow);
            for (int i = 0; i < 16; i++)
            {
                stripe.Reset();
                // Each stripe is a parallelogram 6 pixels wide that leans 8 pixels to the right.
                // The last spans x = 240 to 254, so none crosses the border.
                stripe.MoveTo(i * 16, 17);
                stripe.LineTo(i * 16 + 8, 10);
                stripe.LineTo(i * 16 + 14, 10);
                stripe.LineTo(i * 16 + 6, 17);
                stripe.Close();
                canvas.DrawPath(stripe, stripeDark);
            }
            canvas.DrawLine(-1, 10, Tile + 1, 10, edge);
            canvas.DrawLine(-1, 30, Tile + 1, 30, edge);
            for (int i = 0; i < 8; i++) canvas.DrawCircle(i * 32 + 16, 24, 2.6f, rivet);
        });
    }

    // ---- doodles: ink outlines with a pale wash ----

    private static void Cloud(SKCanvas canvas, InkPen pen)
    {
        // The clip bounds are in device pixels. They equal the picture's size only while the
        // canvas is unscaled and its clip covers the whole picture.
        var w = canvas.DeviceClipBounds.Width;
        var h = canvas.DeviceClipBounds.Height;
        using var path = new SKPath();
        path.AddOval(new SKRect(w * 0.10f, h * 0.42f, w * 0.50f, h * 0.86f));
        path.AddOval(new SKRect(w * 0.28f, h * 0.14f, w * 0.66f, h * 0.80f));
        path.AddOval(new SKRect(w * 0.50f, h * 0.34f, w * 0.90f, h * 0.86f));
        // Simplify merges the three ovals into one outline, so no ink runs through the inside. It
        // can return null, and the fallback is a copy, so each using disposes of its own path.
        using var cloud = path.Simplify() ?? new SKPath(path);
        pen.FillAndStroke(canvas, cloud, new SKColor(0xFF, 0xFF, 0xFF, 200), 3f);
    }

    private static void Tree(SKCanvas canvas, InkPen pen)
    {
        using var trunk = Shapes.RoundRect(new SKRect(74, 130, 96, 222), 6);
        pen.FillAndStroke(canvas, trunk, new SKColor(0xA8, 0x78, 0x4A), 3f);
        // The crown follows the trunk so that it covers the trunk's upper end where they overlap.
        using var crown = Shapes.Blob(pen.Random, 85, 86, 62, 7, 0.12f);
        pen.FillAndStroke(canvas, crown, new SKColor(0x8C, 0xC4, 0x68), 3f);
    }

    private static void Sun(SKCanvas canvas, InkPen pen, int size)
    {
        // The rays end at 1.9 times the radius, or about 0.42 of the size from the centre, and so
        // stay within the picture at any size. For 150 the radius is 33 and the rays run from 44.6
        // to 62.7.
        float c = size / 2f, r = size * 0.22f;
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            pen.Line(canvas, new SKPoint(c + MathF.Cos(a) * r * 1.35f, c + MathF.Sin(a) * r * 1.35f), new SKPoint(c + MathF.Cos(a) * r * 1.9f, c + MathF.Sin(a) * r * 1.9f), 3f);
        }
        using var disc = Shapes.Circle(c, c, r);
        pen.FillAndStroke(canvas, disc, Palette.GoldLight, 3f);
    }

    private static void Cactus(SKCanvas canvas, InkPen pen)
    {
        using var body = new SKPath();
        body.AddPath(Shapes.Capsule(new SKPoint(65, 40), new SKPoint(65, 195), 36));
        body.AddPath(Shapes.Capsule(new SKPoint(30, 70), new SKPoint(30, 115), 22));
        // Each arm is an upright piece and a crosspiece sharing an end point, here (30, 115), so
        // that the elbow closes when the outlines are merged.
        body.AddPath(Shapes.Capsule(new SKPoint(30, 115), new SKPoint(60, 115), 22));
        body.AddPath(Shapes.Capsule(new SKPoint(102, 95), new SKPoint(102, 135), 22));
        body.AddPath(Shapes.Capsule(new SKPoint(70, 135), new SKPoint(102, 135), 22));
        using var outline = body.Simplify() ?? new SKPath(body);
        pen.FillAndStroke(canvas, outline, new SKColor(0x86, 0xB8, 0x62), 3f);
        for (int y = 60; y < 190; y += 22) pen.Line(canvas, new SKPoint(65, y), new SKPoint(65, y + 8), 1.5f);
    }

    private static void Pyramid(SKCanvas canvas, InkPen pen)
    {
        using var big = Shapes.Polygon(new SKPoint(40, 140), new SKPoint(150, 20), new SKPoint(260, 140));
        pen.FillAndStroke(canvas, big, new SKColor(0xE8, 0xC8, 0x8C), 3f);
        using var small = Shapes.Polygon(new SKPoint(200, 140), new SKPoint(248, 84), new SKPoint(296, 140));
        pen.FillAndStroke(canvas, small, new SKColor(0xE0, 0xBC, 0x7C), 3f);
        // Each line is 24 pixels lower and 22 wider on either side, the same slope as the big
        // pyramid's flanks (120 down, 110 across), so its ends land on them. For k = 4 it runs
        // from x = 62 to 238 at y = 116.
        for (int k = 1; k < 5; k++) pen.Line(canvas, new SKPoint(150 - k * 22, 20 + k * 24), new SKPoint(150 + k * 22, 20 + k * 24), 1.4f);
    }

    private static void Pine(SKCanvas canvas, InkPen pen)
    {
        using var trunk = Shapes.RoundRect(new SKRect(66, 182, 84, 226), 4);
        pen.FillAndStroke(canvas, trunk, new SKColor(0x8E, 0x64, 0x3C), 3f);
        // Tiers go from the top down, each 80 high but only 50 below the last, so a lower tier
        // overlaps the one above by 30. The snow cap ends 34 below its tier's top, clear of the
        // next tier.
        for (int tier = 0; tier < 3; tier++)
        {
            float top = 14 + tier * 50, half = 34 + tier * 14;
            using var layer = Shapes.Polygon(new SKPoint(75, top), new SKPoint(75 + half, top + 80), new SKPoint(75 - half, top + 80));
            pen.FillAndStroke(canvas, layer, new SKColor(0x5E, 0x96, 0x6E), 3f);
            using var cap = Shapes.Polygon(new SKPoint(75, top + 4), new SKPoint(75 + half * 0.45f, top + 34), new SKPoint(75 - half * 0.45f, top + 34));
            Paints.FillPath(canvas, cap, SKColors.White);
        }
    }

    private static void Peaks(SKCanvas canvas, InkPen pen, bool snow)
    {
        var w = canvas.DeviceClipBounds.Width;
        var h = canvas.DeviceClipBounds.Height;
        using var range = Shapes.Polygon(new SKPoint(10, h - 8), new SKPoint(w * 0.32f, 16), new SKPoint(w * 0.5f, h * 0.45f), new SKPoint(w * 0.7f, 34), new SKPoint(w - 10, h - 8));
        // The flag changes only the wash of the range; the two white caps are drawn in either
        // case.
        pen.FillAndStroke(canvas, range, snow ? new SKColor(0xC8, 0xDC, 0xEC) : new SKColor(0xA8, 0xB0, 0xA4), 3f);
        // The caps start 2 pixels below the summits, which leaves the inked points visible. Their
        // widths follow the canvas, but their heights are fixed.
        using var cap1 = Shapes.Polygon(new SKPoint(w * 0.32f, 18), new SKPoint(w * 0.38f, 52), new SKPoint(w * 0.33f, 44), new SKPoint(w * 0.28f, 54));
        using var cap2 = Shapes.Polygon(new SKPoint(w * 0.7f, 36), new SKPoint(w * 0.75f, 66), new SKPoint(w * 0.7f, 60), new SKPoint(w * 0.65f, 68));
        Paints.FillPath(canvas, cap1, SKColors.White);
        Paints.FillPath(canvas, cap2, SKColors.White);
    }

    private static void Flakes(SKCanvas canvas, InkPen pen)
    {
        var random = pen.Random;
        for (int i = 0; i < 7; i++)
        {
            // The ranges keep flakes inside the 240 by 120 picture: the rightmost possible centre
            // is 218 and the largest arm 13, which reaches 231.
            float x = 20 + i * 32 + random.Range(-6, 6), y = random.Range(20, 100), r = random.Range(7, 13);
            for (int k = 0; k < 3; k++)
            {
                // Three lines through the centre, 60 degrees apart, make six arms.
                float a = k * MathF.PI / 3;
                pen.Line(canvas, new SKPoint(x - MathF.Cos(a) * r, y - MathF.Sin(a) * r), new SKPoint(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r), 2f);
            }
        }
    }

    private static void Birds(SKCanvas canvas, InkPen pen)
    {
        var random = pen.Random;
        using var path = new SKPath();
        for (int i = 0; i < 4; i++)
        {
            float x = 24 + i * 50 + random.Range(-8, 8), y = 26 + random.Range(0, 44), s = random.Range(11, 17);
            path.Reset();
            path.MoveTo(x - s, y);
            // A quadratic curve rises to half the height of its control point, so each wing peaks
            // at 0.35 of s. Both wings meet at (x, y), which forms the dip of the body.
            path.QuadTo(x - s / 2, y - s * 0.7f, x, y);
            path.QuadTo(x + s / 2, y - s * 0.7f, x + s, y);
            pen.Stroke(canvas, path, 2.6f);
        }
    }

    private static void Lamp(SKCanvas canvas, InkPen pen)
    {
        // The cord starts at the picture's top edge, so the lamp can hang from whatever is above
        // it.
        pen.Line(canvas, new SKPoint(60, 0), new SKPoint(60, 120), 2.4f);
        using var shade = Shapes.Polygon(new SKPoint(30, 170), new SKPoint(46, 120), new SKPoint(74, 120), new SKPoint(90, 170));
        pen.FillAndStroke(canvas, shade, new SKColor(0x6E, 0x8C, 0x76), 3f);
        // The bulb's top is at y = 168, 2 pixels above the shade's hem, so it overlaps the shade
        // instead of floating beneath it.
        using var bulb = Shapes.Circle(60, 180, 12);
        pen.FillAndStroke(canvas, bulb, Palette.GoldLight, 2.4f);
    }

    private static void Bunting(SKCanvas canvas, InkPen pen)
    {
        using var rope = new SKPath();
        rope.MoveTo(6, 14);
        rope.QuadTo(160, 60, 314, 14);
        pen.Stroke(canvas, rope, 2.4f);
        SKColor[] colours = [Palette.Red, Palette.Yellow, Palette.PortalBlue, new SKColor(0x6D, 0xA8, 0x3E)];
        for (int i = 0; i < 7; i++)
        {
            float t = (i + 0.5f) / 7f;
            // This is the rope's own curve at t: its sag of 46 at the control point gives 92 * t *
            // (1 - t), and x is linear because the control point lies midway. The middle flag, t =
            // 0.5, hangs at (160, 39), 2 pixels below the rope. A change to the rope must be
            // repeated here.
            float x = 6 + t * 308, y = 14 + 4 * 46 * t * (1 - t) * 0.5f + 2;
            using var flag = Shapes.Polygon(new SKPoint(x - 16, y), new SKPoint(x + 16, y), new SKPoint(x, y + 40));
            pen.FillAndStroke(canvas, flag, colours[i % colours.Length], 2.4f);
        }
    }

    private static void Clock(SKCanvas canvas, InkPen pen)
    {
        using var face = Shapes.Circle(75, 75, 60);
        pen.FillAndStroke(canvas, face, SKColors.White, 3.4f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            pen.Line(canvas, new SKPoint(75 + MathF.Cos(a) * 48, 75 + MathF.Sin(a) * 48), new SKPoint(75 + MathF.Cos(a) * 54, 75 + MathF.Sin(a) * 54), 2f);
        }
        pen.Line(canvas, new SKPoint(75, 75), new SKPoint(75, 36), 3f);
        pen.Line(canvas, new SKPoint(75, 75), new SKPoint(102, 86), 3f);
    }

    private static void Chimney(SKCanvas canvas, InkPen pen)
    {
        using var stack = Shapes.Polygon(new SKPoint(60, 258), new SKPoint(74, 110), new SKPoint(106, 110), new SKPoint(120, 258));
        pen.FillAndStroke(canvas, stack, new SKColor(0xB8, 0x6E, 0x58), 3f);
        // The lines are as wide as the stack at y = 130, its narrowest lined height. Further down
        // the stack widens, so they stay inside its walls.
        for (int y = 130; y < 250; y += 24) pen.Line(canvas, new SKPoint(72, y), new SKPoint(108, y), 1.4f);
        using var rim = Shapes.RoundRect(new SKRect(66, 100, 114, 114), 3);
        pen.FillAndStroke(canvas, rim, Palette.IronLight, 3f);
        // The puffs overlap their neighbours, and each later one covers part of the one below, so
        // the smoke seems to rise and drift right.
        foreach (var (x, y, r) in new[] { (92f, 80f, 16f), (110f, 52f, 22f), (136f, 24f, 18f) })
        {
            using var puff = Shapes.Circle(x, y, r);
            pen.FillAndStroke(canvas, puff, new SKColor(0xE8, 0xE6, 0xE2), 2.4f);
        }
    }

    private static void Gauge(SKCanvas canvas, InkPen pen)
    {
        using var rim = Shapes.Circle(75, 75, 58);
        pen.FillAndStroke(canvas, rim, Palette.Steel, 3.4f);
        using var face = Shapes.Circle(75, 75, 44);
        pen.FillAndStroke(canvas, face, SKColors.White, 2.4f);
        for (int i = 0; i <= 8; i++)
        {
            // With y pointing down, the nine ticks run clockwise from 144 degrees at the lower
            // left, over the top at i = 4 (1.5 pi), to the lower right, leaving a gap at the
            // bottom.
            float a = MathF.PI * (0.8f + i * 1.4f / 8);
            pen.Line(canvas, new SKPoint(75 + MathF.Cos(a) * 34, 75 + MathF.Sin(a) * 34), new SKPoint(75 + MathF.Cos(a) * 40, 75 + MathF.Sin(a) * 40), 1.8f);
        }
        pen.Color = Palette.Red;
        pen.Line(canvas, new SKPoint(75, 75), new SKPoint(100, 56), 3f);
        // The pen keeps its colour between calls, so it goes back to ink before the hub is
        // outlined.
        pen.Color = Palette.Ink;
        using var hub = Shapes.Circle(75, 75, 5);
        pen.FillAndStroke(canvas, hub, Palette.Ink, 1.5f);
    }

    private static void Pipes(SKCanvas canvas, InkPen pen)
    {
        using var pipe = new SKPath();
        pipe.AddPath(Shapes.Capsule(new SKPoint(20, 100), new SKPoint(170, 100), 26));
        pipe.AddPath(Shapes.Capsule(new SKPoint(170, 100), new SKPoint(170, 36), 26));
        pipe.AddPath(Shapes.Capsule(new SKPoint(170, 36), new SKPoint(280, 36), 26));
        using var outline = pipe.Simplify() ?? new SKPath(pipe);
        pen.FillAndStroke(canvas, outline, Palette.Steel, 3f);
        foreach (var x in new[] { 60f, 130f, 230f })
        {
            // The pipe runs at y = 100 up to x = 170 and at y = 36 beyond it, so the flanges at 60
            // and 130 sit low and the one at 230 sits high.
            float y = x < 170 ? 100 : 36;
            using var flange = Shapes.RoundRect(new SKRect(x - 6, y - 18, x + 6, y + 18), 3);
            pen.FillAndStroke(canvas, flange, Palette.SteelDark, 2f);
        }
        // The valve sits halfway up the vertical run, between y = 100 and y = 36.
        using var valve = Shapes.Circle(170, 68, 14);
        pen.FillAndStroke(canvas, valve, Palette.Red, 2.4f);
    }
}
