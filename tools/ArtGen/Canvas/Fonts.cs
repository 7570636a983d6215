using SkiaSharp;

namespace Inkblast.Tools.ArtGen.Canvas;

/// <summary>Loaded from a file: the default typeface differs from machine to machine.</summary>
public static class Fonts
{
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    public static SKTypeface Bold() =>
        SKTypeface.FromFile(BoldPath) ?? throw new FileNotFoundException("The bold font is missing.", BoldPath);
}
