namespace Reliability.Tests.Support;

/// <summary>
/// A copy of the game's assets folder that a test may damage: every file is a link to the real
/// one until the test replaces or deletes it, so a copy costs next to nothing.
/// </summary>
public sealed class AssetsCopy : IDisposable
{
    private readonly TempFolder _folder = new("assets-copy");

    public AssetsCopy()
    {
        Mirror(new DirectoryInfo(Repository.Assets), Root);
    }

    public string Root => _folder.Path;

    public string Real(string path) => Path.Combine(Repository.Assets, path);

    public string ReadReal(string path) => File.ReadAllText(Real(path));

    public void Write(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string path, byte[] bytes)
    {
        var full = Path.Combine(Root, path);
        File.Delete(full);
        File.WriteAllBytes(full, bytes);
    }

    public void Delete(string path) => File.Delete(Path.Combine(Root, path));

    /// <summary>Puts a folder where the file was, which no read can get through.</summary>
    public void MakeUnreadable(string path)
    {
        Delete(path);
        Directory.CreateDirectory(Path.Combine(Root, path));
    }

    private static void Mirror(DirectoryInfo from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in from.EnumerateFiles()) File.CreateSymbolicLink(Path.Combine(to, file.Name), file.FullName);
        foreach (var dir in from.EnumerateDirectories()) Mirror(dir, Path.Combine(to, dir.Name));
    }

    public void Dispose() => _folder.Dispose();
}
