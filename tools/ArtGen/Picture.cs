using SkiaSharp;

namespace Inkblast.Tools.ArtGen;

/// <summary>One picture the game loads: where it goes, how big it is and how to draw it.</summary>
public sealed record Picture(string Group, string Name, int Width, int Height, Action<SKCanvas, InkPen> Draw)
{
    public Pivot Pivot { get; init; } = Pivot.Centre;
    public PictureSpace Space { get; init; } = PictureSpace.World;
    public NineSlice? Slices { get; init; }
    public Seams Seams { get; init; } = Seams.None;

    /// <summary>False for tiles and full-screen pictures that cover their whole rectangle.</summary>
    public bool ClearCorners { get; init; } = true;

    public string Path => $"{Group}/{Name}.png";

    public int? PixelsPerUnit => Space == PictureSpace.World ? 100 : null;
}
