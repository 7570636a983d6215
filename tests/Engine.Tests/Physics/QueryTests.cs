/*
 * Checks the answers of the physics queries (ray casts, line casts, point and circle overlaps)
 * against boxes whose edges can be worked out by hand. Each test builds its own PhysicsScene,
 * places static shapes and asks at once, without running a step, so the queries must see colliders
 * as soon as they are created or changed. The layer mask is optional for rays, lines and points,
 * and the tests that leave it out rely on the default.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;

namespace Inkblast.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The box is 2 by 1 about the origin, so it spans x from -1 to 1 and y from -0.5 to 0.5. The
    /// third point misses on x alone (1.2) and the fourth on y alone (0.6).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f, true)]
    [InlineData(-0.9f, -0.4f, true)]
    [InlineData(1.2f, 0f, false)]
    [InlineData(0f, 0.6f, false)]
    public void A_zero_length_ray_reports_the_box_holding_its_point(float x, float y, bool inside)
    {
        var s = new PhysicsScene();
        var box = s.Box("Box", Vector2.Zero, new Vector2(2, 1));

        var p = new Vector2(x, y);
        var zeroDistance = s.Physics.Raycast(p, Vector2.UnitX, 0f);
        // A zero direction cannot be normalised, so despite the length of 5 this has to be
        // answered as a question about the point, like the other two forms.
        var zeroDirection = s.Physics.Raycast(p, Vector2.Zero, 5f);
        var zeroLine = s.Physics.Linecast(p, p);

        foreach (var hit in new[] { zeroDistance, zeroDirection, zeroLine })
        {
            Assert.Equal(inside, hit.HasValue);
            if (inside) Assert.Same(box, hit!.Value.Collider);
        }
        Assert.Equal(inside ? box : null, s.Physics.OverlapPoint(p));
    }

    [Theory]
    [InlineData(-0.5f, "Near", 0f)]   // starts inside the near box
    [InlineData(-3f, "Near", 2f)]     // meets the near box's face first
    [InlineData(2.5f, "Far", 0.5f)]   // starts between them, going on
    public void A_line_cast_reports_the_first_collider_met_from_its_start(float startX, string expected, float distance)
    {
        var s = new PhysicsScene();
        // Near spans x from -1 to 1 and Far from 3 to 5. A start at -3 is therefore 2 from Near's
        // face, and one at 2.5 is 0.5 from Far's; a start inside a box counts as a hit at distance
        // 0.
        s.Box("Near", Vector2.Zero, new Vector2(2, 2));
        s.Box("Far", new Vector2(4, 0), new Vector2(2, 2));

        var hit = s.Physics.Linecast(new Vector2(startX, 0), new Vector2(8, 0));

        Assert.NotNull(hit);
        Assert.Equal(expected, hit!.Value.Object.Name);
        Assert.Equal(distance, hit.Value.Distance, 0.02f);
        // A ray in the same direction agrees.
        Assert.Equal(expected, s.Physics.Raycast(new Vector2(startX, 0), Vector2.UnitX, 20f)!.Value.Object.Name);
    }

    [Fact]
    public void A_ray_reports_the_hit_point_and_surface_normal_of_a_rotated_static_box()
    {
        var s = new PhysicsScene();
        s.Box("Slope", new Vector2(0, 0), new Vector2(4, 0.2f), degrees: 45);

        var hit = s.Physics.Raycast(new Vector2(-0.3f, 5), -Vector2.UnitY, 10f)!.Value;

        var n = Vector2.Normalize(new Vector2(-1, 1));
        Assert.Equal(n.X, hit.Normal.X, 0.01f);
        Assert.Equal(n.Y, hit.Normal.Y, 0.01f);
        // The upper face of the 0.2-thick slab, about 0.14 above the line y = x.
        Assert.Equal(-0.3f + 0.1414f, hit.Point.Y, 0.02f);
        // The face is met at about y = -0.16, some 5.16 below the start. A ray of length 4 stops
        // at y = 1, so it must find nothing.
        Assert.Null(s.Physics.Raycast(new Vector2(-0.3f, 5), -Vector2.UnitY, 4f));
    }

    [Fact]
    public void The_Draw_layer_left_out_of_a_mask_is_never_reported()
    {
        var s = new PhysicsScene();
        s.Box("Drawing", Vector2.Zero, new Vector2(2, 2), layer: "Draw");
        s.Box("Wall", new Vector2(4, 0), new Vector2(2, 2));
        // Clears the Draw bit and keeps the other default layers, so Wall stays visible while
        // Drawing, which stands in front of it, is skipped.
        var withoutDraw = new LayerMask(s.World.Project.DefaultRaycastLayers.Value & ~s.World.Project.MaskOf("Draw").Value);

        Assert.Equal("Wall", s.Physics.Raycast(new Vector2(-3, 0), Vector2.UnitX, 20f, withoutDraw)!.Value.Object.Name);
        Assert.Equal("Wall", s.Physics.Linecast(Vector2.Zero, new Vector2(8, 0), withoutDraw)!.Value.Object.Name);
        Assert.Null(s.Physics.OverlapPoint(Vector2.Zero, withoutDraw));
        // The point lies inside Drawing, so the zero-length form of the ray has to respect the
        // mask as well.
        Assert.Null(s.Physics.Raycast(new Vector2(0.5f, 0.5f), Vector2.UnitY, 0f, withoutDraw));
        // With the layer in the mask it is there.
        Assert.Equal("Drawing", s.Physics.Raycast(new Vector2(-3, 0), Vector2.UnitX, 20f)!.Value.Object.Name);
    }

    [Fact]
    public void Queries_see_shape_changes_and_disabled_colliders_at_once()
    {
        var s = new PhysicsScene();
        var poly = s.Object("Poly", Vector2.Zero).AddComponent<PolygonCollider>();
        Assert.NotNull(s.Physics.OverlapPoint(new Vector2(0.4f, 0.4f)));

        // Moves the outline to the unit square from (2, 0) to (3, 1). No step runs before the next
        // queries, so a shape rebuilt only during a step would fail here.
        poly.Points = new[] { new Vector2(2, 0), new Vector2(3, 0), new Vector2(3, 1), new Vector2(2, 1) };
        Assert.Null(s.Physics.OverlapPoint(new Vector2(0.4f, 0.4f)));
        Assert.Same(poly, s.Physics.OverlapPoint(new Vector2(2.5f, 0.5f)));

        poly.Enabled = false;
        Assert.Null(s.Physics.OverlapPoint(new Vector2(2.5f, 0.5f)));
    }

    /// <summary>
    /// The box's right face is at x = 1 and its corner at (1, 0.5). At 1.3 the disc reaches back to
    /// 0.95, at 1.4 only to 1.05. From (1.2, 0.7) the corner is 0.28 away, within 0.35; from (1.3,
    /// 0.8) it is 0.42 away.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 0f, 0.35f, "Box")]        // the disc reaches over the box's face
    [InlineData(1.4f, 0f, 0.35f, null)]         // a hair clear of it
    [InlineData(1.2f, 0.7f, 0.35f, "Box")]      // over the corner
    [InlineData(1.3f, 0.8f, 0.35f, null)]       // clear of the corner though within its square
    [InlineData(3f, 0f, 0.35f, "Post")]         // a thin post through the middle, between any rim points
    [InlineData(1.3f, 0f, 0f, null)]            // a radius of zero asks about the point alone
    public void A_circle_query_reports_what_overlaps_the_disc(float x, float y, float radius, string? expected)
    {
        var s = new PhysicsScene();
        s.Box("Box", Vector2.Zero, new Vector2(2, 1));
        s.Box("Post", new Vector2(3, 0), new Vector2(0.05f, 0.3f));

        var hit = s.Physics.OverlapCircle(new Vector2(x, y), radius, s.World.Project.DefaultRaycastLayers);

        Assert.Equal(expected, hit?.Object.Name);
    }
}
