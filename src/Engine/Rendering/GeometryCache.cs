using System.Numerics;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// The triangles a renderer wrote last time, in world space with indices counted from its own first
/// vertex. Most of a level stands still most of the time, so a renderer whose inputs are unchanged
/// copies these instead of working every vertex out again. The renderer decides when they are stale
/// and calls <see cref="Invalidate"/>; the cache itself only knows what was written.
/// </summary>
internal sealed class GeometryCache
{
    private DrawVertex[] _vertices = Array.Empty<DrawVertex>();
    private int[] _indices = Array.Empty<int>();
    private int _vertexCount;
    private int _indexCount;
    private Vector2 _whiteUv;

    public bool IsValid { get; private set; }

    public void Invalidate() => IsValid = false;

    /// <summary>
    /// Writes the kept triangles into the list. False when there are none, or when the list placed
    /// them on a page whose white texel sits elsewhere (untextured shapes take the page of the batch
    /// they join); the renderer then writes afresh, and its reservation lands where this one did.
    /// </summary>
    public bool TryReplay(DrawList list, Texture? texture, BlendMode blend)
    {
        if (!IsValid) return false;
        var slot = list.Reserve(texture, blend, _vertexCount, _indexCount);
        if (slot.WhiteUv != _whiteUv) return false;
        _vertices.AsSpan(0, _vertexCount).CopyTo(slot.Vertices);
        var indices = slot.Indices;
        var b = slot.BaseVertex;
        for (var i = 0; i < _indexCount; i++) indices[i] = _indices[i] + b;
        list.Commit(_vertexCount, _indexCount);
        return true;
    }

    /// <summary>Keeps what was just written into <paramref name="slot"/> and committed with these counts.</summary>
    public void Record(in GeometrySlot slot, int vertexCount, int indexCount)
    {
        // Grown by doubling, like the list itself: a line gaining a point each frame would otherwise reallocate each frame.
        if (_vertices.Length < vertexCount) _vertices = new DrawVertex[Math.Max(vertexCount, _vertices.Length * 2)];
        if (_indices.Length < indexCount) _indices = new int[Math.Max(indexCount, _indices.Length * 2)];
        slot.Vertices[..vertexCount].CopyTo(_vertices);
        var b = slot.BaseVertex;
        for (var i = 0; i < indexCount; i++) _indices[i] = slot.Indices[i] - b;
        _vertexCount = vertexCount;
        _indexCount = indexCount;
        _whiteUv = slot.WhiteUv;
        IsValid = true;
    }
}
