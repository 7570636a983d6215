using System.Numerics;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Rendering;

namespace Inkblast.Engine.Tests.Rendering;

public class SortingTests
{
    private static readonly Color RedTint = new(1, 0, 0);
    private static readonly Color BlueTint = new(0, 0, 1);

    [Theory]
    // layer and order of A, layer and order of B, z of A, z of B, whether A ends up in front
    [InlineData("Default", 5, "Default", 1, 0f, 0f, true)]
    [InlineData("Default", -3, "Default", 2, 0f, 0f, false)]
    [InlineData("Foreground", 0, "Default", 100, 0f, 0f, true)]
    [InlineData("Background", 50, "Default", 0, 0f, 0f, false)]
    [InlineData("Default", 0, "Default", 0, -1f, 1f, true)]
    [InlineData("Default", 1, "Default", 0, 5f, -5f, true)]
    public void Higher_layer_then_higher_order_then_nearer_is_drawn_in_front(
        string layerA, int orderA, string layerB, int orderB, float zA, float zB, bool aInFront)
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var texture = t.Texture();
        // B is made first, so the order of making cannot explain A coming out on top.
        var b = t.Sprite("B", texture, new Vector3(0, 0, zB), orderB, layerB);
        var a = t.Sprite("A", texture, new Vector3(0, 0, zA), orderA, layerA);
        a.Color = RedTint;
        b.Color = BlueTint;

        t.Runner.RunFrame();

        var list = t.Render.DrawList;
        var firstA = RenderTestWorld.VertexIndicesWithColor(list, DrawVertex.Pack(RedTint))[0];
        var firstB = RenderTestWorld.VertexIndicesWithColor(list, DrawVertex.Pack(BlueTint))[0];
        Assert.Equal(aInFront, firstA > firstB);
    }

    [Fact]
    public void A_lower_render_queue_draws_first_whatever_the_sorting_order()
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var texture = t.Texture();
        var opaque = t.Sprite("Opaque", texture, Vector3.Zero, order: 100);
        opaque.SharedMaterial = new Material(null) { RenderQueue = 2000 };
        opaque.Color = RedTint;
        var glass = t.Sprite("Glass", texture, Vector3.Zero, order: -100);
        glass.Color = BlueTint;

        t.Runner.RunFrame();

        var list = t.Render.DrawList;
        Assert.True(RenderTestWorld.VertexIndicesWithColor(list, DrawVertex.Pack(RedTint))[0] <
                    RenderTestWorld.VertexIndicesWithColor(list, DrawVertex.Pack(BlueTint))[0]);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_each_sees_only_its_layers()
    {
        var t = new RenderTestWorld();
        var front = t.AddCamera(depth: 5, name: "Front");
        front.CullingMask = 1 << 0;
        front.ClearFlags = CameraClearFlags.Depth;
        var back = t.AddCamera(orthographic: false, depth: -1, name: "Back");
        back.CullingMask = 1 << 1;
        var texture = t.Texture();
        t.Sprite("OnDefault", texture, Vector3.Zero);
        var fx = t.Sprite("OnTransparentFX", texture, Vector3.Zero);
        fx.Object.Layer = 1;
        fx.Color = RedTint;

        t.Runner.RunFrame();

        var list = t.Render.DrawList;
        Assert.Equal(2, list.PassCount);
        Assert.Equal(CameraClearFlags.SolidColor, list.Passes[0].Clear);
        Assert.Equal(CameraClearFlags.Depth, list.Passes[1].Clear);
        // The back (perspective) pass holds only the red sprite, the front pass only the white one.
        var backBatch = list.Batches[list.Passes[0].FirstBatch];
        Assert.Equal(4, backBatch.VertexCount);
        Assert.Equal(DrawVertex.Pack(RedTint), list.Vertices[backBatch.VertexStart].Color);
        var frontBatch = list.Batches[list.Passes[1].FirstBatch];
        Assert.Equal(DrawVertex.Pack(Color.White), list.Vertices[frontBatch.VertexStart].Color);
    }

    [Fact]
    public void Disabled_renderers_and_renderers_out_of_view_are_not_drawn()
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var texture = t.Texture();
        var hidden = t.Sprite("Hidden", texture, Vector3.Zero);
        hidden.Enabled = false;
        t.Sprite("FarAway", texture, new Vector3(500, 0, 0));
        var shown = t.Sprite("Shown", texture, new Vector3(1, 1, 0));
        shown.Color = RedTint;

        t.Runner.RunFrame();

        Assert.Equal(4, t.Render.DrawList.VertexCount);
        Assert.Equal(DrawVertex.Pack(RedTint), t.Render.DrawList.Vertices[0].Color);
    }

    [Fact]
    public void Many_renderers_in_shuffled_orders_come_out_sorted()
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var texture = t.Texture();
        var random = new Random(3);
        for (var i = 0; i < 300; i++)
        {
            var s = t.Sprite($"S{i}", texture, Vector3.Zero, order: random.Next(-20, 20));
            // The order is written into the colour so that the list can be read back.
            s.Color = new Color((s.SortingOrder + 20) / 255f, 0, 0);
        }

        t.Runner.RunFrame();

        var list = t.Render.DrawList;
        var previous = -1;
        for (var v = 0; v < list.VertexCount; v += 4)
        {
            var order = (int)(list.Vertices[v].Color & 0xFF);
            Assert.True(order >= previous, $"order {order - 20} drawn after {previous - 20}");
            previous = order;
        }
    }

    /// <summary>
    /// The main camera is the tagged one whose picture is on top: a level's own camera over the
    /// scene's (same depth, enabled later) or above it; an untagged camera never takes the role
    /// while a tagged one is on, and without any tagged camera the last to draw stands in.
    /// </summary>
    [Fact]
    public void The_main_camera_is_the_tagged_camera_that_draws_last()
    {
        var t = new RenderTestWorld();
        var scene = t.AddCamera(name: "Scene camera");
        scene.Object.Tag = "MainCamera";
        var overlay = t.AddCamera(depth: 5, name: "Overlay");
        Assert.Same(scene, t.Render.MainCamera);

        var own = t.AddCamera(name: "Level camera");
        own.Object.Tag = "MainCamera";
        Assert.Same(own, t.Render.MainCamera);

        own.Enabled = false;
        Assert.Same(scene, t.Render.MainCamera);
        scene.Object.Tag = "Untagged";
        Assert.Same(overlay, t.Render.MainCamera);
    }
}
