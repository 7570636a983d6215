/*
 * Checks how Ground turns an edge collider's points into a visible piece of level, and how Outline
 * frames a sprite with a line. MakeGround assembles an object, switches it on and runs one frame.
 * The tests then read back what Ground left on the sibling components: mesh triangles and texture
 * coordinates, the polygon path and the border line. The point conversions are called directly,
 * with no scene.
 */
using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Tests.Objects;

public class GroundTests
{
    /// <summary>
    /// The two outlines run in opposite directions: the square's first three points give a Winding
    /// of -4, the L's give 2. The mesh must come out clockwise from both.
    /// </summary>
    private static readonly Vector2[] Square = { new(0, 0), new(0, 2), new(2, 2), new(2, 0) };
    private static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };

    private static SceneObject MakeGround(GameFixture f, Vector2[] outline, float textureScale = 1, bool withPolygon = true)
    {
        var obj = f.World.CreateObject("Ground piece");
        // The object stays inactive until the outline and textureScale are set, so Ground starts
        // with them in place.
        obj.SetActive(false);
        obj.AddComponent<EdgeCollider>().Points = outline;
        if (withPolygon) obj.AddComponent<PolygonCollider>();
        obj.AddComponent<LineRenderer>().UseWorldSpace = false;
        obj.AddComponent<MeshFilter>();
        obj.AddComponent<MeshRenderer>();
        obj.AddComponent<Ground>().textureScale = textureScale;
        obj.SetActive(true);
        f.Runner.RunFrame();
        return obj;
    }

    /// <summary>
    /// Twice the signed area of the triangle in the XY plane, negative when a, b, c run clockwise.
    /// For example (0,0), (0,2), (2,2) gives 0*2 - 2*2 = -4.
    /// </summary>
    private static float Winding(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// A simple outline of n points fills with n - 2 triangles, so 4 points give 2 and the L's 6
    /// points give 4.
    /// </summary>
    public static TheoryData<Vector2[], int> Outlines() => new()
    {
        { Square, 2 },
        { Square.Reverse().ToArray(), 2 },
        { LShape, 4 },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void The_outline_becomes_border_collider_and_a_clockwise_mesh(Vector2[] outline, int triangles)
    {
        using var f = new GameFixture();
        var obj = MakeGround(f, outline);

        var mesh = obj.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(triangles * 3, mesh.Triangles.Length);
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
            Assert.True(Winding(mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]]) < 0);
        Assert.Equal(outline, obj.GetComponent<PolygonCollider>()!.GetPath(0));
        var line = obj.GetComponent<LineRenderer>()!;
        Assert.Equal(outline.Length, line.PositionCount);
        Assert.Equal(new Vector3(outline[2], 0), line.GetPosition(2));
    }

    [Theory]
    [InlineData(1f, -1f, 1f)]
    [InlineData(2f, -2f, 2f)]
    public void The_texture_repeats_texture_scale_times_over_the_height_mirrored_across(float scale, float u, float v)
    {
        using var f = new GameFixture();
        var mesh = MakeGround(f, Square, scale).GetComponent<MeshFilter>()!.Mesh!;

        // The corner farthest from the origin shows both axes at once: u is minus the scale and v
        // is plus the scale. IndexOf returns -1 if the vertex is absent, and the indexing below
        // then throws.
        var corner = Array.IndexOf(mesh.Vertices, new Vector3(2, 2, 0));
        Assert.Equal(new Vector2(u, v), mesh.Uv[corner]);
    }

    [Fact]
    public void Two_points_draw_the_border_but_fill_nothing_and_a_missing_polygon_is_skipped()
    {
        using var f = new GameFixture();
        var obj = MakeGround(f, new[] { new Vector2(0, 0), new Vector2(3, 0) }, withPolygon: false);

        Assert.Equal(2, obj.GetComponent<LineRenderer>()!.PositionCount);
        Assert.Empty(obj.GetComponent<MeshFilter>()!.Mesh!.Triangles);
    }

    [Fact]
    public void The_conversions_keep_order_and_put_points_on_the_play_plane()
    {
        Assert.Equal(new Vector3(1.5f, -2, 0), Ground.getV2fromV3(new Vector2(1.5f, -2)));
        Assert.Equal(new[] { new Vector3(0, 1, 0), new Vector3(2, 3, 0) }, Ground.toVector3Array(new[] { new Vector2(0, 1), new Vector2(2, 3) }));
    }

    [Fact]
    public void An_outline_frames_the_sprite_box_corner_by_corner()
    {
        using var f = new GameFixture();
        var obj = f.World.CreateObject("Framed");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(1, 1, 0);
        obj.AddComponent<SpriteRenderer>().Sprite = f.World.Assets.Load<Sprite>("pictures/mechanisms/crate.png");
        obj.AddComponent<LineRenderer>();
        obj.AddComponent<Outline>();
        obj.SetActive(true);
        f.Runner.RunFrame();

        var line = obj.GetComponent<LineRenderer>()!;
        Assert.Equal(4, line.PositionCount);
        // The object sits at (1, 1) and the corners lie half a unit either side, running clockwise
        // from the bottom left.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), line.GetPosition(0));
        Assert.Equal(new Vector3(0.5f, 1.5f, 0), line.GetPosition(1));
        Assert.Equal(new Vector3(1.5f, 1.5f, 0), line.GetPosition(2));
        Assert.Equal(new Vector3(1.5f, 0.5f, 0), line.GetPosition(3));
    }
}
