using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Geometry;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// A piece of terrain authored as one outline (the points of its edge collider). On its first frame
/// it draws the border along the outline, fills the inside with a textured mesh and gives its polygon
/// collider the same outline, all in the object's own coordinates.
/// </summary>
public class Ground : Behaviour
{
    [NonDesignerField] public EdgeCollider? lineCollider;
    [NonDesignerField] public PolygonCollider? polyCollider;
    [NonDesignerField] public LineRenderer? line;
    public float textureScale = 1;

    /// <summary>An earth piece: it takes its chapter's fill and top edge (rock and wood pieces keep their own).</summary>
    public bool takesChapterLook;

    protected override void OnCreate()
    {
        lineCollider = GetComponent<EdgeCollider>();
        polyCollider = GetComponent<PolygonCollider>();
        line = GetComponent<LineRenderer>();
    }

    protected override void OnStart() => RedrawGround();

    private void RedrawGround()
    {
        if (lineCollider == null)
        {
            World.Log.Error($"Ground '{Object.Path}' has no edge collider holding its outline; nothing is drawn.");
            return;
        }
        var points = lineCollider.Points;
        var vertices = toVector3Array(points);

        if (line != null)
        {
            line.PositionCount = vertices.Length;
            line.SetPositions(vertices);
        }

        polyCollider?.SetPath(0, points);

        var mesh = new Mesh { Name = Object.Name, Vertices = vertices, Triangles = Triangulator.Triangulate(points) };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();

        // Divided by the height on both axes so the texture keeps its aspect and repeats
        // textureScale times from the foot of the piece to its top.
        var height = mesh.Bounds.Size.Y;
        var uv = new Vector2[vertices.Length];
        for (var i = 0; i < uv.Length; i++)
            uv[i] = height > 0
                ? new Vector2(-vertices[i].X * textureScale / height, vertices[i].Y * textureScale / height)
                : Vector2.Zero;
        mesh.Uv = uv;

        var filter = GetComponent<MeshFilter>();
        if (filter != null) filter.Mesh = mesh;
    }

    public static Vector3[] toVector3Array(Vector2[] vectors)
    {
        var result = new Vector3[vectors.Length];
        for (var i = 0; i < vectors.Length; i++) result[i] = getV2fromV3(vectors[i]);
        return result;
    }

    public static Vector3 getV2fromV3(Vector2 v2) => new(v2.X, v2.Y, 0);
}
