namespace Inkblast.Bench.Drawing;

/// <summary>The repository's assets folder, found from wherever the benchmark process runs.</summary>
internal static class BenchAssets
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Inkblast.sln"))) return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException("no Inkblast.sln above " + AppContext.BaseDirectory);
    }
}
