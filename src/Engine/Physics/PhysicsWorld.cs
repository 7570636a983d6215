using System.Numerics;
using Inkblast.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using EngineWorld = Inkblast.Engine.Core.World;

using Inkblast.Engine.Particles;

namespace Inkblast.Engine.Physics;

/// <summary>
/// The 2D simulation of one world. It steps once per fixed step of the frame, keeps bodies and
/// transforms in step, filters pairs by the project's layer matrix and by ignored pairs, and answers
/// ray, line and point queries. Contacts are gathered while the solver runs and handed to the
/// behaviours after it, so handlers may change anything; shape and joint changes made at any time
/// are applied at the next step or query.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSystem, IParticleCollisionWorld
{
    // Rays need an end; nothing in a level is this far away.
    private const float LongestRay = 10_000f;
    private const int MaxReportsPerDelivery = 100_000;

    private readonly EngineWorld _world;
    private readonly List<BodyCore> _cores = new();
    private readonly List<object> _pending = new();
    private readonly List<object> _stillPending = new();
    private readonly List<PhysicsJoint> _joints = new();
    private readonly Dictionary<long, int> _touching = new(1024); // sized for a busy level, so it does not grow mid-game
    private readonly HashSet<long> _ignored = new();
    private readonly List<LimboPair> _limbo = new();
    private List<QueuedReport> _reports = new();
    private List<QueuedReport> _delivering = new();
    private readonly List<IContactHandler> _contactHandlers = new();
    private readonly List<ITriggerHandler> _triggerHandlers = new();
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private int _quietDepth;
    private int _nextColliderId;
    private bool _querying;
    private bool _flushing;

    // Query state: the solver's callbacks cannot carry it, and queries are never nested.
    private int _queryMask;
    private bool _queryTriggers;
    private Fixture? _rayFixture;
    private AVector2 _rayPoint;
    private AVector2 _rayNormal;
    private float _rayFraction;
    private AVector2 _queryPoint;
    private Collider? _pointHit;
    private readonly RestKeeper _rest = new();

    public PhysicsWorld(EngineWorld world)
    {
        _world = world;
        Aether = new AWorld(new CrossBodyBroadPhase()) { Gravity = new AVector2(0f, -9.81f) };
        Aether.ContactManager.ContactFilter = ShouldCollide;
        Aether.ContactManager.BeginContact = OnBeginContact;
        Aether.ContactManager.EndContact = OnEndContact;
        Ground = Aether.CreateBody(AVector2.Zero, 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        _rayCallback = OnRayHit;
        _pointCallback = OnPointCandidate;
    }

    /// <summary>The world's simulation, made the first time anything asks for it.</summary>
    public static PhysicsWorld Of(EngineWorld world) => world.Systems.Get<PhysicsWorld>() ?? world.Systems.Add(new PhysicsWorld(world));

    internal AWorld Aether { get; }

    /// <summary>The anchor of joints connected to the world rather than to a body.</summary>
    internal Body Ground { get; }

    public EngineWorld World => _world;

    /// <summary>Metres per second squared; changing it wakes every body so that none hangs asleep in the air.</summary>
    public Vector2 Gravity
    {
        get => UnitConversion.ToNumerics(Aether.Gravity);
        set
        {
            Aether.Gravity = UnitConversion.ToAether(value);
            foreach (var core in _cores)
                if (core.Type == BodyType.Dynamic && core.Body.Enabled) core.Body.Awake = true;
        }
    }

    /// <summary>Bodies in the simulation (rigid bodies and the holders of static colliders).</summary>
    public int BodyCount => _cores.Count;

    /// <summary>
    /// The solver's load right now, for the developer overlay: bodies awake, contact pairs the
    /// solver keeps (their shapes' boxes overlap) and those of them that really touch. Walks the
    /// lists once; not for per-step use.
    /// </summary>
    public (int AwakeBodies, int ContactPairs, int TouchingContacts) CountLoad()
    {
        var awake = 0;
        foreach (var core in _cores)
            if (core.Type != BodyType.Static && core.Body.Awake) awake++;
        var touching = 0;
        foreach (var contact in Aether.ContactList)
            if (contact.IsTouching) touching++;
        return (awake, Aether.ContactCount, touching);
    }

    // ---- the step ----

    /// <summary>Stopwatch ticks spent inside the physics library's own solver, summed, for measuring the wrapper's share.</summary>
    public long SolverTicks { get; private set; }

    /// <summary>Bytes the physics library allocated inside its solver, summed (its continuous-collision path), to tell them from ours.</summary>
    public long SolverBytes { get; private set; }

    public void Step(float deltaTime)
    {
        if (deltaTime <= 0) return;
        Flush();
        var gravity = Aether.Gravity;
        var cores = _cores;
        if (_nestingStale)
        {
            _nestingStale = false;
            _orderStale = true;
            for (var i = 0; i < cores.Count; i++) cores[i].FindNesting();
        }
        for (var i = 0; i < cores.Count; i++) cores[i].PreStep(deltaTime, gravity);
        if (_orderStale) OrderNestedBodies();
        Flush();

        if (_poses.Length < cores.Count) _poses = new (nkast.Aether.Physics2D.Common.Vector2, float)[cores.Count * 2];
        for (var i = 0; i < cores.Count; i++) _poses[i] = (cores[i].Body.Position, cores[i].Body.Rotation);

        var solverBytes = GC.GetAllocatedBytesForCurrentThread();
        var solverStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Aether.Step(deltaTime);
        SolverTicks += System.Diagnostics.Stopwatch.GetTimestamp() - solverStart;
        SolverBytes += GC.GetAllocatedBytesForCurrentThread() - solverBytes;

        ContactImpulseBound.Apply(Aether, cores, deltaTime, ref _impulsesCut);
        for (var i = 0; i < cores.Count; i++) HoldIfNotFinite(cores[i], _poses[i]);
        _rest.AfterStep(cores, deltaTime);

        var joints = _joints;
        for (var i = 0; i < joints.Count; i++) joints[i].AfterStep();

        for (var i = 0; i < cores.Count; i++) cores[i].WritePose();
        // A parent's write moves its children's transforms: nested bodies write their pose again,
        // parents before children, so each lands on its parent's final pose.
        var nested = _nestedParentsFirst;
        for (var i = 0; i < nested.Count; i++) nested[i].WritePose(again: true);
        for (var i = 0; i < cores.Count; i++) cores[i].RecordVersions();
        SettleLimbo();
        Flush();
    }

    private int _impulsesCut;

    /// <summary>
    /// Contact impulses cut back to what any contact of the world could need, since the world began
    /// (see <see cref="ContactImpulseBound"/>): zero in ordinary play, counted where a body is wedged
    /// between contacts nothing can satisfy.
    /// </summary>
    public int ImpulsesCut => _impulsesCut;

    /// <summary>The largest impulse (newton-seconds) a touching contact carries into the next step. Walks the contacts; not for per-step use.</summary>
    public float LargestContactImpulse() => ContactImpulseBound.Largest(Aether);

    private (nkast.Aether.Physics2D.Common.Vector2 Position, float Rotation)[] _poses = Array.Empty<(nkast.Aether.Physics2D.Common.Vector2, float)>();
    private readonly HashSet<BodyCore> _reportedNotFinite = new();

    /// <summary>
    /// The last line of defence: a body the solver has turned to NaN or infinity goes back to where
    /// it was before the step and stops, instead of poisoning every body it touches and every pose
    /// drawn from it. Said once per body, since a body that went wrong tends to go wrong again.
    /// </summary>
    private void HoldIfNotFinite(BodyCore core, (nkast.Aether.Physics2D.Common.Vector2 Position, float Rotation) before)
    {
        var body = core.Body;
        var p = body.Position;
        var v = body.LinearVelocity;
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(body.Rotation) && float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(body.AngularVelocity)) return;
        body.SetTransform(before.Position, before.Rotation);
        body.LinearVelocity = nkast.Aether.Physics2D.Common.Vector2.Zero;
        body.AngularVelocity = 0;
        if (_reportedNotFinite.Add(core))
            _world.Log.Error($"physics: the solver lost '{core.Anchor.Object.Path}' (its motion was not a number); it is held where it was and stopped.");
    }

    public void DeliverReports()
    {
        if (_reports.Count == 0) return;
        (_delivering, _reports) = (_reports, _delivering);
        // Reports raised by the handlers themselves (a collider switched off, say) join the end of this delivery.
        for (var i = 0; i < _delivering.Count || _reports.Count > 0; i++)
        {
            if (i >= _delivering.Count)
            {
                if (i >= MaxReportsPerDelivery) break;
                _delivering.AddRange(_reports);
                _reports.Clear();
            }
            Deliver(_delivering[i]);
        }
        _delivering.Clear();
    }

    private void Deliver(in QueuedReport r)
    {
        if (r.Trigger)
        {
            DeliverTrigger(r.A, r.BodyA, r.B, r.Enter);
            DeliverTrigger(r.B, r.BodyB, r.A, r.Enter);
            return;
        }
        var points = new ContactPoints(r.PointCount, r.P0, r.P1);
        DeliverContact(new ContactReport(r.A, r.BodyA, r.B, r.BodyB, points, -r.Normal, r.RelativeVelocity), r.Enter);
        DeliverContact(new ContactReport(r.B, r.BodyB, r.A, r.BodyA, points, r.Normal, -r.RelativeVelocity), r.Enter);
    }

    private void DeliverContact(in ContactReport report, bool enter)
    {
        var own = report.Collider;
        if (!own.IsAlive() || own.Owner == null) return;
        _contactHandlers.Clear();
        Gather(own, report.Body, _contactHandlers);
        foreach (var h in _contactHandlers)
        {
            if (!Receives(h)) continue;
            try
            {
                if (enter) h.OnContactEnter(report);
                else h.OnContactExit(report);
            }
            catch (Exception e)
            {
                _world.Log.Error($"{(enter ? "OnContactEnter" : "OnContactExit")} of {h.GetType().Name} on '{((Component)h).Object.Path}' failed: {e}");
            }
        }
        _contactHandlers.Clear();
    }

    private void DeliverTrigger(Collider own, RigidBody? body, Collider other, bool enter)
    {
        if (!own.IsAlive() || own.Owner == null) return;
        _triggerHandlers.Clear();
        Gather(own, body, _triggerHandlers);
        foreach (var h in _triggerHandlers)
        {
            if (!Receives(h)) continue;
            try
            {
                if (enter) h.OnTriggerEnter(other);
                else h.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                _world.Log.Error($"{(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {h.GetType().Name} on '{((Component)h).Object.Path}' failed: {e}");
            }
        }
        _triggerHandlers.Clear();
    }

    // Handlers on the collider's object, then on its body's object when that is another one.
    private static void Gather<T>(Collider own, RigidBody? body, List<T> into) where T : class
    {
        own.Object.GetComponents(into);
        if (body != null && body.IsAlive() && body.Object != own.Object) body.Object.GetComponents(into);
    }

    // Like behaviour hooks in general, a switched-off component still hears about contacts (so it can
    // switch itself on), but nothing on an inactive or destroyed object does.
    private static bool Receives(object handler) => handler is Component c && c.IsAlive() && c.Owner is { ActiveInHierarchy: true };

    // ---- contacts from the solver ----

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.Tag is not Collider ca || b.Tag is not Collider cb) return true;
        if (!_world.Project.LayersCollide(ca.BuiltLayer, cb.BuiltLayer)) return false;
        return _ignored.Count == 0 || !_ignored.Contains(PairKey(ca, cb));
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return true;
        var key = PairKey(a, b);
        _touching.TryGetValue(key, out var count);
        _touching[key] = count + 1;
        if (count > 0) return true;
        if (LeaveLimbo(key)) return true;

        var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        var report = new QueuedReport { A = a, B = b, BodyA = a.Core?.Rigid, BodyB = b.Core?.Rigid, Enter = true, Trigger = trigger };
        if (!trigger)
        {
            contact.GetWorldManifold(out var normal, out var points);
            var n = Math.Min(contact.Manifold.PointCount, 2);
            var bodyA = contact.FixtureA.Body;
            var bodyB = contact.FixtureB.Body;
            var at = n > 0 ? points[0] : (bodyA.WorldCenter + bodyB.WorldCenter) * 0.5f;
            // Taken now, before the solver answers the touch: the speed at which they met.
            var closing = bodyB.GetLinearVelocityFromWorldPoint(at) - bodyA.GetLinearVelocityFromWorldPoint(at);
            report.Normal = UnitConversion.ToNumerics(normal);
            report.PointCount = n;
            report.P0 = n > 0 ? UnitConversion.ToNumerics(points[0]) : Vector2.Zero;
            report.P1 = n > 1 ? UnitConversion.ToNumerics(points[1]) : Vector2.Zero;
            report.RelativeVelocity = UnitConversion.ToNumerics(closing);
        }
        _reports.Add(report);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return;
        var key = PairKey(a, b);
        if (!_touching.TryGetValue(key, out var count)) return;
        if (count > 1)
        {
            _touching[key] = count - 1;
            return;
        }
        _touching.Remove(key);
        var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        if (_quietDepth > 0)
        {
            // A shape rebuilt or a body re-typed: the pair will most likely touch again in the next
            // step. Only if it does not is the parting reported.
            _limbo.Add(new LimboPair(key, a, b, a.Core?.Rigid, b.Core?.Rigid, trigger));
            return;
        }
        _reports.Add(new QueuedReport { A = a, B = b, BodyA = a.Core?.Rigid, BodyB = b.Core?.Rigid, Enter = false, Trigger = trigger });
    }

    private bool LeaveLimbo(long key)
    {
        for (var i = 0; i < _limbo.Count; i++)
        {
            if (_limbo[i].Key != key) continue;
            _limbo.RemoveAt(i);
            return true;
        }
        return false;
    }

    private void SettleLimbo()
    {
        for (var i = 0; i < _limbo.Count; i++)
        {
            var l = _limbo[i];
            if (!_touching.ContainsKey(l.Key)) _reports.Add(new QueuedReport { A = l.A, B = l.B, BodyA = l.BodyA, BodyB = l.BodyB, Enter = false, Trigger = l.Trigger });
        }
        _limbo.Clear();
    }

    internal void BeginQuietChange() => _quietDepth++;
    internal void EndQuietChange() => _quietDepth--;

    private static long PairKey(Collider a, Collider b)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    // ---- pairs ----

    /// <summary>Stops (or resumes) collisions between two colliders, whatever their layers say.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null || a == b) return;
        a.AssignId(this);
        b.AssignId(this);
        var key = PairKey(a, b);
        if (ignore ? !_ignored.Add(key) : !_ignored.Remove(key)) return;
        // The solver filters a pair only when it first meets, so the pair is met afresh.
        Invalidate(a);
        Invalidate(b);
    }

    /// <summary>
    /// Drops the ignored pairs of a collider that is gone. Ids are never reused, so such a pair can
    /// never matter again; kept, they would pile up with every ragdoll of every level played.
    /// </summary>
    internal void ForgetIgnoredPairs(Collider c)
    {
        if (c.Id == 0 || _ignored.Count == 0) return;
        var id = c.Id;
        _ignored.RemoveWhere(k => (int)(k >> 32) == id || (int)(uint)k == id);
    }

    public bool IsIgnoringCollision(Collider a, Collider b)
    {
        if (a == null || b == null) return false;
        a.AssignId(this);
        b.AssignId(this);
        return _ignored.Contains(PairKey(a, b));
    }

    // ---- queries ----

    /// <summary>The first collider on the ray within <paramref name="distance"/>, on the layers of <paramref name="layerMask"/>.</summary>
    public RaycastHit? Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask layerMask, bool includeTriggers = true)
    {
        var length = direction.Length();
        if (!(distance > 0) || !(length > 1e-9f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y))
            return PointHit(origin, Vector2.Zero, layerMask, includeTriggers);
        var dir = direction / length;
        return Cast(origin, origin + dir * MathF.Min(distance, LongestRay), layerMask, includeTriggers);
    }

    /// <summary>The same with the project's default layers (all but "Ignore Raycast").</summary>
    public RaycastHit? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity) =>
        Raycast(origin, direction, distance, _world.Project.DefaultRaycastLayers);

    /// <summary>The first collider met going from <paramref name="from"/> to <paramref name="to"/>, including one that contains <paramref name="from"/>.</summary>
    public RaycastHit? Linecast(Vector2 from, Vector2 to, LayerMask layerMask, bool includeTriggers = true)
    {
        if (Vector2.DistanceSquared(from, to) < 1e-18f) return PointHit(from, Vector2.Zero, layerMask, includeTriggers);
        return Cast(from, to, layerMask, includeTriggers);
    }

    public RaycastHit? Linecast(Vector2 from, Vector2 to) => Linecast(from, to, _world.Project.DefaultRaycastLayers);

    /// <summary>A collider (of the mask's layers) containing the world point; the oldest one if several do.</summary>
    public Collider? OverlapPoint(Vector2 point, LayerMask layerMask, bool includeTriggers = true)
    {
        Flush();
        if (_querying) throw new InvalidOperationException("Physics queries cannot be nested.");
        _querying = true;
        try
        {
            _queryMask = layerMask.Value;
            _queryTriggers = includeTriggers;
            _queryPoint = UnitConversion.ToAether(point);
            _pointHit = null;
            var box = new AABB(_queryPoint - new AVector2(1e-4f, 1e-4f), _queryPoint + new AVector2(1e-4f, 1e-4f));
            Aether.QueryAABB(_pointCallback, ref box);
            return _pointHit;
        }
        finally
        {
            _pointHit = null;
            _querying = false;
        }
    }

    public Collider? OverlapPoint(Vector2 point) => OverlapPoint(point, _world.Project.DefaultRaycastLayers);

    private RaycastHit? PointHit(Vector2 point, Vector2 direction, LayerMask mask, bool triggers)
    {
        var inside = OverlapPoint(point, mask, triggers);
        if (inside == null) return null;
        return new RaycastHit(inside, point, direction == Vector2.Zero ? Vector2.Zero : -direction, 0f, 0f);
    }

    private RaycastHit? Cast(Vector2 from, Vector2 to, LayerMask mask, bool triggers)
    {
        var dir = Vector2.Normalize(to - from);
        // The solver skips a shape that holds the start point; the game counts it as met first.
        var start = PointHit(from, dir, mask, triggers);
        if (start.HasValue) return start;
        return Ray(from, to, mask, triggers);
    }

    /// <summary>The solver's ray alone: the first surface met going into a shape, none held at the start.</summary>
    private RaycastHit? Ray(Vector2 from, Vector2 to, LayerMask mask, bool triggers)
    {
        Flush();
        if (_querying) throw new InvalidOperationException("Physics queries cannot be nested.");
        _querying = true;
        try
        {
            _queryMask = mask.Value;
            _queryTriggers = triggers;
            _rayFixture = null;
            _rayFraction = 1f;
            Aether.RayCast(_rayCallback, UnitConversion.ToAether(from), UnitConversion.ToAether(to));
            if (_rayFixture == null) return null;
            var collider = (Collider)_rayFixture.Tag;
            var length = Vector2.Distance(from, to);
            return new RaycastHit(collider, UnitConversion.ToNumerics(_rayPoint), UnitConversion.ToNumerics(_rayNormal), _rayFraction * length, _rayFraction);
        }
        finally
        {
            _rayFixture = null;
            _querying = false;
        }
    }

    private bool Accepts(Fixture f) =>
        f.Tag is Collider c && c.Core != null && c.Core.Body.Enabled && (_queryMask & (1 << c.BuiltLayer)) != 0 && (_queryTriggers || !f.IsSensor);

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(fixture)) return -1f;
        // Hits arrive in no particular order: clip the ray to each one so the last kept is the nearest.
        if (fraction < _rayFraction || _rayFixture == null || (fraction == _rayFraction && ((Collider)fixture.Tag).Id < ((Collider)_rayFixture.Tag).Id))
        {
            _rayFixture = fixture;
            _rayPoint = point;
            _rayNormal = normal;
            _rayFraction = fraction;
        }
        return fraction;
    }

    private bool OnPointCandidate(Fixture fixture)
    {
        if (!Accepts(fixture) || !fixture.TestPoint(ref _queryPoint)) return true;
        var c = (Collider)fixture.Tag;
        if (_pointHit == null || c.Id < _pointHit.Id) _pointHit = c;
        return true;
    }

    // ---- bodies, shapes and joints ----

    internal int NextColliderId() => ++_nextColliderId;

    internal BodyCore CreateCore(Transform anchor, RigidBody? rigid, BodyType type)
    {
        var core = new BodyCore(this, anchor, rigid, type);
        _cores.Add(core);
        return core;
    }

    internal void RemoveCore(BodyCore core)
    {
        if (core.Removed) return;
        core.Removed = true;
        _reportedNotFinite.Remove(core);
        Aether.Remove(core.Body);
        _cores.Remove(core);
        if (core.Nested) _nestedParentsFirst.Remove(core);
        foreach (var c in core.Colliders)
        {
            c.LoseCore();
            if (c.OwnCore == core) c.OwnCore = null;
            Invalidate(c);
        }
        core.Colliders.Clear();
    }

    /// <summary>
    /// Bodies came or went: joints check whether they can now hold, or must let go, and every body
    /// asks again before the next step whether another body sits above it (a body made before the
    /// bodies of its parents learns of them only now).
    /// </summary>
    internal void BodiesChanged()
    {
        foreach (var j in _joints) Invalidate(j);
        _nestingStale = true;
    }

    /// <summary>A body moved under another parent: the order of the second writes is worked out again.</summary>
    internal void NestingChanged() => _orderStale = true;

    private bool _nestingStale;
    private bool _orderStale;
    private readonly List<BodyCore> _nestedParentsFirst = new();
    private static readonly Comparison<BodyCore> ShallowFirst = (a, b) => a.Depth.CompareTo(b.Depth);

    private void OrderNestedBodies()
    {
        _orderStale = false;
        _nestedParentsFirst.Clear();
        foreach (var core in _cores)
            if (core.Nested) _nestedParentsFirst.Add(core);
        _nestedParentsFirst.Sort(ShallowFirst);
    }

    internal void Register(PhysicsJoint joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
    }

    internal void Unregister(PhysicsJoint joint) => _joints.Remove(joint);

    internal void Invalidate(Collider c)
    {
        c.Physics ??= this;
        if (c.PendingFlag) return;
        c.PendingFlag = true;
        _pending.Add(c);
    }

    internal void Invalidate(PhysicsJoint j)
    {
        if (j.PendingFlag) return;
        j.PendingFlag = true;
        _pending.Add(j);
    }

    /// <summary>Applies pending shape and joint changes, unless the solver is in the middle of its step.</summary>
    public void Flush()
    {
        if (_pending.Count == 0 || _flushing || Aether.IsLocked) return;
        _flushing = true;
        try
        {
            // Colliders first, so that joints find their bodies complete; the list may grow as we go.
            for (var i = 0; i < _pending.Count; i++)
            {
                if (_pending[i] is not Collider c) continue;
                c.PendingFlag = false;
                c.ApplyPending();
            }
            for (var i = 0; i < _pending.Count; i++)
            {
                if (_pending[i] is not PhysicsJoint j) continue;
                j.PendingFlag = false;
                if (!j.ApplyPending()) _stillPending.Add(j);
            }
            _pending.Clear();
            foreach (var j in _stillPending)
            {
                var joint = (PhysicsJoint)j;
                joint.PendingFlag = true;
                _pending.Add(joint);
            }
            _stillPending.Clear();
        }
        finally
        {
            _flushing = false;
        }
    }

    private struct QueuedReport
    {
        public Collider A;
        public Collider B;
        public RigidBody? BodyA;
        public RigidBody? BodyB;
        public bool Enter;
        public bool Trigger;
        public Vector2 Normal;
        public int PointCount;
        public Vector2 P0;
        public Vector2 P1;
        public Vector2 RelativeVelocity;
    }

    private readonly record struct LimboPair(long Key, Collider A, Collider B, RigidBody? BodyA, RigidBody? BodyB, bool Trigger);
}
