/*
 * Walks up from the test binaries' directory until a parent holds assets/sounds, and resolves
 * paths against that parent.
 */
namespace Inkblast.Tools.Tests.Assets;

/// <summary>The checkout's assets/ folder, found from wherever the test binaries were built.</summary>
public static class AssetFolder
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            // Returns the parent of assets, not assets itself, so relative paths must begin with
            // "assets/".
            if (Directory.Exists(Path.Combine(assets, "sounds"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("No assets/sounds above " + AppContext.BaseDirectory);
    }

    public static string PathOf(string relative) => Path.Combine(Root, relative);
}
