using System.Numerics;
using Inkblast.Engine.Geometry;
using Xunit;

namespace Inkblast.Engine.Tests.Geometry;

public class PolylineTests
{
    public static TheoryData<string, Vector2[], float, Vector2[]> Chains() => new()
    {
        { "a bump below the tolerance goes", new Vector2[] { new(0, 0), new(1, 0.01f), new(2, 0) }, 0.05f, new Vector2[] { new(0, 0), new(2, 0) } },
        { "a corner stays", new Vector2[] { new(0, 0), new(1, 0.01f), new(2, 0), new(2, 1), new(2, 2) }, 0.05f, new Vector2[] { new(0, 0), new(2, 0), new(2, 2) } },
        { "a turn back along itself stays", new Vector2[] { new(0, 0), new(2, 0), new(1, 0) }, 0.05f, new Vector2[] { new(0, 0), new(2, 0), new(1, 0) } },
        { "two points", new Vector2[] { new(0, 0), new(1, 1) }, 1f, new Vector2[] { new(0, 0), new(1, 1) } },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void SimplifyingKeepsTheEndsAndEveryPointThatStraysPastTheTolerance(string name, Vector2[] chain, float tolerance, Vector2[] expected)
    {
        Assert.True(expected.SequenceEqual(Polyline.Simplify(chain, tolerance)), name);
    }
}
