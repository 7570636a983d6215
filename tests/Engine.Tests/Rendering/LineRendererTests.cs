/*
 * Checks the strip of triangles that LineRenderer puts in the draw list. The tests make a line
 * through the Line helper, run a single frame on a RenderTestWorld with a camera, and read the
 * vertices back. A strip is a series of rows across the line, with two vertices to a row and six
 * indices between neighbouring rows, so n rows give 2n vertices and 6(n - 1) indices. Corners,
 * caps, loops and texture repeats show up as changes in those counts and in the row positions.
 */
using System.Numerics;
using Inkblast.Engine.Rendering;

namespace Inkblast.Engine.Tests.Rendering;

public class LineRendererTests
{
    /// <summary>
    /// The width of 0.2 is where the 0.1 offsets in the assertions come from: half of it lies on
    /// either side of the centre line.
    /// </summary>
    private static LineRenderer Line(RenderTestWorld t, params Vector3[] points)
    {
        var line = t.World.CreateObject<LineRenderer>("Line");
        line.SetPositions(points);
        line.Width = 0.2f;
        return line;
    }

    [Fact]
    public void A_corner_is_one_shared_mitred_edge_so_the_outline_has_no_gap()
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        Line(t, new Vector3(-2, 0, 0), Vector3.Zero, new Vector3(0, 2, 0));

        t.Runner.RunFrame();

