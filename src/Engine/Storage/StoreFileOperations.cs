namespace Inkblast.Engine.Storage;

/// <summary>
/// The file-system steps of a durable flush, kept apart so that a test can make one of them fail
/// the way a full disk or a power cut would, and check what a later open finds.
/// </summary>
public class StoreFileOperations
{
    /// <summary>Writes the bytes to a new file and forces them to the disk before returning.</summary>
    public virtual void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Replaces <paramref name="destination"/> with <paramref name="source"/> in one rename.</summary>
    public virtual void Rename(string source, string destination) => File.Move(source, destination, overwrite: true);

    public virtual byte[] ReadAll(string path) => File.ReadAllBytes(path);

    public virtual bool Exists(string path) => File.Exists(path);

    /// <summary>Moves a file aside without ever overwriting another.</summary>
    public virtual void MoveAside(string source, string destination)
    {
        if (Directory.Exists(source)) Directory.Move(source, destination);
        else File.Move(source, destination, overwrite: false);
    }
}
