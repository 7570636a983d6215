using System.Numerics;
using Game.Objects;

namespace Game.Tests.Objects;

public class StrokeOutlineTests
{
    public static TheoryData<Vector3[], Vector2[]> Strokes => new()
    {
        // Two points: a plain band, right side first.
        {
            new[] { new Vector3(0, 0, 5), new Vector3(2, 0, 5) },
            new[] { new Vector2(2, -0.05f), new Vector2(0, -0.05f), new Vector2(0, 0.05f), new Vector2(2, 0.05f) }
        },
        // Three points turning left: each point moves along the normal of the segment that starts at it.
        {
            new[] { new Vector3(0, 0, 5), new Vector3(1, 0, 5), new Vector3(1, 1, 5) },
            new[]
            {
                new Vector2(1.05f, 1), new Vector2(1.05f, 0), new Vector2(0, -0.05f),
                new Vector2(0, 0.05f), new Vector2(0.95f, 0), new Vector2(0.95f, 1),
            }
        },
        // Two points that coincide borrow the next segment's normal instead of giving NaN.
        {
            new[] { new Vector3(0, 0, 5), new Vector3(0, 0, 5), new Vector3(0, 1, 5) },
            new[]
            {
                new Vector2(0.05f, 1), new Vector2(0.05f, 0), new Vector2(0.05f, 0),
                new Vector2(-0.05f, 0), new Vector2(-0.05f, 0), new Vector2(-0.05f, 1),
            }
        },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void TheOutlineHasTwoCornersPerPointRightSideBackwardsThenLeftSideForwards(Vector3[] stroke, Vector2[] expected)
    {
        var outline = StrokeOutline.Build(stroke, 0.05f);
        Assert.Equal(expected.Length, outline.Length);
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector2.Distance(expected[i], outline[i]) < 1e-5f, $"corner {i}: expected {expected[i]}, got {outline[i]}");
    }

    [Fact]
    public void AStrokeOfOnePointHasNoOutline()
    {
        Assert.Throws<ArgumentException>(() => StrokeOutline.Build(new[] { Vector3.Zero }, 0.05f));
    }
}
