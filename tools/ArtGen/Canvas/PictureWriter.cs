using SkiaSharp;

namespace Inkblast.Tools.ArtGen.Canvas;

/// <summary>Turns a picture description into pixels and PNG bytes, without touching the disk.</summary>
public static class PictureWriter
{
    public static SKBitmap Render(Picture picture)
    {
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var pen = new InkPen(SeededRandom.FromName(picture.Path));
        picture.Draw(canvas, pen);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>PNG stores straight alpha, so the encoder un-premultiplies for us.</summary>
    public static byte[] Encode(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static byte[] RenderPng(Picture picture)
    {
        using var bitmap = Render(picture);
        return Encode(bitmap);
    }
}
