namespace Inkblast.Engine.Rendering;

/// <summary>
/// A frame's drawing as plain arrays: camera passes, each a run of batches, each a run of vertices
/// and indices (or one text label). Consecutive geometry on the same page with the same blend merges
/// into one batch, so the batch count is the draw-call count. The arrays only grow; a steady frame
/// allocates nothing.
/// </summary>
public sealed class DrawList
{
    private readonly TextureAtlas _atlas;
    private int _reservedVertexStart = -1;
    private int _reservedIndexStart;

    public DrawList(TextureAtlas atlas) => _atlas = atlas;

    public DrawVertex[] Vertices = new DrawVertex[1024];
    public int VertexCount;
    public int[] Indices = new int[1536];
    public int IndexCount;
    public DrawBatch[] Batches = new DrawBatch[64];
    public int BatchCount;
    public CameraPass[] Passes = new CameraPass[4];
    public int PassCount;
    public TextCommand[] Texts = new TextCommand[16];
    public int TextCount;

    /// <summary>Draw calls this list needs: one per batch.</summary>
    public int DrawCalls => BatchCount;

    public ReadOnlySpan<CameraPass> PassSpan => Passes.AsSpan(0, PassCount);
    public ReadOnlySpan<DrawBatch> BatchSpan => Batches.AsSpan(0, BatchCount);

    public void Clear()
    {
        VertexCount = IndexCount = BatchCount = PassCount = 0;
        // Drop string references so labels that left the scene are not kept alive.
        Array.Clear(Texts, 0, TextCount);
        TextCount = 0;
    }

    internal void BeginPass(in CameraPass pass)
    {
        Grow(ref Passes, PassCount + 1);
        Passes[PassCount] = pass;
        Passes[PassCount].FirstBatch = BatchCount;
        Passes[PassCount].BatchCount = 0;
        PassCount++;
    }

    internal void EndPass() => Passes[PassCount - 1].BatchCount = BatchCount - Passes[PassCount - 1].FirstBatch;

    /// <summary>
    /// Reserves room for triangles textured from <paramref name="texture"/> (null: untextured).
    /// Untextured shapes join whatever page the current batch uses, so they never break a batch.
    /// Call <see cref="Commit"/> with the counts actually written.
    /// </summary>
    public GeometrySlot Reserve(Texture? texture, BlendMode blend, int vertexCount, int indexCount)
    {
        int page;
        if (texture != null)
        {
            if (texture.Page < 0) _atlas.Add(texture);
            page = texture.Page;
        }
        else
        {
            page = CanJoin(out var current) && current.Blend == blend && _atlas[current.Page].Shared ? current.Page : 0;
        }

        if (!(CanJoin(out var last) && last.Kind == BatchKind.Triangles && last.Page == page && last.Blend == blend))
        {
            Grow(ref Batches, BatchCount + 1);
            Batches[BatchCount++] = new DrawBatch
            {
                Kind = BatchKind.Triangles, Page = page, Blend = blend, VertexStart = VertexCount, IndexStart = IndexCount,
            };
        }
        ref var batch = ref Batches[BatchCount - 1];
        Grow(ref Vertices, VertexCount + vertexCount);
        Grow(ref Indices, IndexCount + indexCount);
        _reservedVertexStart = VertexCount;
        _reservedIndexStart = IndexCount;
        var white = _atlas[page].WhiteUv;
        return new GeometrySlot
        {
            Vertices = Vertices.AsSpan(VertexCount, vertexCount),
            Indices = Indices.AsSpan(IndexCount, indexCount),
            BaseVertex = VertexCount - batch.VertexStart,
            WhiteUv = white,
        };
    }

    /// <summary>Keeps the first <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices of the last reservation.</summary>
    public void Commit(int vertexCount, int indexCount)
    {
        if (_reservedVertexStart < 0) throw new InvalidOperationException("Commit without Reserve");
        VertexCount = _reservedVertexStart + vertexCount;
        IndexCount = _reservedIndexStart + indexCount;
        ref var batch = ref Batches[BatchCount - 1];
        batch.VertexCount = VertexCount - batch.VertexStart;
        batch.IndexCount = IndexCount - batch.IndexStart;
        _reservedVertexStart = -1;
        // A reservation that ended up empty leaves no empty batch behind.
        if (batch.IndexCount == 0) BatchCount--;
    }

    public void AddText(in TextCommand text)
    {
        Grow(ref Texts, TextCount + 1);
        Texts[TextCount] = text;
        Grow(ref Batches, BatchCount + 1);
        Batches[BatchCount++] = new DrawBatch { Kind = BatchKind.Text, Text = TextCount, VertexStart = VertexCount, IndexStart = IndexCount };
        TextCount++;
    }

    private bool CanJoin(out DrawBatch current)
    {
        var first = PassCount > 0 ? Passes[PassCount - 1].FirstBatch : 0;
        if (BatchCount > first)
        {
            current = Batches[BatchCount - 1];
            return current.Kind == BatchKind.Triangles;
        }
        current = default;
        return false;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed <= array.Length) return;
        var size = array.Length * 2;
        while (size < needed) size *= 2;
        Array.Resize(ref array, size);
    }
}
