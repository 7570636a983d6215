using SkiaSharp;

namespace Inkblast.Tools.ArtGen.Canvas;

/// <summary>
/// Seamless tiles: whatever crosses an edge is drawn again on the opposite side. The drawing
/// action must not draw random numbers itself, or the copies would differ.
/// </summary>
public static class Tiling
{
    public static void Wrapped(SKCanvas canvas, int width, int height, Seams seams, Action draw)
    {
        int[] xs = seams.HasFlag(Seams.Horizontal) ? [-width, 0, width] : [0];
        int[] ys = seams.HasFlag(Seams.Vertical) ? [-height, 0, height] : [0];
        foreach (int dx in xs)
        {
            foreach (int dy in ys)
            {
                canvas.Save();
                canvas.Translate(dx, dy);
                draw();
                canvas.Restore();
            }
        }
    }
}
