/*
 * Draws the crate, the glass pane and the stone, along with four shards each for crate and glass.
 * Pictures lists them under the group shared with Mechanisms, and each draw method runs when its
 * picture is rendered, in pixel coordinates fixed to that picture's size. A size changed in
 * Pictures therefore needs the matching numbers changed in the draw method. Shards and the stone
 * get their shape from pen.Random, so the number and order of random draws decide how they look.
 */
using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>Things that shatter, and the pieces they shatter into; plus the stone, which does not.</summary>
public static class Breakables
{
    private const string Group = Mechanisms.Group;

    public static IEnumerable<Picture> Pictures()
    {
        yield return new Picture(Group, "crate", 100, 100, DrawCrate) { ClearCorners = false };
        for (int i = 0; i < 4; i++)
        {
            // A for loop shares one i between its passes, and the callback runs later; without
            // this copy, callbacks run after the loop would all see 4.
            int shard = i;
            yield return new Picture(Group, $"crate_shard_{i}", 40, 40, (c, pen) => DrawCrateShard(c, pen, shard));
        }
        yield return new Picture(Group, "glass_pane", 20, 160, DrawGlassPane) { ClearCorners = false };
        for (int i = 0; i < 4; i++)
        {
            // The method needs no index: PictureWriter seeds the pen from the picture's path, so
            // the different names give different shards.
            yield return new Picture(Group, $"glass_shard_{i}", 32, 32, DrawGlassShard);
        }
        yield return new Picture(Group, "stone", 72, 64, DrawStone);
    }

    /// <summary>
    /// Painted from back to front: backing, boards, diagonal brace, frame, nails. The frame comes
    /// after the brace so that it covers the outer half of the brace's ink line.
    /// </summary>
    private static void DrawCrate(SKCanvas c, InkPen pen)
    {
        using var back = Paints.Fill(new SKColor(0xA8, 0x70, 0x3C));
        c.DrawRect(0, 0, 100, 100, back);
        using var board = Paints.Fill(Palette.Wood);
        using var gap = Paints.Stroke(Palette.WoodDark, 1.5f);
        for (int i = 0; i < 4; i++)
        {
            // Boards start at 12, 31, 50 and 69. Each is 18 high in a step of 19, and the dark
            // line is centred on the 1 px left over. Four steps fill the 76 px inside the frame.
            float y = 12 + i * 19;
            c.DrawRect(12, y, 76, 18, board);
            c.DrawLine(12, y + 18.5f, 88, y + 18.5f, gap);
        }
        using var frameFill = Paints.Fill(new SKColor(0xD4, 0x98, 0x5A));
        using var brace = Shapes.Polygon(new(12, 78), new(74, 12), new(88, 12), new(88, 22), new(26, 88), new(12, 88));
        c.DrawPath(brace, frameFill);
        pen.Stroke(c, brace, 1.8f);
        // Even-odd filling leaves the inner rectangle open. Under the default winding rule both
        // rectangles would fill and hide the boards. Stroking this path inks both edges of the
        // frame.
        using var frame = new SKPath { FillType = SKPathFillType.EvenOdd };
        // The 1.5 px inset leaves room for half of the 2.6 px ink line inside the picture.
        frame.AddRect(new SKRect(1.5f, 1.5f, 98.5f, 98.5f));
        frame.AddRect(new SKRect(12, 12, 88, 88));
        c.DrawPath(frame, frameFill);
        pen.Stroke(c, frame, 2.6f);
        foreach (var (nx, ny) in new[] { (6f, 6f), (94f, 6f), (6f, 94f), (94f, 94f) })
        {
            Paints.FillCircle(c, nx, ny, 2, Palette.Iron);
        }
    }

    private static void DrawCrateShard(SKCanvas c, InkPen pen, int index)
    {
        var random = pen.Random;
        // Steps of 47 degrees with up to 15 either way keep the four shards at clearly different
        // angles: about 0, 47, 94 and 141.
        float angle = index * 47 + random.Range(-15, 15);
        float length = random.Range(24, 34), width = random.Range(8, 12);
        c.Save();
        c.Translate(20, 20);
        c.RotateDegrees(angle);
        // A splintered board: straight sides, a jagged break at both ends.
        var points = new List<SKPoint> { new(-length / 2, -width / 2) };
        for (int k = 1; k <= 3; k++) points.Add(new(-length / 2 + length * k / 4 + random.Range(-2, 2), -width / 2));
        // The corners go round in order, so the outline does not cross itself. At the right end
        // one corner lies within 3 px of the nominal end and the next 2 to 6 px short of it, which
        // makes the break slant; the left end is closed by a tip up to 4 px beyond.
        points.Add(new(length / 2 + random.Range(-3, 3), random.Range(-width / 2, 0)));
        points.Add(new(length / 2 - random.Range(2, 6), width / 2));
        points.Add(new(-length / 2 + random.Range(0, 5), width / 2));
        points.Add(new(-length / 2 - random.Range(0, 4), random.Range(-1, 2)));
        using var shard = Shapes.Polygon([.. points]);
        pen.FillAndStroke(c, shard, Palette.Wood, 1.6f);
        Paints.Line(c, -length / 2 + 3, 0, length / 2 - 4, 1, Palette.WoodDark.WithAlpha(150), 1);
        c.Restore();
    }

