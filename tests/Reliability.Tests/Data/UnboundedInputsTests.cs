/*
 * Feeds oversized or out-of-range input to three entry points and checks that each answers with a
 * bounded result or a refusal. Word lists go as text to XmlDocumentReader.TryLoad, which reports
 * failure through its error string. Strokes are filled in by LevelRunner.Densify and then drawn in
 * a running game. Font paths pass through FontFile.Resolve, which judges the location, and
 * FontFile.ReadAll, which returns the bytes; both refuse by throwing InvalidDataException.
 */
using System.Numerics;
using System.Text;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Data;
using Inkblast.Engine.Desktop;
using Inkblast.Engine.Logging;
using Game.Audit;
using Reliability.Tests.Support;

namespace Reliability.Tests.Data;

/// <summary>
/// Inputs with no natural bound are refused where they are read, with a message, instead of taking
/// minutes or gigabytes: a deeply nested or huge word list, a stroke far outside the level, a font
/// path out of the assets folder.
/// </summary>
public class UnboundedInputsTests
{
    public static TheoryData<string, string> HostileWordLists => new()
    {
        { "16k levels deep", Nested(16_000) },
        { "200k levels deep", Nested(200_000) },
        { "a 50 MB word", $"<Data><EN Key=\"Play\" Word=\"{new string('w', 50_000_000)}\"/></Data>" },
        { "a 5000-character word", $"<Data><EN Key=\"Play\" Word=\"{new string('w', 5_000)}\"/></Data>" },
    };

    /// <summary>
    /// Wraps one EN entry in depth g elements, so with Data and EN the tree is depth + 2 levels
    /// deep: Nested(1) gives Data, g, EN. That is why MaxDepth - 2 lands exactly on the limit.
    /// </summary>
    private static string Nested(int depth)
    {
        var b = new StringBuilder("<Data>");
        for (var i = 0; i < depth; i++) b.Append("<g>");
        b.Append("<EN Key=\"Play\" Word=\"Play\"/>");
        for (var i = 0; i < depth; i++) b.Append("</g>");
        return b.Append("</Data>").ToString();
    }

    [Theory]
    [MemberData(nameof(HostileWordLists))]
    public void AHostileWordListIsRefusedWithAMessage(string what, string xml)
    {
        Assert.False(XmlDocumentReader.TryLoad(xml, "lang.xml", out _, out var error), what);
        Assert.StartsWith("lang.xml: ", error);
        // Both refusals share this test, so either wording passes: nesting for the first two
        // cases, length for the others.
        Assert.Matches("deeper than|longer than", error);

        // The designers' own nesting still reads.
        Assert.True(XmlDocumentReader.TryLoad(Nested(XmlDocumentReader.MaxDepth - 2), "lang.xml", out var doc, out _));
        Assert.Single(doc.Root!.Descendants("EN"));
    }

    [Theory]
    [InlineData(1e5f, 0f)]
    [InlineData(-1e5f, 3e4f)]
    [InlineData(2f, -1e8f)]
    public void AStrokeFarOutsideTheLevelStopsAtItsEdge(float x, float y)
    {
        using var game = new GameRun();
        Assert.True(game.BootToMenu());
        game.OpenLevel(0);
        var driver = new StrokeDriver(game.World, game.Input);
        var corners = new[] { new Vector2(0, 0), new Vector2(x, y), new Vector2(1, 1) };

        // The three corners are the least that may come back; the far one has to be cut to what
        // the driver can reach before the gaps are filled.
        var points = LevelRunner.Densify(corners, driver.Reachable);

        // Across the screen and back is a few hundred points, not millions.
        Assert.InRange(points.Length, 3, 2_000);
        foreach (var p in points)
        {
            var s = driver.ToScreen(p)!.Value;
            Assert.InRange(s.X, -1, 1281);
            Assert.InRange(s.Y, -1, 721);
        }
        driver.Draw(game.Runner, points);
        game.Runner.RunSeconds(1);
        Assert.DoesNotContain(game.Problems, p => p.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// The third path starts inside fonts and ends in .ttf, yet its two steps up leave the assets
    /// folder, so neither its prefix nor its extension can decide.
    /// </summary>
    public static TheoryData<string> FontPathsOutside => new() { "/dev/zero", "../../../../../../dev/zero", "fonts/../../project.json.ttf", "/etc/passwd" };

    [Theory]
    [MemberData(nameof(FontPathsOutside))]
    public void AFontPathOutsideTheAssetsIsRefused(string path)
    {
        var e = Assert.Throws<InvalidDataException>(() => FontFile.Resolve(Repository.Assets, path, "/opt/default.ttf"));
        Assert.Contains("leaves the assets folder", e.Message);
        Assert.Equal(Path.Combine(Repository.Assets, "fonts", "DejaVuSans.ttf"), FontFile.Resolve(Repository.Assets, "fonts/DejaVuSans.ttf", "/opt/default.ttf"));
        // An absolute path outside the assets is accepted here because it equals the default font
        // given as the third argument.
        Assert.Equal("/opt/default.ttf", FontFile.Resolve(Repository.Assets, "/opt/default.ttf", "/opt/default.ttf"));
    }

    [Fact]
    public void AFontThatLinksToADeviceIsRefusedUnread()
    {
        using var assets = new AssetsCopy();
        var link = Path.Combine(assets.Root, "fonts", "zero.ttf");
        File.CreateSymbolicLink(link, "/dev/zero");

        // The link's own path lies inside the assets, so the refusal has to come from size.
        // /dev/zero has no end: reading it without a cap would never finish.
        var e = Assert.Throws<InvalidDataException>(() => FontFile.ReadAll(FontFile.Resolve(assets.Root, "fonts/zero.ttf", "")));
        Assert.Contains("larger than", e.Message);
        Assert.NotEmpty(FontFile.ReadAll(Path.Combine(assets.Root, "fonts", "DejaVuSans.ttf")));
    }
}
