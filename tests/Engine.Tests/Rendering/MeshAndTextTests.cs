/*
 * Checks how meshes and text labels reach the draw list after one frame. Meshes arrive as vertices
 * already moved to world space, coloured by their material and mapped to the atlas page, while a
 * label arrives as a text entry that its batch points to. Normals are checked on the Mesh alone,
 * without a world.
 */
using System.Numerics;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Rendering;

namespace Inkblast.Engine.Tests.Rendering;

public class MeshAndTextTests
{
    [Fact]
    public void A_mesh_draws_its_triangles_in_world_space_with_material_colour_and_mapped_coordinates()
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var texture = t.Texture(32, 32);
        var obj = t.World.CreateObject("Quad");
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(texture, new Color(1, 0, 0));
        obj.Transform.Position = new Vector3(2, 0, 0);

        t.Runner.RunFrame();

        var list = t.Render.DrawList;
        Assert.Equal(6, list.IndexCount);
        // The object stands at x = 2, so the local corner (1, 1, 0) lands at (3, 1, 0). The bounds
        // centre moves the same way, from (0.5, 0.5, 0) to (2.5, 0.5, 0).
        Assert.Equal(new Vector3(3, 1, 0), list.Vertices[2].Position);
        Assert.Equal(DrawVertex.Pack(new Color(1, 0, 0)), list.Vertices[0].Color);
        Assert.Equal(texture.ToPage(new Vector2(1, 1)), list.Vertices[2].Uv);
        Assert.Equal(new Vector3(2.5f, 0.5f, 0), renderer.Bounds.Center);
    }

    [Fact]
    public void Clockwise_triangles_get_normals_facing_the_camera_and_bad_indices_are_skipped()
    {
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)],
            Triangles = [0, 1, 2],
        };
        mesh.RecalculateNormals();
        // The edges (0, 1, 0) and (1, 0, 0) have the cross product (0, 0, -1), which points
        // towards the test camera at z = -10.
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));

        var t = new RenderTestWorld();
        t.AddCamera();
        var obj = t.World.CreateObject("Broken");
        // Index 9 lies beyond the three vertices, so the second triangle is dropped whole and the
        // first still draws, leaving 3 indices.
        obj.AddComponent<MeshFilter>().Mesh = new Mesh { Vertices = mesh.Vertices, Triangles = [0, 1, 2, 0, 1, 9] };
        obj.AddComponent<MeshRenderer>();
        t.Runner.RunFrame();
        Assert.Equal(3, t.Render.DrawList.IndexCount);
    }

    [Fact]
    public void A_text_label_is_its_own_batch_carrying_text_size_colour_and_pose()
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var label = t.World.CreateObject<TextLabel>("Label");
        label.Text = "Привет";
        label.CharacterSize = 0.8f;
        label.FontSize = 40;
        label.Color = Color.Yellow;
        label.Anchor = TextAnchor.LowerLeft;
        label.Transform.Position = new Vector3(1, 2, 0);

        t.Runner.RunFrame();

        var list = t.Render.DrawList;
        Assert.Equal(1, list.DrawCalls);
        Assert.Equal(BatchKind.Text, list.Batches[0].Kind);
        // The batch holds an index into Texts, not the text itself.
        var text = list.Texts[list.Batches[0].Text];
        Assert.Equal("Привет", text.Text);
        // Character size divided by font size: 0.8 / 40 = 0.02 world units per font pixel.
        Assert.Equal(0.02f, text.UnitsPerPixel, 1e-6f);
        Assert.Equal(new Vector3(1, 2, 0), text.World.Translation);
        Assert.Equal(TextAnchor.LowerLeft, text.Anchor);
    }
}
