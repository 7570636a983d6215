using SkiaSharp;

namespace Inkblast.ArtGen.Tests;

/// <summary>Measurements on rendered pictures.</summary>
public static class Pixels
{
    public static bool AnyVisible(SKBitmap bitmap)
    {
        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
            {
                if (bitmap.GetPixel(x, y).Alpha > 0)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// How much worse the join between the last and first column is than an ordinary pair of
    /// neighbouring columns: about 1 for a seamless tile, far more for a visible seam.
    /// </summary>
    public static double HorizontalSeamRatio(SKBitmap bitmap)
    {
        double edge = ColumnDifference(bitmap, bitmap.Width - 1, 0);
        double inner = 0;
        for (int x = 0; x < bitmap.Width - 1; x++)
        {
            inner += ColumnDifference(bitmap, x, x + 1);
        }
        inner /= bitmap.Width - 1;
        // A floor keeps flat pictures, whose neighbours hardly differ, from dividing by nearly zero.
        return edge / Math.Max(inner, 1.0);
    }

    public static double VerticalSeamRatio(SKBitmap bitmap)
    {
        using var turned = new SKBitmap(bitmap.Height, bitmap.Width);
        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
            {
                turned.SetPixel(y, x, bitmap.GetPixel(x, y));
            }
        }
        return HorizontalSeamRatio(turned);
    }

    /// <summary>Mean per-channel difference between two columns, weighting colour by coverage.</summary>
    private static double ColumnDifference(SKBitmap bitmap, int a, int b)
    {
        double sum = 0;
        for (int y = 0; y < bitmap.Height; y++)
        {
            var p = bitmap.GetPixel(a, y);
            var q = bitmap.GetPixel(b, y);
            sum += Math.Abs(p.Red * p.Alpha - q.Red * q.Alpha) / 255.0
                + Math.Abs(p.Green * p.Alpha - q.Green * q.Alpha) / 255.0
                + Math.Abs(p.Blue * p.Alpha - q.Blue * q.Alpha) / 255.0
                + Math.Abs(p.Alpha - q.Alpha);
        }
        return sum / (4.0 * bitmap.Height);
    }
}
