namespace Inkblast.Tools.ArtGen;

/// <summary>Which directions a picture repeats in without a visible join.</summary>
[Flags]
public enum Seams
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Both = Horizontal | Vertical,
}
