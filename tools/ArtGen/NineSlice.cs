namespace Inkblast.Tools.ArtGen;

/// <summary>Border widths in pixels that must not stretch when an interface picture is resized.</summary>
public readonly record struct NineSlice(int Left, int Right, int Top, int Bottom)
{
    public static NineSlice Uniform(int border) => new(border, border, border, border);
}
