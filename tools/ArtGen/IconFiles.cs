using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>
/// The icon in the two containers the builds need besides PNG: a Windows icon (.ico, PNG images
/// inside, which every Windows since Vista reads) for the executable, and a 32-bit bitmap (.bmp)
/// that MonoGame's desktop window takes as its icon when it is embedded as "Icon.bmp".
/// </summary>
public static class IconFiles
{
    /// <summary>Sizes in the .ico: what Explorer and the task bar pick from.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    public static byte[] Ico()
    {
        var images = IcoSizes.Select(s => PictureWriter.RenderPng(AppIcon.At(s))).ToArray();
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)images.Length);
        var offset = 6 + 16 * images.Length;
        for (var i = 0; i < images.Length; i++)
        {
            var size = IcoSizes[i];
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>A top-down BGRA bitmap with an alpha mask (BITMAPV4HEADER), straight alpha.</summary>
    public static byte[] Bmp(int size)
    {
        using var rendered = PictureWriter.Render(AppIcon.At(size));
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // GetPixel answers in straight alpha, which the bitmap format wants.
                var p = rendered.GetPixel(x, y);
                var at = (y * size + x) * 4;
                (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]) = (p.Blue, p.Green, p.Red, p.Alpha);
            }

        const int fileHeader = 14, infoHeader = 108;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((byte)'B');
        w.Write((byte)'M');
        w.Write(fileHeader + infoHeader + pixels.Length);
        w.Write(0);
        w.Write(fileHeader + infoHeader);
        w.Write(infoHeader);
        w.Write(size);
        w.Write(-size); // negative height: rows run top to bottom
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(3); // BI_BITFIELDS
        w.Write(pixels.Length);
        w.Write(2835); // 72 dpi
        w.Write(2835);
        w.Write(0);
        w.Write(0);
        w.Write(0x00FF0000u); // red
        w.Write(0x0000FF00u); // green
        w.Write(0x000000FFu); // blue
        w.Write(0xFF000000u); // alpha
        w.Write(0x73524742u); // "sRGB"
        w.Write(new byte[36 + 12]); // end points and gamma, unused for sRGB
        w.Write(pixels);
        w.Flush();
        return stream.ToArray();
    }
}
