/*
 * Decodes an image file into four bytes per pixel and lets the window tests probe it by single
 * pixel, by colour within a tolerance, or by counting the matching pixels of a rectangle.
 */
using StbImageSharp;

namespace Inkblast.Window.Tests;

/// <summary>A captured window picture with pixel look-ups (x from the left, y from the top).</summary>
public sealed class Capture
{
    private readonly ImageResult _image;

    private Capture(ImageResult image) => _image = image;

    public static Capture Load(string path) => new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));

    public int Width => _image.Width;
    public int Height => _image.Height;

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            // Rows follow one another from the top: at width 1280, pixel (10, 2) starts at (2 ·
            // 1280 + 10) · 4 = 10280. The alpha byte is left out of the result.
            var i = (y * _image.Width + x) * 4;
            return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
        }
    }

    public static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance = 40) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>Pixels in a rectangle that pass the test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        var n = 0;
        // x1 and y1 are exclusive, and the rectangle is clipped to the picture, so one wholly
        // outside it counts 0.
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (test(this[x, y])) n++;
        return n;
    }
}
