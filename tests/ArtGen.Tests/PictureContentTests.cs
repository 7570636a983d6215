/*
 * Renders catalogue pictures in memory and checks their pixels, mostly as theories fed with paths
 * by PictureCases. Each test looks its picture up by path, renders it with PictureWriter and
 * measures the bitmap through Pixels or its own loop. Two tests use the encoded PNG bytes instead,
 * and one draws its own gradient to check the seam measure itself.
 */
using Inkblast.Tools.ArtGen;
using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.ArtGen.Tests;

public class PictureContentTests
{
    [Theory]
    [MemberData(nameof(PictureCases.All), MemberType = typeof(PictureCases))]
    public void Picture_is_not_blank(string path)
    {
        using var bitmap = PictureWriter.Render(PictureCases.ByPath(path));
        Assert.True(Pixels.AnyVisible(bitmap));
    }

    [Theory]
    [MemberData(nameof(PictureCases.WithClearCorners), MemberType = typeof(PictureCases))]
    public void Corners_are_transparent_so_the_picture_has_no_box_around_it(string path)
    {
        using var bitmap = PictureWriter.Render(PictureCases.ByPath(path));
        int right = bitmap.Width - 1, bottom = bitmap.Height - 1;
        Assert.All(new[] { (0, 0), (right, 0), (0, bottom), (right, bottom) },
            corner => Assert.Equal(0, bitmap.GetPixel(corner.Item1, corner.Item2).Alpha));
    }

    [Theory]
    [MemberData(nameof(PictureCases.Tiles), MemberType = typeof(PictureCases))]
    public void Tiles_repeat_without_a_visible_join(string path)
    {
        var picture = PictureCases.ByPath(path);
        using var bitmap = PictureWriter.Render(picture);
        if (picture.Seams.HasFlag(Seams.Horizontal))
        {
            // The join may differ by up to three times the mean difference between neighbouring
            // columns, a mean that Pixels never takes as less than 1.
            Assert.InRange(Pixels.HorizontalSeamRatio(bitmap), 0, 3);
        }
        if (picture.Seams.HasFlag(Seams.Vertical))
        {
            Assert.InRange(Pixels.VerticalSeamRatio(bitmap), 0, 3);
        }
    }

    [Fact]
    public void Seam_measure_notices_a_join()
    {
        // Without this, a measure that always returns 1 would pass every tile.
        using var bitmap = new SKBitmap(64, 64);
        using (var canvas = new SKCanvas(bitmap))
        using (var ramp = Paints.Linear(new SKPoint(0, 0), new SKPoint(64, 0), [SKColors.Black, SKColors.White]))
        {
            canvas.DrawRect(0, 0, 64, 64, ramp);
        }
        // The ramp climbs in 63 equal steps from the first column to the last, so the join differs
        // about 63 times as much as two neighbours do.
        Assert.True(Pixels.HorizontalSeamRatio(bitmap) > 10);
    }

    [Fact]
    public void Paper_edges_match_their_opposite_edges()
    {
        using var bitmap = PictureWriter.Render(PictureCases.ByPath("world/paper.png"));
        // Width serves for both axes here, so this loop relies on the paper being square.
        int last = bitmap.Width - 1;
        double sides = 0, ends = 0;
        for (int i = 0; i < bitmap.Width; i++)
        {
            sides += Distance(bitmap.GetPixel(0, i), bitmap.GetPixel(last, i));
            ends += Distance(bitmap.GetPixel(i, 0), bitmap.GetPixel(i, last));
        }
        // Single fibres may end on an edge; on average the edges must meet like any neighbours.
        Assert.InRange(sides / bitmap.Width, 0, 3);
        Assert.InRange(ends / bitmap.Width, 0, 3);
    }

    [Theory]
    [MemberData(nameof(PictureCases.All), MemberType = typeof(PictureCases))]
    public void Drawing_twice_gives_identical_bytes(string path)
    {
        var picture = PictureCases.ByPath(path);
        // Random or time-dependent drawing would fail here, as would an encoder whose output
        // varies.
        Assert.Equal(PictureWriter.RenderPng(picture), PictureWriter.RenderPng(picture));
    }

    [Fact]
    public void Png_keeps_straight_alpha()
    {
        // The white soft particle must stay white where it fades; premultiplied bytes would grey it.
        var png = PictureWriter.RenderPng(PictureCases.ByPath("effects/soft_particle.png"));
        using var codec = SKCodec.Create(new MemoryStream(png));
        // Unpremul makes the codec deliver colour not scaled by alpha. White at alpha 100 should
        // read red 255; premultiplied bytes would read about 100.
        using var bitmap = new SKBitmap(new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        codec.GetPixels(bitmap.Info, bitmap.GetPixels());
        var fading = Enumerable.Range(0, bitmap.Width).Select(x => bitmap.GetPixel(x, 16)).Where(p => p.Alpha is > 20 and < 200).ToList();
        // Assert.All passes on an empty list, so row 16 must first be shown to cross the fading
        // part.
        Assert.NotEmpty(fading);
        Assert.All(fading, p => Assert.InRange(p.Red, (byte)245, (byte)255));
    }

    /// <summary>
    /// The largest difference in one channel, not a sum: (10, 20, 30, 255) against (12, 20, 25,
    /// 255) gives 5.
    /// </summary>
    private static double Distance(SKColor a, SKColor b) =>
        Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)), Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha)));
}
