/*
 * Compares a renderer that has already drawn with a newly built one given the same change, by
 * exact vertices, indices and bounds. Build makes the scene for a kind of renderer, Changes holds
 * the named edits, and Cases pairs each edit with the kinds it fits. A further test moves
 * unchanged geometry along the vertex list by drawing a sprite ahead of it. To cover a new input,
 * add an entry to Changes with the right prefix in its name.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Rendering;

namespace Inkblast.Engine.Tests.Rendering;

/// <summary>
/// Renderers keep last frame's world-space triangles and copy them while nothing they draw from has
/// changed. Each case changes one input after a drawn frame: the next frame must show exactly what a
/// fresh renderer with the changed inputs draws, and must differ from the frame before.
/// </summary>
public class CachedGeometryTests
{
    /// <summary>
    /// Other is a spare texture of a different size, for edits that swap a picture.
    /// </summary>
    private sealed record Scene(RenderTestWorld World, Renderer Renderer, Texture Other);

    /// <summary>
    /// Must give the same result on every call, because a test builds two scenes and compares their
    /// output exactly. A kind that is neither "sprite" nor "line" becomes a mesh.
    /// </summary>
    private static Scene Build(string kind)
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var texture = t.Texture(100, 50);
        var other = t.Texture(40, 80);
        var parent = t.World.CreateObject("Parent");
        Renderer r;
        switch (kind)
        {
            case "sprite":
                var s = t.World.CreateObject<SpriteRenderer>("Sprite");
                s.Sprite = Sprite.Whole(texture);
                s.SharedMaterial = new Material { Color = new Color(1, 1, 1, 0.5f) };
                r = s;
                break;
            case "line":
                var l = t.World.CreateObject<LineRenderer>("Line");
                l.SetPositions(new[] { new Vector3(-1, 0, 0), Vector3.Zero, new Vector3(0, 1, 0) });
                l.Width = 0.2f;
                l.UseWorldSpace = false;
                l.SharedMaterial = new Material();
                r = l;
                break;
            default:
                var obj = t.World.CreateObject("Mesh");
                obj.AddComponent<MeshFilter>().Mesh = new Mesh { Vertices = [Vector3.Zero, new Vector3(0, 1, 0), new Vector3(1, 0, 0)], Triangles = [0, 1, 2] };
                var m = obj.AddComponent<MeshRenderer>();
                m.SharedMaterial = new Material();
                r = m;
                break;
        }
        // Every renderer hangs under a parent so that edits to the parent's pose can be tested
        // too; its own transform is never touched by those.
        r.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return new Scene(t, r, other);
    }

    /// <summary>
    /// The start of each key matters: Cases reads it to choose the kinds, and the casts in the
    /// edits rely on that choice. A line edit whose name did not start with "line" would be run on
    /// sprites and meshes and fail in its cast.
    /// </summary>
    private static readonly Dictionary<string, Action<Scene>> Changes = new()
    {
        ["moved"] = s => s.Renderer.Transform.LocalPosition = new Vector3(1, 2, 0),
        ["parent moved"] = s => s.Renderer.Transform.Parent!.Position = new Vector3(-1, 0.5f, 0),
        ["parent turned"] = s => s.Renderer.Transform.Parent!.RotateZ(30),
        ["scaled"] = s => s.Renderer.Transform.LocalScale = new Vector3(2, 1, 1),
        ["shared material tinted in place"] = s => s.Renderer.SharedMaterial!.Color = new Color(1, 0, 0, 1),
        ["own material tinted"] = s => s.Renderer.Material.Color = new Color(0, 1, 0, 1),
        // A sprite draws its own picture whatever the material's texture.
        ["shape: material textured"] = s => s.Renderer.SharedMaterial!.Texture = s.Other,
        ["sprite colour"] = s => ((SpriteRenderer)s.Renderer).Color = new Color(0.2f, 0.4f, 0.6f, 1),
        ["sprite picture"] = s => ((SpriteRenderer)s.Renderer).Sprite = Sprite.Whole(s.Other),
        ["sprite flipped x"] = s => ((SpriteRenderer)s.Renderer).FlipX = true,
        ["sprite flipped y"] = s => ((SpriteRenderer)s.Renderer).FlipY = true,
        ["line point moved"] = s => ((LineRenderer)s.Renderer).SetPosition(1, new Vector3(0.3f, -0.2f, 0)),
        ["line point added"] = s => { var l = (LineRenderer)s.Renderer; l.PositionCount = 4; l.SetPosition(3, new Vector3(1, 1, 0)); },
        ["line width"] = s => ((LineRenderer)s.Renderer).EndWidth = 0.6f,
        ["line colour"] = s => ((LineRenderer)s.Renderer).StartColor = new Color(1, 0, 1, 1),
        ["line round ends"] = s => ((LineRenderer)s.Renderer).CapVertices = 4,
        ["line closed"] = s => ((LineRenderer)s.Renderer).Loop = true,
        ["mesh vertices replaced"] = s => s.Renderer.GetComponent<MeshFilter>()!.Mesh!.Vertices = [Vector3.Zero, new Vector3(0, 2, 0), new Vector3(2, 0, 0)],
        ["mesh colours"] = s => s.Renderer.GetComponent<MeshFilter>()!.Mesh!.Colors = [Color.White, new Color(1, 0, 0, 1), Color.White],
        ["mesh swapped"] = s => s.Renderer.GetComponent<MeshFilter>()!.Mesh = new Mesh { Vertices = [Vector3.Zero, new Vector3(0, -1, 0), new Vector3(-1, 0, 0)], Triangles = [0, 2, 1] },
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in Changes.Keys)
        {
            // Names with no known prefix apply to all three kinds; "shared material tinted in
            // place" is one, as it starts with neither "sprite" nor "shape". The "shape" edit
            // leaves sprites out because it would not change their picture, and the test demands a
            // visible change. This makes 33 cases: 18 general, 4 sprite, 6 line, 3 mesh and 2
            // shape.
            var kinds = name.StartsWith("sprite") ? new[] { "sprite" }
                : name.StartsWith("line") ? new[] { "line" }
                : name.StartsWith("mesh") ? new[] { "mesh" }
                : name.StartsWith("shape") ? new[] { "line", "mesh" }
                : new[] { "sprite", "line", "mesh" };
            foreach (var kind in kinds) data.Add(kind, name);
        }
        return data;
    }

    /// <summary>
    /// Cuts the buffer to the part in use and copies it, so a result kept from one frame can be
    /// compared after later frames have been built.
    /// </summary>
    private static DrawVertex[] Drawn(RenderTestWorld t) => t.Render.DrawList.Vertices.AsSpan(0, t.Render.DrawList.VertexCount).ToArray();

    private static int[] Indices(RenderTestWorld t) => t.Render.DrawList.Indices.AsSpan(0, t.Render.DrawList.IndexCount).ToArray();

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_after_a_drawn_frame_shows_in_the_next(string kind, string change)
    {
        var cached = Build(kind);
        cached.World.Runner.RunFrame();
        // The second frame changes nothing, so the renderer has had the chance to reuse its
        // geometry before the edit arrives.
        cached.World.Runner.RunFrame();
        var before = Drawn(cached.World);
        Changes[change](cached);
        cached.World.Runner.RunFrame();

        var fresh = Build(kind);
        // Here the edit is made before anything has been drawn, so no earlier geometry can affect
        // the expected result.
        Changes[change](fresh);
        fresh.World.Runner.RunFrame();

        Assert.Equal(Drawn(fresh.World), Drawn(cached.World));
        Assert.Equal(Indices(fresh.World), Indices(cached.World));
        Assert.Equal(fresh.Renderer.Bounds, cached.Renderer.Bounds);
        // Guards the test itself: if an edit had no visible effect, stale geometry would pass the
        // comparisons above.
        Assert.NotEqual(before, Drawn(cached.World));
    }

    [Theory]
    [InlineData("sprite")]
    [InlineData("line")]
    [InlineData("mesh")]
    public void Unchanged_geometry_is_drawn_the_same_after_other_renderers_shift_it_in_the_list(string kind)
    {
        // A renderer switched on ahead of it in the order moves its vertices and their indices along.
        var s = Build(kind);
        // Sorts it behind the sprite added below, whose four vertices then come first in the list.
        s.Renderer.SortingOrder = 5;
        s.World.Runner.RunFrame();
        var alone = Drawn(s.World);
        var first = s.World.World.CreateObject<SpriteRenderer>("First");
        first.Sprite = Sprite.Whole(s.Other);
        s.World.Runner.RunFrame();
        var list = s.World.Render.DrawList;

        Assert.Equal(4 + alone.Length, list.VertexCount);
        Assert.Equal(alone, list.Vertices.AsSpan(4, alone.Length).ToArray());
        var batch = list.Batches[list.BatchCount - 1];
        // Skips the six indices of First's quad. Indices count from their batch's VertexStart, so
        // adding it gives the place in the whole list, whether or not the two share a batch. A
        // result below 4 would point into First's vertices, as an index copied without its shift
        // would.
        for (var i = 6; i < list.IndexCount; i++)
            Assert.InRange(list.Indices[i] + batch.VertexStart, 4, list.VertexCount - 1);

        // Taking First away moves the geometry back to the start of the list, so the shift has to
        // work in both directions.
        first.Enabled = false;
        s.World.Runner.RunFrame();
        Assert.Equal(alone, Drawn(s.World));
    }
}
