/*
 * Checks how sprite renderers turn a picture, a transform and a colour into vertices of the draw
 * list. Tests that draw build a world with a camera, set up renderers, run one frame, then read
 * the vertices that frame left behind; before the frame there is nothing to read. The material
 * test runs no frame, since it only compares object identity and colours.
 */
using System.Numerics;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Rendering;

namespace Inkblast.Engine.Tests.Rendering;

public class SpriteTests
{
    /// <summary>
    /// A 200 x 100 picture at 100 pixels per unit is 2 x 1 units, so a centred pivot spans -1 to 1
    /// and -0.5 to 0.5. At 50 pixels per unit it is 4 x 2, and pivot (1, 0) puts it wholly to the
    /// left, from x = -4 to 0.
    /// </summary>
    [Theory]
    // pivot, pixels per unit, expected lower-left and upper-right corners for a 200 x 100 picture
    [InlineData(0.5f, 0.5f, 100f, -1f, -0.5f, 1f, 0.5f)]
    [InlineData(0f, 0f, 100f, 0f, 0f, 2f, 1f)]
    [InlineData(1f, 0f, 50f, -4f, 0f, 0f, 2f)]
    public void Pivot_and_pixels_per_unit_place_the_picture(float px, float py, float ppu, float minX, float minY, float maxX, float maxY)
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var r = t.World.CreateObject<SpriteRenderer>("S");
        r.Sprite = Sprite.Whole(t.Texture(200, 100), ppu, new Vector2(px, py));

        t.Runner.RunFrame();

        var v = t.Render.DrawList.Vertices;
        // Vertices 0 and 2 are opposite corners, so these two fix the whole rectangle.
        Assert.Equal(new Vector3(minX, minY, 0), v[0].Position);
        Assert.Equal(new Vector3(maxX, maxY, 0), v[2].Position);
        Assert.Equal(new Vector3((minX + maxX) / 2, (minY + maxY) / 2, 0), r.Bounds.Center);
        Assert.Equal(new Vector3(maxX - minX, maxY - minY, 0), r.Bounds.Size);
    }

    public static TheoryData<string, Vector3, Vector3> Mirrors => new()
    {
        { "negative x scale", new Vector3(-1, 1, 1), Vector3.Zero },
        { "half turn about the vertical axis", Vector3.One, new Vector3(0, 180, 0) },
    };

    [Theory]
    [MemberData(nameof(Mirrors))]
    public void A_mirrored_sprite_shows_its_left_edge_on_the_right(string how, Vector3 scale, Vector3 euler)
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var r = t.World.CreateObject<SpriteRenderer>("S");
        // With the pivot on the left edge, mirroring moves the picture from 0..1 to -1..0, which
        // the positions below can tell apart.
        r.Sprite = Sprite.Whole(t.Texture(100, 100), 100, new Vector2(0, 0.5f));
        r.Transform.LocalScale = scale;
        r.Transform.EulerAngles = euler;

        t.Runner.RunFrame();

        // Vertex 0 carries the picture's left edge; mirrored, it lies at x = 0 and the right edge at x = −1.
        var v = t.Render.DrawList.Vertices;
        Assert.True(MathF.Abs(v[0].Position.X) < 1e-5f, how);
        Assert.Equal(-1f, v[2].Position.X, 1e-5f);
        Assert.True(v[0].Uv.X < v[2].Uv.X, how);
    }

    [Fact]
    public void Colour_with_alpha_reaches_the_vertices_premultiplied_and_a_clear_sprite_is_skipped()
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var half = t.Sprite("Half", t.Texture(), Vector3.Zero);
        half.Color = new Color(1, 0.5f, 0, 0.5f);
        var clear = t.Sprite("Clear", t.Texture(), Vector3.Zero);
        clear.Color = Color.Clear;

        t.Runner.RunFrame();

        // One quad has four vertices, so the clear sprite added none.
        Assert.Equal(4, t.Render.DrawList.VertexCount);
        var c = t.Render.DrawList.Vertices[0].Color;
        // Colours are packed with red in the lowest byte and alpha in the highest. Green is 0.5 x
        // 0.5 = 0.25, or 63.75 of 255, which rounds to 64; red and alpha are 127.5, which rounds
        // to 128.
        Assert.Equal((128u, 64u, 0u, 128u), (c & 0xFF, (c >> 8) & 0xFF, (c >> 16) & 0xFF, c >> 24));
    }

    [Fact]
    public void Tinting_a_renderers_own_material_leaves_the_shared_one_alone()
    {
        var t = new RenderTestWorld();
        var shared = new Material(t.Texture(), new Color(0, 1, 0));
        var a = t.Sprite("A", shared.Texture!, Vector3.Zero);
        var b = t.Sprite("B", shared.Texture!, Vector3.Zero);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material gives this renderer a material of its own, which SharedMaterial then
        // returns too; b keeps the shared one.
        a.Material.Color = Color.Red;

        Assert.Equal(new Color(0, 1, 0), shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Red, a.SharedMaterial!.Color);
        Assert.Same(a.Material, a.Material);
    }
}