    private static void DrawGlassPane(SKCanvas c, InkPen pen)
    {
        using var fill = Paints.Linear(new SKPoint(0, 0), new SKPoint(20, 0), [Palette.Glass.WithAlpha(200), Palette.Glass.WithAlpha(130), Palette.Glass.WithAlpha(190)]);
        c.DrawRect(0, 0, 20, 160, fill);
        using var shine = Paints.Stroke(SKColors.White.WithAlpha(200), 2.2f);
        c.DrawLine(5, 30, 9, 18, shine);
        c.DrawLine(6, 52, 13, 32, shine);
        c.DrawLine(10, 130, 14, 118, shine);
        using var edge = Paints.Stroke(new SKColor(0x5A, 0xAE, 0xC0), 2);
        c.DrawRect(1, 1, 18, 158, edge);
    }

    private static void DrawGlassShard(SKCanvas c, InkPen pen)
    {
        var random = pen.Random;
        float turn = random.Range(0, MathF.Tau);
        int corners = random.Next() < 0.5f ? 3 : 4;
        // ToArray is needed: the query draws random numbers, so reading it again for the highlight
        // would give other corners than the outline has.
        var points = Enumerable.Range(0, corners).Select(i =>
        {
            // With four corners the step is 1.57 radians, and two neighbours can close in by at
            // most 0.9, so the corners stay in order around the centre.
            float a = turn + MathF.Tau * i / corners + random.Range(-0.45f, 0.45f);
            float r = random.Range(9, 14);
            return new SKPoint(16 + r * MathF.Cos(a), 16 + r * MathF.Sin(a));
        }).ToArray();
        using var shard = Shapes.Polygon(points);
        Paints.FillPath(c, shard, Palette.Glass.WithAlpha(190));
        Paints.StrokePath(c, shard, new SKColor(0x5A, 0xAE, 0xC0), 1.4f);
        // The highlight starts 70% of the way from the centre (16, 16) to the first corner and
        // ends at the centre, so it follows the shard's random turn.
        Paints.Line(c, points[0].X * 0.7f + 16 * 0.3f, points[0].Y * 0.7f + 16 * 0.3f, 16, 16, SKColors.White.WithAlpha(200), 1.4f);
    }

    private static void DrawStone(SKCanvas c, InkPen pen)
    {
        // Corners lie 27 px from the centre, give or take 12%, so between about 23.8 and 30.2 px;
        // the smoothed curve stays within them.
        using var stone = Shapes.Blob(pen.Random, 36, 33, 27, 9, 0.12f);
        using var fill = Paints.Radial(new SKPoint(28, 24), 40, [new SKColor(0xB8, 0xB8, 0xB4), Palette.Rock, new SKColor(0x66, 0x66, 0x62)]);
        c.DrawPath(stone, fill);
        c.Save();
        c.ClipPath(stone, antialias: true);
        using var crack = Paints.Stroke(new SKColor(0x4A, 0x4A, 0x48, 160), 1.4f);
        c.DrawLine(40, 14, 44, 26, crack);
        c.DrawLine(44, 26, 52, 30, crack);
        c.DrawLine(20, 44, 28, 48, crack);
        using var grain = Paints.Fill(new SKColor(0x55, 0x55, 0x52, 120));
        for (int i = 0; i < 12; i++)
        {
            // Each speck uses three random values in the order x, y, radius. Specks may land
            // outside the stone, where the clip hides them.
            c.DrawCircle(pen.Random.Range(12, 60), pen.Random.Range(10, 56), pen.Random.Range(0.8f, 1.8f), grain);
        }
        c.Restore();
        // The ink follows Restore, or the clip would cut away the outer half of the line.
        pen.Stroke(c, stone, 2.4f);
    }
}
