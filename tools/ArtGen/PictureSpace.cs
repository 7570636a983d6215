namespace Inkblast.Tools.ArtGen;

public enum PictureSpace
{
    /// <summary>Drawn at 100 pixels per world unit.</summary>
    World,

    /// <summary>Drawn in pixels of the 1920 × 1080 reference screen.</summary>
    Interface,
}
