using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;

namespace Inkblast.Engine.Rendering;

/// <summary>
/// Holds the mesh its object's <see cref="MeshRenderer"/> draws. Scene data may describe a small
/// mesh inline (vertices, triangles, texture coordinates); code usually assigns one it built.
/// </summary>
public sealed class MeshFilter : Component
{
    [DesignerField("vertices")] private Vector3[] _vertices = Array.Empty<Vector3>();
    [DesignerField("triangles")] private int[] _triangles = Array.Empty<int>();
    [DesignerField("uv")] private Vector2[] _uv = Array.Empty<Vector2>();

    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get
        {
            if (_mesh == null && _vertices.Length > 0) _mesh = FromData();
            return _mesh;
        }
        set => _mesh = value;
    }

    private Mesh? FromData()
    {
        var mesh = new Mesh { Name = Object.Name, Vertices = _vertices };
        if (_triangles.Length % 3 != 0)
        {
            World.Log.Error($"MeshFilter on '{Object.Path}': {_triangles.Length} triangle indices is not a multiple of three; the mesh is left empty.");
            return mesh;
        }
        mesh.Triangles = _triangles;
        if (_uv.Length == _vertices.Length) mesh.Uv = _uv;
        else if (_uv.Length > 0)
            World.Log.Warning($"MeshFilter on '{Object.Path}': {_uv.Length} texture coordinates for {_vertices.Length} vertices; ignored.");
        mesh.RecalculateNormals();
        return mesh;
    }
}
