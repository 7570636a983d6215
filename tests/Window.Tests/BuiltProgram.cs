namespace Inkblast.Window.Tests;

/// <summary>Finds a program of the solution built in the same configuration as these tests.</summary>
internal static class BuiltProgram
{
    /// <summary>The checkout's assets folder.</summary>
    public static string Assets
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Inkblast.sln"))) return Path.Combine(dir.FullName, "assets");
            throw new DirectoryNotFoundException("no Inkblast.sln above the test folder");
        }
    }

    /// <summary>The dll at <paramref name="projectFolder"/>/bin/&lt;configuration&gt;/net10.0/<paramref name="dll"/>.</summary>
    public static string Locate(string projectFolder, string dll)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Inkblast.sln"))) continue;
#if DEBUG
            const string configuration = "Debug";
#else
            const string configuration = "Release";
#endif
            var path = Path.Combine(dir.FullName, projectFolder, "bin", configuration, "net10.0", dll);
            if (File.Exists(path)) return path;
            throw new FileNotFoundException($"{dll} is not built", path);
        }
        throw new DirectoryNotFoundException("no Inkblast.sln above the test folder");
    }
}
