namespace Inkblast.Engine.Rendering;

/// <summary>How a line's texture runs along it.</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole length.</summary>
    Stretch,

    /// <summary>Repeated by length: the material's texture scale gives repeats per world unit.</summary>
    Tile,
}
