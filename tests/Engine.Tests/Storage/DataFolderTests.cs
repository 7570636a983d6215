/*
 * Checks which folder DataFolder.Resolve picks: an explicit folder is used as it stands, then an
 * absolute XDG_DATA_HOME with inkblast added, then .local/share/inkblast under HOME.
 */
using Inkblast.Engine.Storage;

namespace Inkblast.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/x/override", "/xdg", "/home/p", "/x/override")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/inkblast")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/inkblast")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/inkblast")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/inkblast")]
    public void ResolvesInOrderOfPrecedence(string? explicitFolder, string? xdg, string home, string expected)
    {
        // Lookups go to this dictionary, so the environment of the test process has no say in the
        // result.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(explicitFolder, name => environment.GetValueOrDefault(name)));
    }
}
