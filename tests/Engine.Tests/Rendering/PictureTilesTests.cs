/*
 * Checks that the tiles value of a picture's manifest entry decides its texture wrap: both and
 * horizontal give Repeat, a missing value gives Clamp.
 */
using Inkblast.Engine.Logging;
using Inkblast.Engine.Rendering;
using Xunit;

namespace Inkblast.Engine.Tests.Rendering;

public class PictureTilesTests
{
    [Theory]
    [InlineData("""{ "path": "a.png", "tiles": "both" }""", TextureWrap.Repeat)]
    [InlineData("""{ "path": "a.png", "tiles": "horizontal" }""", TextureWrap.Repeat)]
    [InlineData("""{ "path": "a.png" }""", TextureWrap.Clamp)]
    public void A_picture_the_generator_marks_as_tiling_repeats(string entry, TextureWrap expected)
    {
        // The random name keeps cases that run at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "inkblast-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, PictureManifest.FileName), $$"""{ "version": 1, "pictures": [ {{entry}} ] }""");
            var manifest = PictureManifest.Load(folder, new Log(new MemoryLogSink()));
            // The entry's path is relative to the manifest's folder, while the lookup uses the
            // asset path with pictures/ in front.
            Assert.Equal(expected, manifest.For("pictures/a.png").Wrap);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
