using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using nkast.Aether.Physics2D.Dynamics;

namespace Inkblast.Engine.Physics;

/// <summary>
/// A shape of the simulation. It belongs to the nearest enabled <see cref="RigidBody"/> on its object
/// or above it; with none it is static, held in place by its object. Its outline is given in its
/// object's space and follows the object's scale and mirroring. Changes (shape, flags, layer,
/// enabling) take effect at the next physics step or query.
/// </summary>
public abstract class Collider : Component
{
    [DesignerField("isTrigger")] private bool _isTrigger;
    [DesignerField("density")] private float _density = 1f;
    [DesignerField("friction")] private float _friction = 0.4f;
    [DesignerField("bounciness")] private float _bounciness;
    [DesignerField("offset")] private Vector2 _offset;

    internal readonly List<Fixture> Fixtures = new();
    internal PhysicsWorld? Physics;
    internal BodyCore? Core;
    internal BodyCore? OwnCore;
    internal int SyncedVersion = -1;
    internal int BuiltLayer;
    internal Affine2 BuiltFrame;
    internal bool PendingFlag;

    /// <summary>A number unique in its world, stable for the collider's life: orders reports and pairs.</summary>
    internal int Id { get; private set; }

    /// <summary>Joins the world's simulation and takes an id, if not done yet (an inactive object's collider may be named before it wakes).</summary>
    internal void AssignId(PhysicsWorld physics)
    {
        Physics ??= physics;
        if (Id == 0) Id = Physics.NextColliderId();
    }

    /// <summary>Reports overlaps instead of pushing back.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Changed(quiet: false); } }
    }

    /// <summary>Kilograms per square metre; the body's mass is the sum over its colliders.</summary>
    public float Density
    {
        get => _density;
        set { if (_density != value) { _density = MathF.Max(0, value); Changed(); } }
    }

    public float Friction
    {
        get => _friction;
        set { if (_friction != value) { _friction = MathF.Max(0, value); Changed(); } }
    }

    /// <summary>0 = no bounce, 1 = a perfectly elastic bounce.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { if (_bounciness != value) { _bounciness = MathF.Max(0, value); Changed(); } }
    }

    /// <summary>Shift of the shape in its object's space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; Changed(); } }
    }

    /// <summary>The body this collider moves with; null for a static collider.</summary>
    public RigidBody? AttachedBody => Core != null ? Core.Rigid : FindHost();

    /// <summary>
    /// The object that stands for this collider in the game's contact rules: its body's object, or
    /// its own object when it has no body.
    /// </summary>
    public SceneObject BodyObject => AttachedBody?.Object ?? Object;

    /// <summary>True when the point (world) lies inside this collider's shapes.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Physics?.Flush();
        var p = UnitConversion.ToAether(point);
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    // ---- building shapes ----

    /// <summary>Adds this collider's solver shapes to <paramref name="body"/>, mapping its outline by <paramref name="toBody"/>.</summary>
    internal abstract void CreateFixtures(Body body, in Affine2 toBody, List<Fixture> into);

    /// <summary>A shape setting changed; rebuild at the next flush. Quiet changes keep contacts alive in reports.</summary>
    protected void Changed(bool quiet = true)
    {
        if (Physics == null) return;
        if (!quiet) _loudRebuild = true;
        Physics.Invalidate(this);
    }

    private bool _loudRebuild;

    internal RigidBody? FindHost()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.Object.GetComponent<RigidBody>();
            if (rb != null && rb.IsActiveAndEnabled && rb.Core != null) return rb;
        }
        return null;
    }

    private bool Live => IsActiveAndEnabled && Owner != null && Owner.IsAlive;

    /// <summary>Brings the solver shapes in line with the component: attach, detach or rebuild.</summary>
    internal void ApplyPending()
    {
        var physics = Physics!;
        BodyCore? wanted = null;
        if (Live)
        {
            var host = FindHost();
            wanted = host != null ? host.Core : OwnCore ?? physics.CreateCore(Transform, null, BodyType.Static);
        }

        if (wanted != Core)
        {
            RemoveFixtures(quiet: false);
            Core?.Colliders.Remove(this);
            Core = wanted;
            if (Core != null) InsertSorted(Core.Colliders, this);
            if (OwnCore != null && OwnCore != wanted)
            {
                physics.RemoveCore(OwnCore);
                OwnCore = null;
            }
            if (wanted != null && wanted.Rigid == null) OwnCore = wanted;
        }
        else
        {
            RemoveFixtures(quiet: !_loudRebuild);
        }
        _loudRebuild = false;
        if (Core != null) Build();
    }

    // Colliders of one body stay in id order so that rebuilding never reorders reports.
    private static void InsertSorted(List<Collider> list, Collider c)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Id > c.Id) i--;
        list.Insert(i, c);
    }

    /// <summary>The transform or layer moved under the collider: re-attach or rebuild if the shape moved in its body.</summary>
    internal void Refresh()
    {
        SyncedVersion = Transform.Version;
        if (Core == null) return;
        if (FindHost() != Core.Rigid)
        {
            Physics!.Invalidate(this);
            return;
        }
        if (Object.Layer != BuiltLayer || !Core.ShapeFrame(Transform).ApproximatelyEquals(BuiltFrame))
        {
            RemoveFixtures(quiet: true);
            Build();
        }
    }

    private void Build()
    {
        var core = Core!;
        BuiltFrame = core.ShapeFrame(Transform);
        BuiltLayer = Object.Layer;
        SyncedVersion = Transform.Version;
        CreateFixtures(core.Body, BuiltFrame, Fixtures);
        foreach (var f in Fixtures)
        {
            f.Tag = this;
            f.IsSensor = _isTrigger;
            f.Friction = _friction;
            f.Restitution = _bounciness;
        }
        core.Rigid?.ApplyMass();
        core.Body.Awake = true;
    }

    internal void RemoveFixtures(bool quiet)
    {
        if (Fixtures.Count == 0) return;
        var body = Core?.Body;
        if (body != null && !Core!.Removed)
        {
            if (quiet) Physics!.BeginQuietChange();
            foreach (var f in Fixtures) body.Remove(f);
            if (quiet) Physics!.EndQuietChange();
            Core.Rigid?.ApplyMass();
            body.Awake = true;
        }
        Fixtures.Clear();
    }

    /// <summary>The body under this collider was removed from the solver with its shapes.</summary>
    internal void LoseCore()
    {
        Fixtures.Clear();
        Core = null;
    }

    // ---- lifecycle ----

    protected internal override void OnCreate()
    {
        AssignId(PhysicsWorld.Of(World));
    }

    protected internal override void OnEnable()
    {
        Physics ??= PhysicsWorld.Of(World);
        Physics.Invalidate(this);
    }

    protected internal override void OnDisable() => Physics?.Invalidate(this);

    protected internal override void OnDestroyed()
    {
        Physics?.ForgetIgnoredPairs(this);
        Physics?.Invalidate(this);
    }
}
