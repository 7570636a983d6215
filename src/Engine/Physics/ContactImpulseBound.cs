using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Inkblast.Engine.Physics;

/// <summary>
/// Keeps the impulses the solver carries from one step to the next (to start each contact where it
/// left off) within what any contact of the world could need: the impulse that would stop every
/// dynamic body at the fastest the solver lets a body move. A body caught between contacts that no
/// motion can satisfy all at once — a thin line across a ground's corner, pushed in by the ground's
/// two-sided outline and out by its fill while a stickman's animated head presses on it — made the
/// solver double those carried impulses every step until they overflowed to infinity and the line,
/// the stickman and the ground under them turned to NaN. Ordinary contacts stay far below the bound,
/// so they are untouched; such a wedge keeps its hold without running away.
/// </summary>
internal static class ContactImpulseBound
{
    /// <summary>Cuts back every carried impulse past the bound; <paramref name="cut"/> counts the contact points cut.</summary>
    public static void Apply(World solver, List<BodyCore> cores, float dt, ref int cut)
    {
        var mass = 0f;
        var awake = false;
        for (var i = 0; i < cores.Count; i++)
        {
            var body = cores[i].Body;
            if (body.BodyType != AetherBodyType.Dynamic || !body.Enabled) continue;
            mass += body.Mass;
            awake |= body.Awake;
        }
        // Asleep, nothing is solved and no impulse grows: a heap at rest costs no walk.
        if (!awake || !(mass > 0) || !(dt > 0)) return;
        // Stopping all of it from top speed, and the same again the other way.
        var bound = mass * 2 * Settings.MaxTranslation / dt;
        // The list is circular, headed by a sentinel; walked this way it allocates nothing.
        var head = solver.ContactList;
        for (Contact contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching) continue;
            var count = contact.Manifold.PointCount;
            for (var i = 0; i < count; i++)
            {
                var point = contact.Manifold.Points[i];
                var n = point.NormalImpulse;
                if (n <= bound && point.TangentImpulse <= bound && point.TangentImpulse >= -bound) continue;
                // Friction keeps its share of the normal impulse; NaN (never seen) starts afresh.
                var scale = n > bound ? bound / n : 1f;
                point.NormalImpulse = float.IsFinite(n) ? MathF.Min(n, bound) : 0f;
                point.TangentImpulse = float.IsFinite(point.TangentImpulse) ? Math.Clamp(point.TangentImpulse * scale, -bound, bound) : 0f;
                contact.Manifold.Points[i] = point;
                cut++;
            }
        }
    }

    /// <summary>The largest normal impulse any touching contact carries into the next step.</summary>
    public static float Largest(World solver)
    {
        var largest = 0f;
        var head = solver.ContactList;
        for (Contact contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching) continue;
            for (var i = 0; i < contact.Manifold.PointCount; i++)
            {
                var n = contact.Manifold.Points[i].NormalImpulse;
                if (!(n <= largest)) largest = n;
            }
        }
        return largest;
    }
}
