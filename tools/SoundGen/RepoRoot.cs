namespace Inkblast.Tools.SoundGen;

/// <summary>The checkout the generator writes into: the first folder upward that holds assets/ or the solution.</summary>
public static class RepoRoot
{
    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "assets")) || File.Exists(Path.Combine(dir.FullName, "Inkblast.sln")))
                return dir.FullName;
        }
        return null;
    }
}
