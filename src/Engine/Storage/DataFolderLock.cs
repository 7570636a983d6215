namespace Inkblast.Engine.Storage;

/// <summary>
/// Says that one running copy of the game owns a data folder. Two copies writing one folder would
/// each save their own whole record, and the last one to save would silently undo the other's
/// progress; the second copy learns of the first here and saves nothing.
/// </summary>
/// <remarks>
/// The lock is an exclusive lock on <see cref="FileName"/> held for the whole run (the runtime takes
/// it with <c>flock</c> on Unix and a share mode on Windows), so it ends with the process however the
/// process ends: a killed game never leaves a stale lock behind.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "inkblast.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the folder's lock. Null with <paramref name="inUse"/> true when another process holds
    /// it; null with <paramref name="inUse"/> false and the reason when the lock file cannot be made.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool inUse, out string? problem)
    {
        inUse = false;
        problem = null;
        var path = Path.Combine(folder, FileName);
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        try
        {
            // Who holds it, for whoever looks at the folder by hand; a full disk may refuse this line.
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            file.Flush();
        }
        catch (IOException)
        {
        }
        return new DataFolderLock(file);
    }

    // The runtime reports a lock held by another process as a sharing violation: EWOULDBLOCK (11)
    // on Unix, ERROR_SHARING_VIOLATION (0x80070020) on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or unchecked((int)0x80070020) or 32;

    public void Dispose() => _file.Dispose();
}
