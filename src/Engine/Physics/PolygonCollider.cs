using System.Numerics;
using Inkblast.Engine.Data;
using nkast.Aether.Physics2D.Dynamics;

namespace Inkblast.Engine.Physics;

/// <summary>
/// One or more closed outlines of any simple shape (convex, concave, long and thin), each cut into
/// convex pieces. Paths may be replaced while the game runs, for example as a stroke grows.
/// </summary>
public sealed class PolygonCollider : Collider
{
    [DesignerField("paths")] private Vector2[][] _paths = { new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) } };

    // Pieces per path in collider space; worked out once per outline, not once per rebuild.
    private List<Vector2[]>?[] _pieces = Array.Empty<List<Vector2[]>?>();

    public int PathCount
    {
        get => _paths.Length;
        set
        {
            value = Math.Max(0, value);
            if (value == _paths.Length) return;
            var paths = new Vector2[value][];
            for (var i = 0; i < value; i++) paths[i] = i < _paths.Length ? _paths[i] : Array.Empty<Vector2>();
            _paths = paths;
            _pieces = Array.Empty<List<Vector2[]>?>();
            Changed();
        }
    }

    /// <summary>A copy of outline <paramref name="index"/>.</summary>
    public Vector2[] GetPath(int index) => (Vector2[])_paths[index].Clone();

    /// <summary>Replaces outline <paramref name="index"/> (adding paths up to it if needed).</summary>
    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        if (index >= _paths.Length) PathCount = index + 1;
        // A fresh array: clones of this object may share the old one.
        var copy = new Vector2[points?.Count ?? 0];
        for (var i = 0; i < copy.Length; i++) copy[i] = points![i];
        var paths = (Vector2[][])_paths.Clone();
        paths[index] = copy;
        _paths = paths;
        if (index < _pieces.Length) _pieces[index] = null;
        Changed();
    }

    /// <summary>
    /// Replaces outline <paramref name="index"/> together with its cut into convex pieces, for a
    /// caller whose shape comes apart naturally (a drawn stroke is a chain of quads) and would
    /// otherwise pay for a general cut of a long outline. Pieces that are not convex, or have fewer
    /// than 3 or more than <see cref="PolygonDecomposition.MaxPieceVertices"/> corners, are not
    /// trusted: the outline is then cut as usual.
    /// </summary>
    public void SetPath(int index, IReadOnlyList<Vector2> points, IReadOnlyList<Vector2[]>? convexPieces)
    {
        SetPath(index, points);
        if (convexPieces == null) return;
        var pieces = new List<Vector2[]>(convexPieces.Count);
        foreach (var piece in convexPieces)
        {
            if (piece == null || piece.Length < 3 || piece.Length > PolygonDecomposition.MaxPieceVertices) return;
            var copy = (Vector2[])piece.Clone();
            if (PolygonDecomposition.SignedArea(copy) < 0) Array.Reverse(copy);
            if (!PolygonDecomposition.IsConvex(copy)) return;
            foreach (var q in copy)
                if (!float.IsFinite(q.X) || !float.IsFinite(q.Y)) return;
            pieces.Add(copy);
        }
        EnsurePieceSlots();
        _pieces[index] = pieces;
    }

    /// <summary>Outline 0.</summary>
    public Vector2[] Points
    {
        get => _paths.Length > 0 ? GetPath(0) : Array.Empty<Vector2>();
        set => SetPath(0, value ?? Array.Empty<Vector2>());
    }

    /// <summary>How many convex pieces the outlines were cut into (for tools and tests).</summary>
    public int PieceCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _paths.Length; i++) n += PiecesOf(i).Count;
            return n;
        }
    }

    private List<Vector2[]> PiecesOf(int path)
    {
        EnsurePieceSlots();
        return _pieces[path] ??= PolygonDecomposition.Decompose(_paths[path]);
    }

    private void EnsurePieceSlots()
    {
        if (_pieces.Length == _paths.Length) return;
        var resized = new List<Vector2[]>?[_paths.Length];
        Array.Copy(_pieces, resized, Math.Min(_pieces.Length, resized.Length));
        _pieces = resized;
    }

    internal override void CreateFixtures(Body body, in Affine2 toBody, List<Fixture> into)
    {
        var offset = Offset;
        var first = into.Count;
        Span<Vector2> shifted = stackalloc Vector2[PolygonDecomposition.MaxPieceVertices];
        for (var i = 0; i < _paths.Length; i++)
        {
            foreach (var piece in PiecesOf(i))
            {
                for (var k = 0; k < piece.Length; k++) shifted[k] = piece[k] + offset;
                ShapeBuilder.AddConvex(body, shifted[..piece.Length], toBody, 0f, into);
            }
        }
        // Pieces go in massless and get their density afterwards: the solver works the body's mass
        // out again for every weighty shape added, which over a long stroke's hundreds of pieces is
        // quadratic. The collider's owner settles the mass once the shapes are in.
        var density = Density;
        if (density > 0)
            for (var k = first; k < into.Count; k++) into[k].Shape.Density = density;
    }
}
