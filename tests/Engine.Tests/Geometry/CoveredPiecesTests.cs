/*
 * Checks that CoveredPieces.Drop removes pieces lying within others, edits the list in place and
 * returns how many went.
 */
using System.Numerics;
using Inkblast.Engine.Geometry;
using Xunit;

namespace Inkblast.Engine.Tests.Geometry;

public class CoveredPiecesTests
{
    /// <summary>
    /// The lower-left corner comes first, so p[0] identifies a square in the assertions.
    /// </summary>
    private static Vector2[] Square(float x, float y, float size) =>
        new Vector2[] { new(x, y), new(x + size, y), new(x + size, y + size), new(x, y + size) };

    [Fact]
    public void PiecesInsideTheOthersGoAndTheUnionStays()
    {
        var pieces = new List<Vector2[]>
        {
            Square(0, 0, 1),
            Square(0.2f, 0.2f, 0.5f),   // inside the first
            Square(0, 0, 1),            // the first again
            Square(0.9f, 0, 1),         // sticks out: stays
            Square(0.5f, 0.5f, 0.2f),   // inside the first
        };
        var removed = CoveredPieces.Drop(pieces, 0.02f);

        Assert.Equal(3, removed);
        Assert.Equal(2, pieces.Count);
        Assert.Contains(pieces, p => p[0] == new Vector2(0.9f, 0));
        // Two equal squares cover each other; one must stay, or the union would lose its ground.
        Assert.Contains(pieces, p => p[0] == Vector2.Zero);
    }

    /// <summary>
    /// Squares of side 1 stand 0.7 apart. The second spans 0.7 to 1.7 while its neighbours end at 1
    /// and begin at 1.4, so the stretch between is its alone and it must stay.
    /// </summary>
    [Fact]
    public void PiecesThatOnlyOverlapAllStay()
    {
        var pieces = Enumerable.Range(0, 10).Select(i => Square(i * 0.7f, 0, 1)).ToList();
        Assert.Equal(0, CoveredPieces.Drop(pieces, 0.02f));
        Assert.Equal(10, pieces.Count);
    }
}
