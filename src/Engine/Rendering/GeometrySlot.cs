using System.Numerics;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// Room reserved in the draw list for one renderer's triangles. Indices written into it count from
/// <see cref="BaseVertex"/>'s origin, so a renderer writes local indices plus BaseVertex.
/// </summary>
public ref struct GeometrySlot
{
    public Span<DrawVertex> Vertices;
    public Span<int> Indices;
    public int BaseVertex;

    /// <summary>Page coordinates of a white texel, for shapes without a texture.</summary>
    public Vector2 WhiteUv;
}
