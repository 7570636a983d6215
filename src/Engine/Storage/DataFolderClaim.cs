namespace Inkblast.Engine.Storage;

/// <summary>
/// A run's hold on its data folder: the folder is made if need be and its lock taken. When either
/// fails the run goes on with saving off, and <see cref="SavingOff"/> says why in the player's words.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    private DataFolderClaim(string folder, DataFolderLock? held, string? savingOff, bool cannotBeMade)
    {
        Folder = folder;
        Lock = held;
        SavingOff = savingOff;
        CannotBeMade = cannotBeMade;
    }

    public string Folder { get; }

    public DataFolderLock? Lock { get; }

    /// <summary>Why this run must not write the folder; null when it owns it.</summary>
    public string? SavingOff { get; }

    /// <summary>True when the folder does not exist and cannot be made (a file in its place, a read-only parent).</summary>
    public bool CannotBeMade { get; }

    /// <summary>True when another running copy of the game holds the folder.</summary>
    public bool InUse => SavingOff != null && !CannotBeMade;

    /// <summary>What a headless run says when another copy holds the folder.</summary>
    public string InUseNotice => $"The data folder {Folder} is in use by another copy of the game: this run saves nothing there.";

    /// <summary>
    /// For a headless run: throws <see cref="DataFolderUnusableException"/> when the folder cannot be
    /// made, and says <see cref="InUseNotice"/> on standard error when another copy holds it.
    /// </summary>
    public void CheckHeadless()
    {
        if (CannotBeMade) throw new DataFolderUnusableException($"Cannot use the data folder: {SavingOff}. Pass another one with --data-dir.");
        if (InUse) Console.Error.WriteLine(InUseNotice);
    }

    public static DataFolderClaim Take(string folder)
    {
        folder = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderClaim(folder, null, $"the data folder {folder} cannot be made ({e.Message.TrimEnd('.')})", cannotBeMade: true);
        }
        var held = DataFolderLock.TryTake(folder, out var inUse, out var problem);
        if (inUse) return new DataFolderClaim(folder, null, $"another copy of the game is using the data folder {folder}", cannotBeMade: false);
        // A lock file that cannot be made (a read-only folder) leaves nothing to protect: the store
        // reports its own write failures then.
        _ = problem;
        return new DataFolderClaim(folder, held, null, cannotBeMade: false);
    }

    public void Dispose() => Lock?.Dispose();
}
