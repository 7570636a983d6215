/*
 * Compares the output of ConvexHull.Of with hulls worked out by hand, including sets that collapse
 * to a segment or a point. Corners must match exactly and in order, so a hull that starts at
 * another corner fails.
 */
using System.Numerics;
using Inkblast.Engine.Geometry;
using Xunit;

namespace Inkblast.Engine.Tests.Geometry;

public class ConvexHullTests
{
    public static TheoryData<string, Vector2[], Vector2[]> Sets() => new()
    {
        // Counter-clockwise from the lowest-leftmost corner; inner points, edge midpoints and repeats left out.
        { "square with its centre and an edge midpoint", new Vector2[] { new(2, 2), new(0, 0), new(1, 1), new(0, 2), new(2, 0), new(1, 0), new(2, 2) },
            new Vector2[] { new(0, 0), new(2, 0), new(2, 2), new(0, 2) } },
        { "corners a hair apart are one", new Vector2[] { new(0, 0), new(1, 0), new(1, 1e-6f), new(0, 1) },
            new Vector2[] { new(0, 0), new(1, 0), new(0, 1) } },
        { "points on a line have no area", new Vector2[] { new(0, 0), new(1, 1), new(2, 2) },
            new Vector2[] { new(0, 0), new(2, 2) } },
        { "one point", new Vector2[] { new(3, 4), new(3, 4) }, new Vector2[] { new(3, 4) } },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void TheHullKeepsOnlyTheOuterCornersCounterClockwise(string name, Vector2[] points, Vector2[] expected)
    {
        // The hull can have no more corners than there are points, so this buffer always suffices.
        // Only the first count entries are the result.
        var hull = new Vector2[points.Length];
        var count = ConvexHull.Of(points, hull);
        Assert.True(expected.AsSpan().SequenceEqual(hull.AsSpan(0, count)), $"{name}: {string.Join(" ", hull.Take(count))}");
    }
}
