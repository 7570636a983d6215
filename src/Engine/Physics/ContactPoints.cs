/*
 * Stores up to two points inline and serves them through a bounds-checked indexer, which the
 * struct enumerator also reads from its own copy of the value.
 */
using System.Collections;
using System.Numerics;

namespace Inkblast.Engine.Physics;

/// <summary>The one or two world points where two colliders touch; enumerates without allocating.</summary>
public readonly struct ContactPoints : IReadOnlyList<Vector2>
{
    private readonly Vector2 _first;
    private readonly Vector2 _second;

    internal ContactPoints(int count, Vector2 first, Vector2 second)
    {
        Count = count;
        _first = first;
        _second = second;
    }

    public int Count { get; }

    /// <summary>
    /// Count guards each slot: with one point, index 1 throws instead of returning the unused
    /// second value.
    /// </summary>
    public Vector2 this[int index] => index switch
    {
        0 when Count > 0 => _first,
        1 when Count > 1 => _second,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// A foreach over the struct itself binds here; going through either interface boxes the
    /// enumerator.
    /// </summary>
    public Enumerator GetEnumerator() => new(this);
    IEnumerator<Vector2> IEnumerable<Vector2>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<Vector2>
    {
        private readonly ContactPoints _points;
        private int _index;

        internal Enumerator(ContactPoints points)
        {
            _points = points;
            // Starts before the first point, so Current throws until MoveNext has run.
            _index = -1;
        }

        public Vector2 Current => _points[_index];
        object IEnumerator.Current => Current;
        public bool MoveNext() => ++_index < _points.Count;
        public void Reset() => _index = -1;
        public void Dispose() { }
    }
}
