using System.Numerics;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.Rendering;

/// <summary>Draws the mesh of its object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    private Mesh? Mesh => (_filter ??= GetComponent<MeshFilter>())?.Mesh;

    protected internal override bool HasContent => Mesh is { Triangles.Length: > 0 };

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            return mesh == null ? new Bounds(Transform.Position, Vector3.Zero) : mesh.Bounds.Transformed(Transform.LocalToWorld);
        }
    }

    protected internal override void Emit(DrawList list, Camera camera)
    {
        var mesh = Mesh!;
        var material = SharedMaterial;
        var texture = material?.Texture;
        var tint = material?.Color ?? Color.White;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var uv = mesh.Uv.Length == vertices.Length ? mesh.Uv : null;
        var colors = mesh.Colors.Length == vertices.Length ? mesh.Colors : null;
        var slot = list.Reserve(texture, material?.Blend ?? BlendMode.Alpha, vertices.Length, triangles.Length);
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
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            slot.Indices[written++] = slot.BaseVertex + a;
            slot.Indices[written++] = slot.BaseVertex + b;
            slot.Indices[written++] = slot.BaseVertex + c;
        }
        list.Commit(vertices.Length, written);
    }
}
