/*
 * Checks Polyline.Simplify on small chains with known answers and on a long one, where the result
 * is tested by its properties: section starts kept, fewer points, and no source point too far
 * away.
 */
using System.Numerics;
using Inkblast.Engine.Geometry;
using Xunit;

namespace Inkblast.Engine.Tests.Geometry;

public class PolylineTests
{
    /// <summary>
    /// In the first row the middle point is 0.01 from the chord, under 0.05, and goes. In the
    /// third, (2, 0) lies on the line through the ends but 1 beyond the segment, so distance must
    /// be measured to the segment.
    /// </summary>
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

    [Fact]
    public void ALongZigZagIsThinnedSectionBySectionAndStaysWithinTheTolerance()
    {
        // Teeth every point: each is as far from a long chord as the next, the case that made the
        // thinning peel one point at a time. Straight stretches between the teeth are thinned away.
        var chain = new List<Vector2>();
        // Each run of ten has five points at 0, then five rising from 0.001 to 0.005, so the peaks
        // exceed the tolerance of 0.002.
        for (var i = 0; i < 1000; i++) chain.Add(i % 10 < 5 ? new Vector2(i * 0.01f, 0) : new Vector2(i * 0.01f, (i % 10 - 4) * 0.001f));
        var kept = Polyline.Simplify(chain, 0.002f);

        for (var at = 0; at < chain.Count; at += Polyline.SectionPoints)
            Assert.Contains(chain[at], kept);
        Assert.True(kept.Count < chain.Count / 2, $"{kept.Count} of {chain.Count} kept");
        // Finds the kept segment beneath each point by moving forward only, which works because X
        // grows along the chain.
        var next = 0;
        foreach (var p in chain)
        {
            while (next + 1 < kept.Count - 1 && kept[next + 1].X <= p.X) next++;
            var a = kept[next];
            var b = kept[Math.Min(next + 1, kept.Count - 1)];
            // The clamp keeps the nearest point within the segment, and the small floor avoids
            // dividing by zero when both ends coincide.
            var t = Math.Clamp(Vector2.Dot(p - a, b - a) / MathF.Max((b - a).LengthSquared(), 1e-12f), 0, 1);
            Assert.True(Vector2.Distance(p, a + t * (b - a)) <= 0.002f + 1e-5f, $"{p} strays from the thinned chain");
        }
    }
}
