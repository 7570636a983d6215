namespace Inkblast.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>
    /// Nine pieces: corners kept at their size, edges stretched along, the middle both ways, so a
    /// card or button picture can take any size without its rounded ink edge going out of shape.
    /// </summary>
    Sliced,
}
