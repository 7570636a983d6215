/*
 * Runs collider shapes through the simulation: thin and concave polygons, mirrored objects,
 * outlines replaced in play, and pairs kept apart by an ignore call or by layers. Most tests let a
 * ball fall and read the result from where it ends, since a ball that is held stops one radius
 * above the surface and one let through drops below it. StrokeOutline turns a centre line into the
 * polygon that the stroke tests use. The mirroring tests also ask the physics queries where the
 * shape now is.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Physics;

namespace Inkblast.Engine.Tests.Physics;

public class ShapeTests
{
    /// <summary>The 2n-point outline of a stroke through <paramref name="centre"/>: one side out, the other back.</summary>
    internal static Vector2[] StrokeOutline(IReadOnlyList<Vector2> centre, float thickness)
    {
        // Needs at least two points, and the neighbours of each point must differ: normalising a
        // zero vector gives NaN, which would spread into the outline.
        var n = centre.Count;
        var left = new Vector2[n];
        var right = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            // The direction at a point runs from its previous to its next neighbour, which evens
            // out the bend. Clamping the indices makes the two ends use their single segment.
            var along = Vector2.Normalize(centre[Math.Min(i + 1, n - 1)] - centre[Math.Max(i - 1, 0)]);
            var side = new Vector2(-along.Y, along.X) * (thickness / 2);
            left[i] = centre[i] + side;
            right[i] = centre[i] - side;
        }
        // One side is reversed so that the outline runs round the stroke instead of crossing
        // itself. For (-1, 0) to (0, 0) at thickness 0.1 it gives (-1, -0.05), (0, -0.05), (0,
        // 0.05), (-1, 0.05), which is anticlockwise.
        return right.Concat(left.Reverse()).ToArray();
    }

    [Theory]
    [InlineData(BodyType.Static)]
    [InlineData(BodyType.Dynamic)]
    public void A_ball_rolls_along_a_thin_fifty_point_stroke_without_falling_through(BodyType strokeBody)
    {
        var s = new PhysicsScene();
        // A gentle downhill wave, 8 m long, 0.1 m thick: 25 centre points, 50 outline points.
        var centre = Enumerable.Range(0, 25).Select(i => new Vector2(-4 + i / 3f, 2 - i * 0.12f + 0.1f * MathF.Sin(i * 0.5f))).ToArray();
        var stroke = s.Object("Stroke", Vector2.Zero, layer: "Line");
        if (strokeBody == BodyType.Dynamic)
        {
            var rb = stroke.AddComponent<RigidBody>();
            rb.IsKinematic = true; // held while the ball runs over it, as a finished line held by pins would be
        }
        var poly = stroke.AddComponent<PolygonCollider>();
        poly.Points = StrokeOutline(centre, 0.1f);
        Assert.Equal(50, poly.GetPath(0).Length);
        // The wave is concave, so the collider has to split it into pieces; a single convex hull
        // would fill in the bends.
        Assert.True(poly.PieceCount > 10, $"{poly.PieceCount} pieces");
        var ball = s.Ball("Bomb", new Vector2(-3.8f, 2.35f), radius: 0.2f);
        ball.AttachedBody!.Continuous = true;

        var lowest = float.MaxValue;
        // Stops when the ball nears the right end, or after 600 steps so that a stuck ball fails
        // the test rather than hanging it.
        for (var i = 0; i < 600 && ball.Transform.Position.X < 3.8f; i++)
        {
            s.Run(1);
            var x = ball.Transform.Position.X;
            // Inverts x = -4 + i / 3 to find the segment under the ball: x = -3.8 gives 0.6, so
            // segment 0 with t = 0.6. The upper clamp keeps k + 1 inside the array.
            var k = Math.Clamp((int)((x + 4) * 3), 0, centre.Length - 2);
            var t = Math.Clamp((x - centre[k].X) / (centre[k + 1].X - centre[k].X), 0, 1);
            var surface = centre[k].Y + (centre[k + 1].Y - centre[k].Y) * t;
            lowest = MathF.Min(lowest, ball.Transform.Position.Y - surface);
        }

        Assert.True(ball.Transform.Position.X >= 3.8f, $"the ball got only to x = {ball.Transform.Position.X}");
        // Resting on the stroke puts the ball's centre about 0.25 above the centre line, its
        // radius of 0.2 plus half the thickness. The looser 0.1 allows for some sinking but not
        // for passing through.
        Assert.True(lowest > 0.1f, $"the ball sank to {lowest} above the stroke's centre line");
    }

    [Fact]
    public void A_ball_dropped_into_the_notch_of_a_concave_L_rests_inside_the_notch()
    {
        var s = new PhysicsScene();
        var l = s.Object("L", Vector2.Zero).AddComponent<PolygonCollider>();
        // Both arms are 1 wide and meet at the inner corner (1, 1). The ball should settle on the
        // foot at y = 1 plus its radius, 1.25, and no further left than about x = 1.25, where it
        // touches the upright.
        l.Points = new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) };
        var ball = s.Ball("Ball", new Vector2(1.6f, 5), radius: 0.25f);

        s.RunSeconds(4);

        // A convex hull would have caught it on the diagonal from (1, 3) to (3, 1), far higher.
        Assert.Equal(1.25f, ball.Transform.Position.Y, 0.03f);
        Assert.InRange(ball.Transform.Position.X, 1.2f, 3f);
        Assert.Same(l, s.Physics.OverlapPoint(new Vector2(0.5f, 2.5f)));
        Assert.Null(s.Physics.OverlapPoint(new Vector2(2.5f, 2.5f)));
    }

    public static TheoryData<string> MirroredShapes => new() { "box", "polygon", "circle", "edge" };

    [Theory]
    [MemberData(nameof(MirroredShapes))]
    public void Turning_an_object_about_the_vertical_axis_mirrors_its_collider(string shape)
    {
        var s = new PhysicsScene();
        var o = s.Object("Walker", new Vector2(0, 0));
        Collider c;
        switch (shape)
        {
            case "box":
                var box = o.AddComponent<BoxCollider>();
                box.Offset = new Vector2(1, 0);
                c = box;
                break;
            case "polygon":
                var poly = o.AddComponent<PolygonCollider>();
                poly.Points = new[] { new Vector2(0.5f, -0.5f), new Vector2(1.5f, -0.5f), new Vector2(1.5f, 0.5f) };
                c = poly;
                break;
            case "circle":
                var circle = o.AddComponent<CircleCollider>();
                circle.Offset = new Vector2(1, 0);
                c = circle;
                break;
            // Takes "edge", and leaves c assigned on every path. A new name in MirroredShapes
            // needs its own case, or it would be built as an edge yet probed with the overlap
            // query below.
            default:
                var edge = o.AddComponent<EdgeCollider>();
                edge.Points = new[] { new Vector2(0.5f, 1), new Vector2(1.5f, 1) };
                c = edge;
                break;
        }
        // An edge encloses no area, so it is looked for with a downward ray from y = 3 to y = -2,
        // across its height of 1. The polygon is probed at y = -0.3, well inside the triangle,
        // which at x = 1.2 spans y from -0.5 to 0.2.
        bool FoundAt(float x) => shape == "edge"
            ? s.Physics.Raycast(new Vector2(x, 3), -Vector2.UnitY, 5f).HasValue
            : s.Physics.OverlapPoint(new Vector2(x, shape == "polygon" ? -0.3f : 0)) == c;
        Assert.True(FoundAt(1.2f));
        Assert.False(FoundAt(-1.2f));

        // Half a turn about Y sends x to -x and leaves y alone, so a shape found at 1.2 must
        // afterwards be found only at -1.2.
        o.Transform.Rotation = Angles.FromEuler(0, 180, 0);
        s.Run(1);

        Assert.False(FoundAt(1.2f));
        Assert.True(FoundAt(-1.2f));
    }

    [Fact]
    public void A_mirrored_dynamic_body_stays_mirrored_while_it_tumbles()
    {
        var s = new PhysicsScene();
        s.Ground();
        var o = s.Object("Walker", new Vector2(0, 1));
        o.AddComponent<RigidBody>();
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.4f, 0.4f);
        box.Offset = new Vector2(0.5f, 0);
        o.Transform.Rotation = Angles.FromEuler(0, 180, 0);
        s.Run(1);

        s.RunSeconds(2);

        // Resting with its box on the ground, on the mirrored side, and still turned round.
        var boxCentre = o.Transform.TransformPoint(new Vector3(0.5f, 0, 0));
        Assert.True(boxCentre.X < -0.2f, $"box centre {boxCentre}");
        Assert.Equal(180f, o.Transform.EulerAngles.Y, 0.5f);
        Assert.Same(box, s.Physics.OverlapPoint(new Vector2(boxCentre.X, boxCentre.Y)));
    }

    [Fact]
    public void Setting_a_path_at_run_time_reshapes_a_body_in_play()
    {
        var s = new PhysicsScene();
        s.Ground();
        var line = s.Object("Line", new Vector2(0, 2), layer: "Line");
        line.AddComponent<RigidBody>().IsKinematic = true;
        var poly = line.AddComponent<PolygonCollider>();
        poly.Points = StrokeOutline(new[] { new Vector2(-1, 0), new Vector2(0, 0) }, 0.1f);
        // Starts at x = 0.7, past the right end of the first stroke at x = 0, so only the longer
        // path set below can catch it.
        var ball = s.Ball("Ball", new Vector2(0.7f, 3));
        s.Run(5);

        // The stroke grows under the ball before it arrives.
        poly.SetPath(0, StrokeOutline(new[] { new Vector2(-1, 0), new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0) }, 0.1f));
        s.RunSeconds(2);

        // The top of the stroke is at 2.05, the object's height plus half the thickness, and the
        // ball rests 0.25 above that. The path count shows that SetPath replaced path 0 rather
        // than adding another.
        Assert.Equal(2.05f + 0.25f, ball.Transform.Position.Y, 0.05f);
        Assert.Equal(1, poly.PathCount);
    }

    [Fact]
    public void An_ignored_pair_passes_through_each_other_while_others_collide()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var ghost = s.Ball("Ghost", new Vector2(-1, 1));
        var solid = s.Ball("Solid", new Vector2(1, 1));
        s.Physics.IgnoreCollision(ghost, ground);
        // Asked with the arguments the other way round, because ignoring a pair must not depend on
        // their order.
        Assert.True(s.Physics.IsIgnoringCollision(ground, ghost));

        s.RunSeconds(1);

        Assert.True(ghost.Transform.Position.Y < -1, "the ghost fell through");
        Assert.Equal(0.25f, solid.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void Ignoring_a_resting_pair_drops_it_and_reports_the_parting()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var ball = s.Ball("Ball", new Vector2(0, 0.3f));
        var log = ball.Object.AddComponent<ReportLog>();
        s.RunSeconds(1);

        s.Physics.IgnoreCollision(ball, ground);
        s.RunSeconds(0.5f);

        // Ignoring the pair while it touches must end the contact with exactly one exit, after the
        // single enter from landing.
        Assert.Equal(new[] { "enter", "exit" }, log.Contacts.Select(c => c.Kind));
        Assert.True(ball.Transform.Position.Y < 0);
    }

    [Theory]
    [InlineData("Draw", "Default", false)]
    [InlineData("Draw", "Draw", false)]
    [InlineData("Line", "Default", true)]
    [InlineData("Ragdoll", "Line", true)]
    public void The_project_layer_matrix_decides_which_bodies_meet(string fallingLayer, string groundLayer, bool collide)
    {
        var s = new PhysicsScene();
        s.Box("Ground", new Vector2(0, -0.5f), new Vector2(10, 1), layer: groundLayer);
        var ball = s.Ball("Ball", new Vector2(0, 1), layer: fallingLayer);

        s.RunSeconds(1);

        // The ground's top is at y = 0, so a ball that was stopped stays above it and one that was
        // let through is below it after a second.
        Assert.Equal(collide, ball.Transform.Position.Y > 0);
    }

    [Fact]
    public void Moving_an_object_to_another_layer_refilters_its_contacts()
    {
        var s = new PhysicsScene();
        s.Ground();
        var ball = s.Ball("Ball", new Vector2(0, 0.3f));
        s.RunSeconds(0.5f);

        // The layer changes while the ball is resting, so the contact already made has to be
        // judged again; otherwise the ball would stay up.
        ball.Object.Layer = s.World.Project.LayerIndex("Draw");
        s.RunSeconds(0.5f);

        Assert.True(ball.Transform.Position.Y < 0);
    }
}
