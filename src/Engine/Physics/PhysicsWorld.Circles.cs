using System.Numerics;
using Inkblast.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Inkblast.Engine.Physics;

/// <summary>The physics world asked whether a disc of room is free: room for a ball to be put down.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Fixture> _circleCandidates = new();
    private QueryReportFixtureDelegate? _gatherCircleCandidate;

    /// <summary>
    /// A collider (of the mask's layers) that overlaps the disc of <paramref name="radius"/> round
    /// <paramref name="centre"/>; the oldest one if several do. A radius of zero asks about the point.
    /// </summary>
    public Collider? OverlapCircle(System.Numerics.Vector2 centre, float radius, LayerMask layerMask, bool includeTriggers = true)
    {
        if (!(radius > 0) || !float.IsFinite(radius)) return OverlapPoint(centre, layerMask, includeTriggers);
        Flush();
        if (_querying) throw new InvalidOperationException("Physics queries cannot be nested.");
        _querying = true;
        try
        {
            _queryMask = layerMask.Value;
            _queryTriggers = includeTriggers;
            _gatherCircleCandidate ??= GatherCircleCandidate;
            _circleCandidates.Clear();
            var c = UnitConversion.ToAether(centre);
            var box = new AABB(c - new AVector2(radius, radius), c + new AVector2(radius, radius));
            Aether.QueryAABB(_gatherCircleCandidate, ref box);

            var disc = new CircleShape(radius, 1f);
            var at = new nkast.Aether.Physics2D.Common.Transform(c, 0f);
            Collider? found = null;
            foreach (var fixture in _circleCandidates)
            {
                fixture.Body.GetTransform(out var pose);
                for (var child = 0; child < fixture.Shape.ChildCount; child++)
                {
                    if (!Collision.TestOverlap(disc, 0, fixture.Shape, child, ref at, ref pose)) continue;
                    var collider = (Collider)fixture.Tag;
                    if (found == null || collider.Id < found.Id) found = collider;
                    break;
                }
            }
            return found;
        }
        finally
        {
            _circleCandidates.Clear();
            _querying = false;
        }
    }

    private bool GatherCircleCandidate(Fixture fixture)
    {
        if (Accepts(fixture) && !_circleCandidates.Contains(fixture)) _circleCandidates.Add(fixture);
        return true;
    }
}
