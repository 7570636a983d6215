using Inkblast.Engine.Core;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>Turns its mesh inside out once, so a shape built to be seen from inside shows from outside.</summary>
public class ReverseNormals : Behaviour
{
    protected override void OnStart()
    {
        var mesh = GetComponent<MeshFilter>()?.Mesh;
        if (mesh == null) return;

        var normals = mesh.Normals;
        for (var i = 0; i < normals.Length; i++) normals[i] = -normals[i];
        mesh.Normals = normals;

        // Swapping two corners of each triangle flips its winding, and with it the side it faces.
        var triangles = mesh.Triangles;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
            (triangles[t], triangles[t + 1]) = (triangles[t + 1], triangles[t]);
        mesh.Triangles = triangles;
    }
}
