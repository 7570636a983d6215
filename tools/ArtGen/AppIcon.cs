using Inkblast.Tools.ArtGen.Canvas;
using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>
/// The game's icon: the classic bomb resting on a stroke of blue ink, on a rounded square of paper
/// with a dark ink rim. One drawing at every size the desktops ask for, so they all look alike.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes desktops use, in pixels: title bars and task bars up to launchers and stores.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The size embedded in the executable for its window (MonoGame reads one bitmap).</summary>
    public const int WindowSize = 128;

    public static IEnumerable<Picture> Pictures() =>
        Sizes.Select(size => new Picture("app", $"icon_{size}", size, size, (c, pen) => Draw(c, pen, size)) { Space = PictureSpace.Interface });

    public static Picture At(int size) => Pictures().Single(p => p.Width == size);

    /// <summary>Drawn on a 512-pixel square scaled to <paramref name="size"/>.</summary>
    public static void Draw(SKCanvas c, InkPen pen, int size)
    {
        c.Save();
        c.Scale(size / 512f);
        // Small icons get a relatively heavier rim, or it fades into the desktop behind them.
        float rim = size <= 32 ? 30 : size <= 64 ? 20 : 13;

        var card = new SKRect(24, 24, 488, 488);
        using (var paper = Shapes.RoundRect(card, 104))
        {
            using var fill = Paints.Linear(new SKPoint(0, 24), new SKPoint(0, 488), [Palette.Paper, Palette.PaperShade]);
            c.DrawPath(paper, fill);
            pen.Color = Palette.Ink;
            pen.Stroke(c, paper, rim);
        }

        // The player's stroke, rising gently to the right, that the bomb has just rolled onto.
        using (var stroke = new SKPath())
        {
            stroke.MoveTo(92, 392);
            stroke.CubicTo(190, 404, 320, 380, 424, 336);
            Paints.StrokePath(c, stroke, Palette.BlueInk, size <= 32 ? 56 : 40);
        }

        Bombs.Classic(c, pen, 232, 262, 116);
        c.Restore();
    }
}
