/*
 * Checks that a PolygonCollider takes ready-made convex pieces along with its outline, and cuts
 * the outline itself when those pieces are missing or unfit. Each case sets the same L, runs one
 * frame and then reads back the points, piece count and mass.
 */
using System.Numerics;
using Inkblast.Engine.Physics;

namespace Inkblast.Engine.Tests.Physics;

public class PolygonPiecesTests
{
    // An L of two 2 × 1 arms: outline, and the cut into its two arms.
    private static readonly Vector2[] L = { new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3) };
    private static readonly Vector2[][] Arms = { new Vector2[] { new(0, 0), new(3, 0), new(3, 1), new(0, 1) }, new Vector2[] { new(0, 1), new(1, 1), new(1, 3), new(0, 3) } };

    /// <summary>
    /// An expected count of -1 means the pieces are refused. The nine-cornered one is convex, so
    /// only its corner count rules it out.
    /// </summary>
    public static TheoryData<string, Vector2[][]?, int> Cuts => new()
    {
        { "trusted pieces", Arms, 2 },
        { "pieces given clockwise are turned round", Arms.Select(a => a.Reverse().ToArray()).ToArray(), 2 },
        { "a concave piece is not trusted", new[] { L }, -1 },
        { "a piece of nine corners is not trusted", new[] { Enumerable.Range(0, 9).Select(i => new Vector2(MathF.Cos(i * 0.7f), MathF.Sin(i * 0.7f))).ToArray() }, -1 },
        { "no pieces", null, -1 },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void GivenPiecesAreUsedWhenSoundElseTheOutlineIsCutAndTheMassComesFromTheWholeArea(string name, Vector2[][]? pieces, int expectedPieces)
    {
        var s = new PhysicsScene();
        var o = s.Object(name, Vector2.Zero);
        var body = o.AddComponent<RigidBody>();
        var c = o.AddComponent<PolygonCollider>();
        c.Density = 2;
        c.SetPath(0, L, pieces);
        s.Run(1);

        Assert.Equal(L, c.Points);
        Assert.Equal(expectedPieces > 0 ? expectedPieces : PolygonDecomposition.Decompose(L).Count, c.PieceCount);
        // Density 2 times the L's area, 3 + 2 = 5, gives 10 however it was cut.
        Assert.Equal(2 * 5f, body.Mass, 0.01f);
        Assert.False(s.HasErrors, s.Errors);
    }
}
