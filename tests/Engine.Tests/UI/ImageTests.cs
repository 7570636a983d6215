/*
 * Checks what an Image puts into the draw list: the rectangle, the texture coordinates and the
 * picture source. Each test sets up images in a UiFixture, and those that draw run a frame before
 * reading f.Ui.DrawList. PngOfSize supplies picture data with a chosen size, either written under
 * the fixture's root and named by sprite, or handed straight to SetPicture. Rectangles are in
 * screen pixels from the lower left, and the expected numbers assume a 1920 × 1080 screen with a
 * canvas scale of 1.
 */
using System.Buffers.Binary;
using System.Numerics;
using Inkblast.Engine.Logging;
using Inkblast.Engine.UI;

namespace Inkblast.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>The first bytes of a PNG of that size: all the engine reads of it.</summary>
    internal static byte[] PngOfSize(int width, int height)
    {
        // 33 bytes are the 8-byte signature plus a whole IHDR chunk: 4 for the length, 4 for the
        // type, 13 of data and 4 for the checksum. What is not written below stays zero, the
        // checksum included, so this suits only a reader that looks at the size.
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        // PNG stores its numbers big-endian; the width follows the 16 bytes above and the height
        // comes 4 bytes later.
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), (uint)height);
        return b;
    }

    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0, 100, 200, 20, 200, 0, 0, 0.05f, 1)]
    [InlineData(ImageFillMethod.Horizontal, 1, 480, 200, 20, 200, 0.95f, 0, 0.05f, 1)]
    [InlineData(ImageFillMethod.Vertical, 0, 100, 200, 400, 10, 0, 0, 1, 0.05f)]
    [InlineData(ImageFillMethod.Vertical, 1, 100, 390, 400, 10, 0, 0.95f, 1, 0.05f)]
    public void AFillOfFivePercentDrawsFivePercentOfTheImage(ImageFillMethod method, int origin,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        using var f = new UiFixture();
        var bar = f.Image("Bar", new Vector2(400, 200));
        // With anchors and pivot at zero, anchoredPosition is the lower-left corner in pixels, so
        // the full bar covers x 100..500 and y 200..400.
        bar.Rect.anchorMin = bar.Rect.anchorMax = bar.Rect.pivot = Vector2.Zero;
        bar.Rect.anchoredPosition = new Vector2(100, 200);
        bar.fillMethod = method;
        bar.fillOrigin = origin;
        // 5 % of 400 is 20 px across and 5 % of 200 is 10 px upwards. Origin 1 fills from the far
        // side, so the strip starts at 500 - 20 = 480 or 400 - 10 = 390, and its texture
        // coordinate starts at 0.95.
        bar.fillAmount = 0.05f;
        f.Frame();

        var item = Assert.Single(f.Ui.DrawList.AsSpan().ToArray());
        Assert.Equal(new UiRect(x, y, w, h).ToString(), item.Rect.ToString());
        Assert.Equal(new UiRect(u, v, uw, vh).ToString(), item.Uv.ToString());
        Assert.Equal(0.05f, item.FillAmount);
    }

    [Theory]
    [InlineData(1000, 300, 9, 56, 56, 888, 188)]   // corners at their size, the middle takes the rest
    [InlineData(80, 300, 6, 40, 56, 0, 188)]       // too narrow for both borders: they share the width
    [InlineData(80, 80, 4, 40, 40, 0, 0)]          // too small both ways: four shrunk corners
    public void ASlicedImageKeepsItsBorderAndStretchesOnlyTheMiddle(float w, float h, int pieces, float cornerW, float cornerH, float middleW, float middleH)
    {
        using var f = new UiFixture();
        f.Core.Write("pictures/card.png", "");
        // WriteAllBytes does not create directories, so the path has to exist by now; it replaces
        // the empty content written just before.
        File.WriteAllBytes(Path.Combine(f.Core.Root, "pictures", "card.png"), PngOfSize(256, 256));
        var card = f.Image("Card", new Vector2(w, h));
        card.sprite = "pictures/card.png";
        card.imageType = ImageType.Sliced;
        // All four borders are 56. Two of them need 112 px, so a side of 80 gives each 40 and
        // leaves no middle. Dropping the empty middle column turns 9 pieces into 6, and dropping
        // the middle row as well leaves 4.
        card.border = new Vector4(56);
        f.Frame();

        var items = f.Ui.DrawList.AsSpan().ToArray();
        Assert.Equal(pieces, items.Length);
        var rect = card.Rect.ScreenRect;
        // The first piece is the lower-left corner, the last the upper-right one.
        Assert.Equal(new UiRect(rect.X, rect.Y, cornerW, cornerH).ToString(), items[0].Rect.ToString());
        // The texture part stays 56 of 256 pixels even where the corner is shrunk to 40 px: the
        // corner is squeezed, not cropped.
        Assert.Equal(new UiRect(0, 0, 56 / 256f, 56 / 256f).ToString(), items[0].Uv.ToString());
        Assert.Equal(new UiRect(rect.XMax - cornerW, rect.YMax - cornerH, cornerW, cornerH).ToString(), items[^1].Rect.ToString());
        // The upper-right corner starts at 256 - 56 = 200 in the picture.
        Assert.Equal(new UiRect(200 / 256f, 200 / 256f, 56 / 256f, 56 / 256f).ToString(), items[^1].Uv.ToString());
        Assert.All(items, i => Assert.Equal("pictures/card.png", i.Picture));
        // The areas must add up to the whole rectangle, so a gap or an overlap between pieces
        // shows up here.
        Assert.Equal(rect.Width * rect.Height, items.Sum(i => i.Rect.Width * i.Rect.Height), 0.5f);
        // Index 4 is the centre of the 3 × 3 grid: 1000 - 112 = 888 wide and 300 - 112 = 188 tall.
        if (pieces == 9) Assert.Equal((middleW, middleH), (items[4].Rect.Width, items[4].Rect.Height));
    }

    [Fact]
    public void ARadialFillIsPassedToTheBackendWithTheWholeRectangle()
    {
        using var f = new UiFixture();
        var timer = f.Image("Timer", new Vector2(100, 100));
        timer.fillMethod = ImageFillMethod.Radial360;
        timer.fillAmount = 0.25f;
        f.Frame();
        var item = f.Ui.DrawList.Items[0];
        // Unlike the straight fills, the rectangle is not cut down; the backend gets the method
        // and the amount and has to draw the sector itself.
        Assert.Equal(timer.Rect.ScreenRect, item.Rect);
        Assert.Equal((ImageFillMethod.Radial360, 0.25f), (item.Fill, item.FillAmount));
    }

    [Fact]
    public void ADownloadedPictureIsShownAndKeepsItsAspectWhenAsked()
    {
        using var f = new UiFixture();
        var image = f.Image("Link", new Vector2(400, 400));
        image.preserveAspect = true;
        // A 2:1 picture in a 400 × 400 box is limited by the width, giving 400 × 200, which
        // centred on (960, 540) starts at (760, 440).
        Assert.True(image.SetPicture(PngOfSize(200, 100)));
        f.Frame();

        var item = f.Ui.DrawList.Items[0];
        // A picture set from bytes travels as an object, and the path field stays null so that it
        // names no file.
        Assert.Same(image.Picture, item.RuntimePicture);
        Assert.Null(item.Picture);
        Assert.Equal(new UiRect(760, 440, 400, 200), item.Rect); // centred by the pivot
    }

    /// <summary>
    /// The rows cover null, data too short for a header, and 24 bytes without the PNG signature.
    /// The last is long enough to hold both size fields, so a check of the length alone would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0x3C, 0x68, 0x74, 0x6D, 0x6C, 0x3E, 0x3C, 0x62, 0x6F, 0x64, 0x79, 0x3E, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void BytesThatAreNotAPngAreRefusedWithAWarning(byte[]? bytes)
    {
        using var f = new UiFixture();
        var image = f.Image("Link", new Vector2(100, 100));
        var before = image.Picture;
        Assert.False(image.SetPicture(bytes));
        // A refused download must leave the picture that was there before in place.
        Assert.Same(before, image.Picture);
        Assert.True(f.Core.Sink.Contains(LogLevel.Warning, "downloaded picture refused"));
    }

    [Fact]
    public void ADisabledImageIsNeitherDrawnNorHit()
    {
        using var f = new UiFixture();
        var image = f.Image("Hidden", new Vector2(100, 100));
        image.sprite = "pictures/ui/button.png";
        f.Frame();
        Assert.Equal("pictures/ui/button.png", f.Ui.DrawList.Items[0].Picture);

        image.Enabled = false;
        f.Frame();
        Assert.Equal(0, f.Ui.DrawList.Count);
        // Hit testing has to follow Enabled too, or an invisible image would keep swallowing
        // presses.
        Assert.Null(f.Ui.RaycastFirst(new Vector2(960, 540)));
    }

    [Fact]
    public void PreserveAspectReadsAPictureFilesSizeAndAMissingFileOnlyWarns()
    {
        using var f = new UiFixture();
        f.Core.Write("pictures/tall.png", "");
        File.WriteAllBytes(Path.Combine(f.Core.Root, "pictures/tall.png"), PngOfSize(50, 100));
        var tall = f.Image("Tall", new Vector2(400, 400));
        tall.sprite = "pictures/tall.png";
        tall.preserveAspect = true;
        // Shifted down by its own height so that the two images do not overlap; created second, it
        // is item 1 in the draw list.
        var missing = f.Image("Missing", new Vector2(400, 400), new Vector2(0, -400));
        missing.sprite = "pictures/none.png";
        missing.preserveAspect = true;
        // Two frames, so that the single log line expected below also proves the warning is not
        // repeated on each frame.
        f.Frame(2);

        // 50 × 100 in a 400 × 400 box is limited by the height: 200 × 400, starting at x 960 - 100
        // = 860.
        Assert.Equal(new UiRect(860, 340, 200, 400), f.Ui.DrawList.Items[0].Rect);
        // Without a readable size there is no aspect to keep, so the image fills its whole
        // rectangle.
        Assert.Equal(missing.Rect.ScreenRect, f.Ui.DrawList.Items[1].Rect);
        Assert.Single(f.Core.Sink.Lines, l => l.Message.Contains("pictures/none.png"));
    }
}
