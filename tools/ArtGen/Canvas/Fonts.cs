using SkiaSharp;

namespace Inkblast.Tools.ArtGen.Canvas;

/// <summary>
/// Loaded from a file: the default typeface differs from machine to machine. The game's own copy
/// under assets/fonts is used, so pictures come out the same wherever they are drawn.
/// </summary>
public static class Fonts
{
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    public static SKTypeface Bold()
    {
        var path = Locate();
        return SKTypeface.FromFile(path) ?? throw new FileNotFoundException("The bold font cannot be read.", path);
    }

    private static string Locate()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "fonts", BoldFile);
                if (File.Exists(candidate)) return candidate;
            }
        }
        throw new FileNotFoundException("The game's bold font (assets/fonts) is not above this folder.", BoldFile);
    }
}
