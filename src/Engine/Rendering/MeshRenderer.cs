/*
 * Writes a mesh into the draw list as world-space vertices and keeps the result, so that an
 * unmoved and unedited mesh can be replayed instead of transformed again. RenderSystem asks
 * HasContent first, then Bounds for culling and depth, and calls Emit for the renderers that
 * remain. Bounds and Emit keep separate keys, and both notice change through Transform.Version and
 * Mesh.Version.
 */
using System.Numerics;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Rendering;

/// <summary>Draws the mesh of its object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    // What the kept world vertices and box were made from: a ground's mesh is built once and stays.
    private readonly GeometryCache _geometry = new();
    private int _keyVersion = -1;
    private Mesh? _keyMesh;
    private int _keyMeshVersion;
    private Material? _keyMaterial;
    private Texture? _keyTexture;
    private Color _keyTint;
    /// <summary>
    /// A key of its own, because Bounds is read before Emit: with one shared key, measuring the box
    /// would mark old vertices as current.
    /// </summary>
    private int _boundsVersion = -1;
    private Mesh? _boundsMesh;
    private int _boundsMeshVersion;
    private Bounds _bounds;

    private Mesh? Mesh => (_filter ??= GetComponent<MeshFilter>())?.Mesh;

    protected internal override bool HasContent => Mesh is { Triangles.Length: > 0 };

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, Vector3.Zero);
            var version = Transform.Version;
            // Vertices edited in place go unnoticed here until the mesh's RecalculateBounds raises
            // its version.
            if (version != _boundsVersion || !ReferenceEquals(mesh, _boundsMesh) || mesh.Version != _boundsMeshVersion)
            {
                _bounds = mesh.Bounds.Transformed(Transform.LocalToWorld);
                _boundsVersion = version;
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
            }
            return _bounds;
        }
    }

    protected internal override void Emit(DrawList list, Camera camera)
    {
        // Relies on HasContent having been true, which RenderSystem checks while collecting.
        var mesh = Mesh!;
        var material = SharedMaterial;
        var texture = material?.Texture;
        var tint = material?.Color ?? Color.White;
        var blend = material?.Blend ?? BlendMode.Alpha;
        // Unchanged must run first, since it also stores the new key. Blend is not part of that
        // key; it is handed to the replay instead.
        if (Unchanged(mesh, material, texture, tint) && _geometry.TryReplay(list, texture, blend)) return;

        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var uv = mesh.Uv.Length == vertices.Length ? mesh.Uv : null;
        var colors = mesh.Colors.Length == vertices.Length ? mesh.Colors : null;
        // Reserves room for all the indices; Commit later states how many were really written, as
        // bad triangles are dropped.
        var slot = list.Reserve(texture, blend, vertices.Length, triangles.Length);
        var m = Transform.LocalToWorld;
        var packedTint = DrawVertex.Pack(tint);
        for (var i = 0; i < vertices.Length; i++)
        {
            var color = colors == null ? packedTint : DrawVertex.Pack(colors[i] * tint);
            var page = texture == null ? slot.WhiteUv : texture.ToPage(uv?[i] ?? Vector2.Zero);
            slot.Vertices[i] = new DrawVertex(Vector3.Transform(vertices[i], m), color, page);
        }
        var written = 0;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // As uint, -1 becomes 4294967295, so one comparison refuses both negative and too
            // large indices.
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            slot.Indices[written++] = slot.BaseVertex + a;
            slot.Indices[written++] = slot.BaseVertex + b;
            slot.Indices[written++] = slot.BaseVertex + c;
        }
        list.Commit(vertices.Length, written);
        _geometry.Record(slot, vertices.Length, written);
    }

    /// <summary>True when the kept vertices still hold; otherwise takes the current inputs as the new key.</summary>
    private bool Unchanged(Mesh mesh, Material? material, Texture? texture, Color tint)
    {
        var version = Transform.Version;
        if (version == _keyVersion && ReferenceEquals(mesh, _keyMesh) && mesh.Version == _keyMeshVersion &&
            ReferenceEquals(material, _keyMaterial) && ReferenceEquals(texture, _keyTexture) && tint == _keyTint)
            return true;
        // Texture and tint are kept beside the material because a material can be changed in place
        // while its reference stays the same.
        _keyVersion = version;
        _keyMesh = mesh;
        _keyMeshVersion = mesh.Version;
        _keyMaterial = material;
        _keyTexture = texture;
        _keyTint = tint;
        _geometry.Invalidate();
        return false;
    }
}
