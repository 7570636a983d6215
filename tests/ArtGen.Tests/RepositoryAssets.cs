namespace Inkblast.ArtGen.Tests;

/// <summary>The committed pictures, found by walking up from the test binaries to the solution.</summary>
public static class RepositoryAssets
{
    public static string PicturesFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Inkblast.sln")))
                {
                    return Path.Combine(dir.FullName, "assets", "pictures");
                }
            }
            throw new DirectoryNotFoundException("No Inkblast.sln above the test binaries.");
        }
    }
}