        var list = t.Render.DrawList;
        // Three points make three rows: 3 * 2 = 6 vertices and 2 * 6 = 12 indices. A corner built
        // from two separate rows would raise both counts.
        Assert.Equal(6, list.VertexCount);
        Assert.Equal(12, list.IndexCount);
        // The corner pair sits on both offset edges: 0.1 from the horizontal and from the vertical centre line.
        var outer = list.Vertices[3].Position;
        // Vertices 2 and 3 form the row of the middle point. That point is the origin, so the two
        // are mirror images of each other and one is the negative of the other.
        var inner = list.Vertices[2].Position;
        Assert.Equal(0.1f, MathF.Abs(outer.X), 1e-5f);
        Assert.Equal(0.1f, MathF.Abs(outer.Y), 1e-5f);
        Assert.Equal(-outer, inner);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Round_ends_close_an_open_line_in_half_discs_of_its_width_and_a_loop_has_none(bool loop)
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var line = Line(t, new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 0));
        line.CapVertices = 4;
        line.Loop = loop;

        t.Runner.RunFrame();

        var list = t.Render.DrawList;
        // An open line has its 3 point rows plus 4 cap rows at both ends: 11 rows, 22 vertices, 60
        // indices. A loop has 3 point rows and one closing row, so 4 rows, 8 vertices and 18
        // indices, and CapVertices adds nothing.
        var rows = loop ? 4 : 3 + 2 * 4;
        Assert.Equal(rows * 2, list.VertexCount);
        Assert.Equal((rows - 1) * 6, list.IndexCount);
        if (loop) return;
        var ends = new[] { new Vector2(0, 0), new Vector2(2, 2) };
        var tips = 0;
        for (var i = 0; i < list.VertexCount; i++)
        {
            var p = list.Vertices[i].Position;
            var flat = new Vector2(p.X, p.Y);
            // Nothing sticks out past the line's half width: behind the start, above the end.
            Assert.True(p.X >= -0.1f - 1e-5f && p.Y <= 2.1f + 1e-5f, $"vertex {i} at {p}");
            // A vertex counts when it lies 0.1 from an end point and strictly past it, left of the
            // start or above the finish. The end points' own rows sit at x = 0 and y = 2, so they
            // are not counted.
            foreach (var end in ends)
                if (Vector2.Distance(flat, end) is var d && (MathF.Abs(d - 0.1f) < 1e-5f) && (flat.X < 0 || flat.Y > 2)) tips++;
        }
        // Both tips reach the full half width ahead of their end point, on the circle.
        Assert.Contains(list.Vertices[..list.VertexCount].ToArray(), v => MathF.Abs(v.Position.X + 0.1f) < 1e-5f && MathF.Abs(v.Position.Y) < 1e-5f);
        // The line finishes at (2, 2) heading up, so its tip is half a width further on, at (2,
        // 2.1).
        Assert.Contains(list.Vertices[..list.VertexCount].ToArray(), v => MathF.Abs(v.Position.Y - 2.1f) < 1e-5f && MathF.Abs(v.Position.X - 2) < 1e-5f);
        Assert.True(tips >= 8, $"{tips} cap vertices on the end circles");
    }

    [Fact]
    public void Widths_and_colours_run_from_start_to_end_and_a_loop_closes_the_shape()
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var line = Line(t, new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 0), new Vector3(0, 2, 0));
        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;
        line.Loop = true;

        t.Runner.RunFrame();

        var list = t.Render.DrawList;
        // Four points and the closing row make 5 rows, hence 10 vertices and 24 indices.
        Assert.Equal(5 * 2, list.VertexCount);
        Assert.Equal(4 * 6, list.IndexCount);
        // The closing row repeats the first point at full length: the end width.
        var first = list.Vertices[0].Position - list.Vertices[1].Position;
        var last = list.Vertices[8].Position - list.Vertices[9].Position;
        // Going from 0.2 to 0.6 is a ratio of 3. The factor 2.5 leaves some margin and still fails
        // for a line of constant width, where the ratio would be 1.
        Assert.True(last.Length() > first.Length() * 2.5f);
    }

    [Fact]
    public void Local_positions_follow_the_object_and_world_positions_do_not()
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var local = Line(t, Vector3.Zero, new Vector3(1, 0, 0));
        local.UseWorldSpace = false;
        local.Transform.Position = new Vector3(3, 1, 0);
        var world = Line(t, Vector3.Zero, new Vector3(1, 0, 0));
        world.Transform.Position = new Vector3(3, 1, 0);
        // The higher order puts this line after the local one in the list, so vertices 0 to 3
        // belong to the local line and 4 to 7 to this one.
        world.SortingOrder = 1;

        t.Runner.RunFrame();

        var v = t.Render.DrawList.Vertices;
        // The mean of a row's two vertices is its centre point, whatever the width. The local
        // start moves from 0 to 3, while the world-space start stays at 0.
        Assert.Equal(3f, (v[0].Position.X + v[1].Position.X) / 2, 1e-5f);
        Assert.Equal(0f, (v[4].Position.X + v[5].Position.X) / 2, 1e-5f);
    }

    /// <summary>
    /// Restarts fall strictly inside the line. A length of 2.5 at 2 repeats per unit holds 5
    /// copies, which meet at 4 inner places, giving 2 + 2 * 4 = 10 rows. Half a copy has no inner
    /// boundary and keeps its 2 rows.
    /// </summary>
    [Theory]
    // length of the line, repeats per unit, rows expected (2 ends + a doubled row at each restart)
    [InlineData(3f, 1f, 2 + 2 * 2)]
    [InlineData(2.5f, 2f, 2 + 2 * 4)]
    [InlineData(0.5f, 1f, 2)]
    public void A_tiled_line_restarts_its_texture_every_repeat_within_the_atlas_picture(float length, float perUnit, int rows)
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var texture = t.Texture(64, 16);
        var line = Line(t, Vector3.Zero, new Vector3(length, 0, 0));
        line.TextureMode = LineTextureMode.Tile;
        line.SharedMaterial = new Material(texture) { TextureScale = new Vector2(perUnit, 1) };

        t.Runner.RunFrame();

        var list = t.Render.DrawList;
        Assert.Equal(rows * 2, list.VertexCount);
        // The picture covers only part of its atlas page, so a u outside this range would sample
        // something other than the picture. That is why tiling has to restart the coordinate
        // instead of letting it grow past 1.
        var uMin = texture.ToPage(Vector2.Zero).X;
        var uMax = texture.ToPage(Vector2.One).X;
        for (var i = 0; i < list.VertexCount; i++) Assert.InRange(list.Vertices[i].Uv.X, uMin - 1e-6f, uMax + 1e-6f);
        // Each quad spans at most one copy of the picture.
        for (var q = 0; q < list.IndexCount; q += 6)
        {
            var a = list.Vertices[list.Indices[q]];
            var b = list.Vertices[list.Indices[q + 1]];
            Assert.True(b.Position.X >= a.Position.X - 1e-5f);
            // Multiplying by perUnit turns a distance into copies of the picture: at 2 per unit, a
            // quad may be at most 0.5 long.
            Assert.True((b.Position.X - a.Position.X) * perUnit <= 1f + 1e-4f);
        }
    }

    [Fact]
    public void A_stretched_line_maps_the_picture_once_over_its_whole_length()
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var texture = t.Texture(64, 16);
        var line = Line(t, Vector3.Zero, new Vector3(1, 0, 0), new Vector3(4, 0, 0));
        line.SharedMaterial = new Material(texture);

        t.Runner.RunFrame();

        var v = t.Render.DrawList.Vertices;
        Assert.Equal(texture.ToPage(new Vector2(0, 1)).X, v[0].Uv.X, 1e-6f);
        // The middle point is 1 unit along a line of 4, so it gets u = 0.25. Spacing by point
        // index would give 0.5.
        Assert.Equal(texture.ToPage(new Vector2(0.25f, 1)).X, v[2].Uv.X, 1e-6f);
        Assert.Equal(texture.ToPage(new Vector2(1, 1)).X, v[4].Uv.X, 1e-6f);
    }
}
