using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Particles;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Inkblast.Engine.Physics;

/// <summary>
/// The physics world as particles see it. Particles test their step against solid colliders; a
/// particle that starts inside one (born in a torch's bowl, say) passes out of it rather than being
/// stuck, and still meets whatever else lies on its way (a bomb in the torch's mouth): only surfaces
/// met going in count.
/// </summary>
/// <remarks>
/// A spray or a flame asks once per particle per frame. Through the general line cast each ask was
/// two walks of the solver's tree (the start-point test and the ray), about 0.75 µs; a system that
/// first names the box its particles will sweep has the colliders there gathered once, and each
/// particle then tests only those few shapes directly, with the same answers.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private readonly List<Fixture> _segmentFixtures = new();
    private readonly List<(Fixture Fixture, int Child, AABB Box)> _segmentCandidates = new();
    private QueryReportFixtureDelegate? _gatherCandidate;
    private bool _segmentsNarrowed;

    void IParticleCollisionWorld.BeginSegments(Vector2 min, Vector2 max, int layerMask)
    {
        Flush();
        _segmentCandidates.Clear();
        _segmentsNarrowed = true;
        if (!(float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(max.X) && float.IsFinite(max.Y)))
        {
            // A box that cannot be queried: every ask goes the general way.
            _segmentsNarrowed = false;
            return;
        }
        _queryMask = layerMask;
        _queryTriggers = false;
        _gatherCandidate ??= GatherCandidate;
        var box = new AABB(UnitConversion.ToAether(min), UnitConversion.ToAether(max));
        _segmentFixtures.Clear();
        Aether.QueryAABB(_gatherCandidate, ref box);
        // Each piece's box is worked out here from its body's pose: the copy a fixture keeps of its
        // broad-phase box is not kept up to date as the body moves.
        foreach (var fixture in _segmentFixtures)
        {
            fixture.Body.GetTransform(out var pose);
            for (var child = 0; child < fixture.Shape.ChildCount; child++)
            {
                fixture.Shape.ComputeAABB(out var piece, ref pose, child);
                if (AABB.TestOverlap(ref piece, ref box)) _segmentCandidates.Add((fixture, child, piece));
            }
        }
        _segmentFixtures.Clear();
    }

    void IParticleCollisionWorld.EndSegments()
    {
        _segmentsNarrowed = false;
        _segmentCandidates.Clear();
    }

    private bool GatherCandidate(Fixture fixture)
    {
        // One report per piece of a shape: keep each fixture once.
        if (Accepts(fixture) && !_segmentFixtures.Contains(fixture)) _segmentFixtures.Add(fixture);
        return true;
    }

    bool IParticleCollisionWorld.Segment(Vector2 from, Vector2 to, int layerMask, out ParticleHit hit)
    {
        hit = default;
        if (_segmentsNarrowed) return SegmentAmongCandidates(from, to, out hit);
        if (Vector2.DistanceSquared(from, to) < 1e-18f) return false;
        // The solver's own ray: it passes out of a shape that holds its start, as a particle should.
        var found = Ray(from, to, new LayerMask(layerMask), triggers: false);
        if (found is not { } h || h.Distance <= 0) return false;
        hit = new ParticleHit { Point = h.Point, Normal = h.Normal, Object = h.Collider.Object };
        return true;
    }

    private bool SegmentAmongCandidates(Vector2 from, Vector2 to, out ParticleHit hit)
    {
        hit = default;
        var candidates = _segmentCandidates;
        if (candidates.Count == 0) return false;
        var p1 = UnitConversion.ToAether(from);
        if (Vector2.DistanceSquared(from, to) < 1e-18f) return false;

        var p2 = UnitConversion.ToAether(to);
        var input = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = 1f };
        var sweep = new AABB(new AVector2(MathF.Min(p1.X, p2.X), MathF.Min(p1.Y, p2.Y)), new AVector2(MathF.Max(p1.X, p2.X), MathF.Max(p1.Y, p2.Y)));
        Fixture? best = null;
        var bestFraction = 1f;
        var bestNormal = AVector2.Zero;
        for (var i = 0; i < candidates.Count; i++)
        {
            var (fixture, child, box) = candidates[i];
            if (!AABB.TestOverlap(ref box, ref sweep)) continue;
            if (!fixture.RayCast(out var output, ref input, child)) continue;
            var fraction = output.Fraction;
            if (fraction > bestFraction || (fraction == bestFraction && best != null && ((Collider)fixture.Tag).Id >= ((Collider)best.Tag).Id)) continue;
            best = fixture;
            bestFraction = fraction;
            bestNormal = output.Normal;
        }
        if (best == null || bestFraction <= 0) return false;
        var point = p1 + (p2 - p1) * bestFraction;
        hit = new ParticleHit { Point = UnitConversion.ToNumerics(point), Normal = UnitConversion.ToNumerics(bestNormal), Object = ((Collider)best.Tag).Object };
        return true;
    }
}
