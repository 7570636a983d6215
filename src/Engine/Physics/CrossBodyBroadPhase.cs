using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Inkblast.Engine.Physics;

/// <summary>
/// The solver's broad phase (a dynamic tree of fattened boxes, as the library's own) that never
/// offers two shapes of one body as a pair. The library's broad phase buffers, sorts and hands
/// over every overlap of a moved shape and only then throws away those of its own body; a drawn
/// line is one body of many overlapping pieces, and a scribble moving through the world spent
/// most of its step sorting pairs of itself. Pairs of different bodies come out in the library's
/// order (by second proxy, then first), so the simulation is the same.
/// </summary>
internal sealed class CrossBodyBroadPhase : IBroadPhase
{
    private const int NullProxy = -1;

    private readonly DynamicTree<FixtureProxy> _tree = new();
    private readonly BroadPhaseQueryCallback _queryCallback;
    private int[] _moveBuffer = new int[16];
    private int _moveCount;
    private (int B, int A)[] _pairs = new (int, int)[16];
    private int _pairCount;
    private int _queryProxyId;
    private Body? _queryBody;

    public CrossBodyBroadPhase() => _queryCallback = QueryCallback;

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        var id = _tree.AddProxy(ref aabb);
        ProxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (var i = 0; i < _moveCount; i++)
            if (_moveBuffer[i] == proxyId) _moveBuffer[i] = NullProxy;
        ProxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement)) BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        _tree.GetFatAABB(proxyIdA, out var a);
        _tree.GetFatAABB(proxyIdB, out var b);
        return AABB.TestOverlap(ref a, ref b);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var i = 0; i < _moveCount; i++)
        {
            _queryProxyId = _moveBuffer[i];
            if (_queryProxyId == NullProxy) continue;
            _queryBody = _tree.GetUserData(_queryProxyId).Fixture?.Body;
            _tree.GetFatAABB(_queryProxyId, out var fat);
            _tree.Query(_queryCallback, ref fat);
        }
        _moveCount = 0;
        _queryBody = null;

        // Sorted to bring duplicates together (both shapes of a pair may have moved).
        Array.Sort(_pairs, 0, _pairCount);
        for (var i = 0; i < _pairCount;)
        {
            var pair = _pairs[i];
            callback(pair.A, pair.B);
            i++;
            while (i < _pairCount && _pairs[i] == pair) i++;
        }
    }

    private bool QueryCallback(int proxyId)
    {
        if (proxyId == _queryProxyId) return true;
        if (_queryBody != null && ReferenceEquals(_tree.GetUserData(proxyId).Fixture?.Body, _queryBody)) return true;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[_pairCount++] = (Math.Max(proxyId, _queryProxyId), Math.Min(proxyId, _queryProxyId));
        return true;
    }

    private void BufferMove(int proxyId)
    {
        if (_moveCount == _moveBuffer.Length) Array.Resize(ref _moveBuffer, _moveBuffer.Length * 2);
        _moveBuffer[_moveCount++] = proxyId;
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);
}
