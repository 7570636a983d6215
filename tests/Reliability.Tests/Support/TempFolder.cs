/*
 * Gives a test its own uniquely named directory under the system temp path, so parallel tests do
 * not share files, and deletes it with its contents on disposal.
 */
namespace Reliability.Tests.Support;

/// <summary>A throwaway folder, removed when disposed.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string purpose = "reliability")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "inkblast-" + purpose, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A file still in use or protected leaves the folder behind rather than failing the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
