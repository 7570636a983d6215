/*
 * Checks Triangulator on simple outlines of either winding, on input with too few or collinear
 * points, and on an outline that crosses itself. Triangles come back as index triples into the
 * outline, and SignedArea, positive for counter-clockwise, serves to check both their winding and
 * their total area.
 */
using System.Numerics;
using Inkblast.Engine.Geometry;
using Xunit;

namespace Inkblast.Engine.Tests.Geometry;

public class TriangulatorTests
{
    /// <summary>
    /// Its signed area is -4. Prefixes of it also serve as the outlines with too few points.
    /// </summary>
    private static readonly Vector2[] SquareClockwise = { new(0, 0), new(0, 2), new(2, 2), new(2, 0) };

    // An L: a 2 × 2 square with its upper right 1 × 1 quarter cut away.
    private static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };

    /// <summary>
    /// The number is the corner count less two: 4 corners give 2 triangles, the L's 6 give 4. Both
    /// windings are listed because the output must be clockwise either way.
    /// </summary>
    public static TheoryData<Vector2[], int> Outlines() => new()
    {
        { SquareClockwise, 2 },
        { SquareClockwise.Reverse().ToArray(), 2 },
        { LShape, 4 },
        { LShape.Reverse().ToArray(), 4 },
        { new Vector2[] { new(0, 0), new(3, 0), new(0, 3) }, 1 },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Every_outline_is_cut_into_n_minus_2_clockwise_triangles_that_cover_it(Vector2[] outline, int expected)
    {
        var triangles = Triangulator.Triangulate(outline);

        Assert.Equal(expected * 3, triangles.Length);
        var covered = 0f;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var area = Triangulator.SignedArea(new[] { outline[triangles[t]], outline[triangles[t + 1]], outline[triangles[t + 2]] });
            Assert.True(area < 0, $"triangle {t / 3} winds counter-clockwise");
            // The area is negative here, so subtracting it adds to the total; for the L the sum
            // must reach 3.
            covered -= area;
            // No triangle reaches outside the shape: its centre lies inside the outline.
            var centre = (outline[triangles[t]] + outline[triangles[t + 1]] + outline[triangles[t + 2]]) / 3f;
            Assert.True(Inside(outline, centre), $"triangle {t / 3} lies outside the outline");
        }
        Assert.Equal(MathF.Abs(Triangulator.SignedArea(outline)), covered, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Fewer_than_three_points_give_no_triangles(int count)
    {
        Assert.Empty(Triangulator.Triangulate(SquareClockwise.AsSpan(0, count)));
    }

    /// <summary>
    /// Every corner has zero area, so nothing can be cut and the result is empty rather than an
    /// exception.
    /// </summary>
    [Fact]
    public void Points_on_a_line_have_no_ear_and_give_no_triangles()
    {
        Assert.Empty(Triangulator.Triangulate(new Vector2[] { new(0, 0), new(1, 0), new(2, 0), new(3, 0) }));
    }

    /// <summary>
    /// Four points would normally give six indices; only three come back. The lobes wind opposite
    /// ways and cancel to a signed area of 0, and callers must not count on clockwise order for
    /// such an outline.
    /// </summary>
    [Fact]
    public void A_bow_tie_runs_out_of_ears_and_returns_the_unflipped_triangles_found_so_far()
    {
        // Crosses itself in the middle, so the cut cannot be finished.
        var bowTie = new Vector2[] { new(0, 0), new(2, 2), new(2, 0), new(0, 2) };

        var triangles = Triangulator.Triangulate(bowTie);

        Assert.Equal(3, triangles.Length);
        var area = Triangulator.SignedArea(new[] { bowTie[triangles[0]], bowTie[triangles[1]], bowTie[triangles[2]] });
        Assert.True(area > 0, "a cut given up part way is not flipped to clockwise");
    }

    /// <summary>
    /// Counts the edges crossed by a ray from p towards larger X; an odd number means inside.
    /// Unlike a test against each edge's side, this also works for the concave L.
    /// </summary>
    private static bool Inside(Vector2[] outline, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            // The first condition skips horizontal edges, so the division never has a zero
            // divisor.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
