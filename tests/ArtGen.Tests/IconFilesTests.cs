using Inkblast.Tools.ArtGen;
using SkiaSharp;

namespace Inkblast.ArtGen.Tests;

/// <summary>The executable's icon files are the generator's icon, and readable as what they claim to be.</summary>
public class IconFilesTests
{
    private static string Program(string file) => Path.Combine(RepositoryAssets.PicturesFolder, "..", "..", "src", "Inkblast", file);

    [Fact]
    public void The_committed_icon_files_match_the_generator()
    {
        // Catches an icon redrawn in code but not regenerated (tools/ArtGen) and committed.
        Assert.Equal(IconFiles.Ico(), File.ReadAllBytes(Program("Icon.ico")));
        Assert.Equal(IconFiles.Bmp(AppIcon.WindowSize), File.ReadAllBytes(Program("Icon.bmp")));
    }

    [Fact]
    public void The_bitmap_decodes_to_the_window_sized_icon_with_its_transparent_corners()
    {
        using var bitmap = SKBitmap.Decode(Program("Icon.bmp"));
        Assert.Equal((AppIcon.WindowSize, AppIcon.WindowSize), (bitmap.Width, bitmap.Height));
        using var png = SKBitmap.Decode(Path.Combine(RepositoryAssets.PicturesFolder, "app", $"icon_{AppIcon.WindowSize}.png"));
        Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
        // Row order and channel order: the middle and a point on the ink stroke agree with the PNG.
        foreach (var (x, y) in new[] { (64, 64), (40, 98), (100, 90) })
        {
            var (a, b) = (bitmap.GetPixel(x, y), png.GetPixel(x, y));
            Assert.True(Math.Abs(a.Red - b.Red) <= 2 && Math.Abs(a.Blue - b.Blue) <= 2 && Math.Abs(a.Alpha - b.Alpha) <= 2, $"({x}, {y}): bitmap {a}, picture {b}");
        }
    }

    [Fact]
    public void The_windows_icon_holds_every_size_as_png()
    {
        var ico = File.ReadAllBytes(Program("Icon.ico"));
        Assert.Equal(IconFiles.IcoSizes.Length, BitConverter.ToUInt16(ico, 4));
        for (var i = 0; i < IconFiles.IcoSizes.Length; i++)
        {
            var entry = 6 + 16 * i;
            var length = BitConverter.ToInt32(ico, entry + 8);
            var offset = BitConverter.ToInt32(ico, entry + 12);
            using var image = SKBitmap.Decode(ico.AsSpan(offset, length));
            Assert.Equal(IconFiles.IcoSizes[i], image.Width);
        }
    }
}
