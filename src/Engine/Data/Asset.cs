namespace Inkblast.Engine.Data;

/// <summary>
/// Something loaded from a file under assets/ and shared by reference: pictures, sounds,
/// templates, word lists, data records. Copying an object never copies its assets.
/// </summary>
public abstract class Asset
{
    /// <summary>The path under assets/ it was loaded from ("" for assets made at run time).</summary>
    public string Path { get; internal set; } = "";

    public override string ToString() => $"{GetType().Name}({Path})";
}
