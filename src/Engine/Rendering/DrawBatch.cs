namespace Inkblast.Engine.Rendering;

/// <summary>
/// One draw call of the list: a run of triangles sharing a page and a blend, or a text label.
/// Indices count from the batch's first vertex.
/// </summary>
public struct DrawBatch
{
    public BatchKind Kind;
    public int Page;
    public BlendMode Blend;
    public int VertexStart;
    public int VertexCount;
    public int IndexStart;
    public int IndexCount;

    /// <summary>Index into <see cref="DrawList.Texts"/> for a text batch.</summary>
    public int Text;
}
