using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Inkblast.Engine.Physics;

/// <summary>
/// Joins the rigid body on this object to a connected body (or to a fixed point in the world when
/// there is none). Anchors are in each object's own space. Disabling the joint frees the bodies;
/// enabling it again pulls them back to the pose the joint was first made in.
/// </summary>
public abstract class PhysicsJoint : Component
{
    [DesignerField("connectedBody")] private RigidBody? _connectedBody;
    [DesignerField("anchor")] private Vector2 _anchor;
    [DesignerField("connectedAnchor")] private Vector2 _connectedAnchor;
    [DesignerField("autoConfigureConnectedAnchor")] private bool _autoConfigureConnectedAnchor = true;
    [DesignerField("enableCollision")] private bool _enableCollision;

    private PhysicsWorld? _physics;
    private Joint? _joint;
    private BodyCore? _ownCore;
    private BodyCore? _connectedCore;
    private bool _settingsChanged;
    private bool _hasReference;
    private float _referenceAngle;
    internal bool PendingFlag;
    private bool _warnedNoBody;

    /// <summary>The body this one is joined to; null joins it to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            // A new partner: its anchor and the joint's rest angle are taken afresh from the current pose.
            _hasReference = false;
            Changed();
        }
    }

    /// <summary>The joint's point on this body, in this object's space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set { _anchor = value; _hasReference = false; Changed(); }
    }

    /// <summary>The joint's point on the connected body, in its object's space (world space without one).</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; _autoConfigureConnectedAnchor = false; Changed(); }
    }

    /// <summary>Places the connected anchor where this body's anchor is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set { _autoConfigureConnectedAnchor = value; Changed(); }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; Changed(); }
    }

    /// <summary>The body on this object.</summary>
    public RigidBody? AttachedBody => GetComponent<RigidBody>();

    /// <summary>True while the joint holds its bodies in the solver.</summary>
    public bool IsHolding => _joint != null;

    internal Joint? SolverJoint => _joint;

    protected void Changed()
    {
        _settingsChanged = true;
        _physics?.Invalidate(this);
    }

    /// <summary>Makes the solver joint between the two body frames given local anchors and the rest angle.</summary>
    internal abstract Joint CreateJoint(Body connected, Body own, AVector2 connectedAnchor, AVector2 ownAnchor, float referenceAngle);

    /// <summary>Applies the settings that can change on a live joint.</summary>
    internal virtual void Configure(Joint joint) { }

    /// <summary>After each step, for joints that keep a promise the solver only keeps loosely.</summary>
    internal virtual void AfterStep() { }

    /// <summary>Brings the solver joint in line with the component; false while a body it needs is not there yet.</summary>
    internal bool ApplyPending()
    {
        var physics = _physics!;
        var own = IsActiveAndEnabled && Object.IsAlive ? AttachedBody?.Core : null;
        BodyCore? connected = null;
        var needsConnected = _connectedBody != null;
        if (needsConnected && _connectedBody.IsAlive() && _connectedBody!.IsActiveAndEnabled) connected = _connectedBody.Core;

        var valid = _joint != null && !_settingsChanged && _ownCore == own && _connectedCore == connected &&
                    own is { Removed: false } && (connected == null || !connected.Removed);
        if (valid)
        {
            Configure(_joint!);
            return true;
        }

        Release();
        _settingsChanged = false;
        if (own == null)
        {
            if (IsActiveAndEnabled && AttachedBody == null && !_warnedNoBody)
            {
                // It waits for a body (adding one retries), but says so once.
                World.Log.Warning($"{GetType().Name} on '{Object.Path}' has no RigidBody on its object; it holds nothing until one is added.");
                _warnedNoBody = true;
            }
            return !IsActiveAndEnabled || AttachedBody == null;
        }
        // A destroyed partner leaves the joint free; one not yet switched on is waited for.
        if (needsConnected && connected == null) return !IsActiveAndEnabled || !_connectedBody.IsAlive();
        if (connected == own) return true;

        var ownFrame = own.ShapeFrame(own.Anchor);
        var ownAnchor = ownFrame.Apply(_anchor);
        var otherBody = connected?.Body ?? physics.Ground;
        if (!_hasReference)
        {
            if (_autoConfigureConnectedAnchor)
            {
                // The world point where this body's anchor is now, seen from the connected body.
                var world = own.Body.GetWorldPoint(UnitConversion.ToAether(ownAnchor));
                var local = otherBody.GetLocalPoint(world);
                _connectedAnchor = connected == null ? UnitConversion.ToNumerics(world) : connected.ShapeFrame(connected.Anchor).Inverse().Apply(UnitConversion.ToNumerics(local));
            }
            _referenceAngle = own.Body.Rotation - otherBody.Rotation;
            _hasReference = true;
        }
        var connectedAnchor = connected == null ? _connectedAnchor : connected.ShapeFrame(connected.Anchor).Apply(_connectedAnchor);

        _joint = CreateJoint(otherBody, own.Body, UnitConversion.ToAether(connectedAnchor), UnitConversion.ToAether(ownAnchor), _referenceAngle);
        _joint.CollideConnected = _enableCollision;
        Configure(_joint);
        physics.Aether.Add(_joint);
        _ownCore = own;
        _connectedCore = connected;
        own.Body.Awake = true;
        if (connected != null) connected.Body.Awake = true;
        return true;
    }

    private void Release()
    {
        if (_joint == null) return;
        // Removing a body from the solver takes its joints with it.
        var gone = _ownCore is not { Removed: false } || (_connectedCore != null && _connectedCore.Removed);
        if (!gone)
        {
            _physics!.Aether.Remove(_joint);
            _ownCore!.Body.Awake = true;
            if (_connectedCore != null) _connectedCore.Body.Awake = true;
        }
        _joint = null;
        _ownCore = null;
        _connectedCore = null;
    }

    protected internal override void OnCreate() => _physics = PhysicsWorld.Of(World);

    protected internal override void OnEnable()
    {
        _physics ??= PhysicsWorld.Of(World);
        _physics.Register(this);
        _physics.Invalidate(this);
    }

    protected internal override void OnDisable() => _physics?.Invalidate(this);

    protected internal override void OnDestroyed()
    {
        _physics?.Unregister(this);
        _physics?.Invalidate(this);
    }
}
