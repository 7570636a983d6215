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
        if (_pieces.Length != _paths.Length)
        {
            var resized = new List<Vector2[]>?[_paths.Length];
            Array.Copy(_pieces, resized, Math.Min(_pieces.Length, resized.Length));
            _pieces = resized;
        }
        return _pieces[path] ??= PolygonDecomposition.Decompose(_paths[path]);
    }

    internal override void CreateFixtures(Body body, in Affine2 toBody, List<Fixture> into)
    {
        var offset = Offset;
        Span<Vector2> shifted = stackalloc Vector2[PolygonDecomposition.MaxPieceVertices];
        for (var i = 0; i < _paths.Length; i++)
        {
            foreach (var piece in PiecesOf(i))
            {
                for (var k = 0; k < piece.Length; k++) shifted[k] = piece[k] + offset;
                ShapeBuilder.AddConvex(body, shifted[..piece.Length], toBody, Density, into);
            }
        }
    }
}
