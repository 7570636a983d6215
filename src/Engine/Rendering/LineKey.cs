using System.Numerics;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Rendering;

/// <summary>The settings a line renderer's strip was made from, apart from its points.</summary>
internal struct LineKey
{
    public int Version;
    public bool UseWorldSpace;
    public float StartWidth;
    public float EndWidth;
    public Color StartColor;
    public Color EndColor;
    public bool Loop;
    public LineTextureMode TextureMode;
    public int CapVertices;
    public Material? Material;
    public Texture? Texture;
    public Color Tint;
    public Vector2 TextureScale;

    // Floats are compared by value: a NaN width never matches, so such a line is simply written afresh.
    public readonly bool Matches(in LineKey o) =>
        Version == o.Version && UseWorldSpace == o.UseWorldSpace && StartWidth == o.StartWidth && EndWidth == o.EndWidth &&
        StartColor == o.StartColor && EndColor == o.EndColor && Loop == o.Loop && TextureMode == o.TextureMode &&
        CapVertices == o.CapVertices && ReferenceEquals(Material, o.Material) && ReferenceEquals(Texture, o.Texture) &&
        Tint == o.Tint && TextureScale == o.TextureScale;
}
