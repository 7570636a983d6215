namespace Inkblast.Engine.UI;

/// <summary>How much of an image <see cref="Image.fillAmount"/> shows.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole picture.</summary>
    None,
    /// <summary>A strip from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,
    /// <summary>A strip from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,
    /// <summary>A pie slice swept around the centre, starting at the top.</summary>
    Radial360,
}
