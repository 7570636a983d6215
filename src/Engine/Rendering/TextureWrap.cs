namespace Inkblast.Engine.Rendering;

/// <summary>What texture coordinates outside 0..1 show.</summary>
public enum TextureWrap
{
    /// <summary>The edge pixels; the picture may share an atlas page.</summary>
    Clamp,

    /// <summary>The picture again; it gets a page of its own so the sampler can wrap.</summary>
    Repeat,
}
