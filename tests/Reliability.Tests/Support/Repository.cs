namespace Reliability.Tests.Support;

/// <summary>Where the checkout's assets and built tools are, found from the test's own output folder.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string Assets => Path.Combine(Root, "assets");

    /// <summary>The build configuration this test was built in (Debug or Release), so tools are taken from the same build.</summary>
    public static string Configuration => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    public static string ToolDll(string name) =>
        Path.Combine(Root, "tools", name, "bin", Configuration, "net10.0", name + ".dll");

    /// <summary>The game's own executable (run with <c>dotnet</c>), from the same build.</summary>
    public static string GameDll => Path.Combine(Root, "src", "Inkblast", "bin", Configuration, "net10.0", "Inkblast.dll");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkblast.sln"))) return dir.FullName;
        throw new InvalidOperationException("the checkout's root (Inkblast.sln) was not found above " + AppContext.BaseDirectory);
    }
}
