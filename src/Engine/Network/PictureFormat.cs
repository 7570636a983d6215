namespace Inkblast.Engine.Network;

/// <summary>The picture formats the renderer can decode, told apart by their first bytes.</summary>
public enum PictureFormat
{
    Unknown,
    Png,
    Jpeg,
}
