using System.Numerics;
using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Physics;
using Inkblast.Engine.UI.Animation;

namespace Game.Objects;

/// <summary>
/// Drives a body along the children of <see cref="waypoints"/>: once, or back and forth, turning
/// the object round at each end if asked. A one-way path that has ended is ridden back the other
/// way by the next "Activate", one leg per activation, so a switched lift can be called back.
/// </summary>
public class MovingObject : Behaviour
{
    public float speed = 1f;
    public float distanceThreshold = 0.2f;
    public bool selfActive;
    public bool returning;
    public bool turnAround = true;
    public SceneObject? waypoints;
    [NonDesignerField] public Vector2 startPosition;
    [NonDesignerField] public Vector2 direction;
    [NonDesignerField] public float curDistance;
    [NonDesignerField] public int curPoint;
    [NonDesignerField] public bool active;
    [NonDesignerField] public RigidBody? body;
    [NonDesignerField] public List<SceneObject> points = new();
    [NonDesignerField] public bool reverse;

    protected override void OnStart()
    {
        body = GetComponent<RigidBody>();
        var local = Transform.LocalPosition;
        startPosition = new Vector2(local.X, local.Y);
        points.Clear();
        if (waypoints != null)
            foreach (var child in waypoints.Transform.Children) points.Add(child.Object);
        if (LevelManager.Instance != null && selfActive) Activate();
    }

    public void Activate()
    {
        if (selfActive && active)
        {
            Deactivate();
            return;
        }
        if (!returning && (curPoint >= points.Count || curPoint < 0))
        {
            // The one-way path is done at one end; ride it back towards the other.
            if (points.Count < 2) return;
            reverse = curPoint >= points.Count;
            curPoint = reverse ? points.Count - 2 : 1;
            if (turnAround) TurnAround();
        }
        active = true;
    }

    public void Deactivate()
    {
        if (body != null) body.Velocity = Vector2.Zero;
        GetComponent<KeyframeAnimation>()?.Stop();
        active = false;
    }

    protected override void OnPhysicsStep()
    {
        if (!active || curPoint < 0 || curPoint >= points.Count) return;
        curDistance = Distance(points[curPoint]);
        if (curDistance <= distanceThreshold)
        {
            curPoint += reverse ? -1 : 1;
            if (curPoint == points.Count)
            {
                if (returning)
                {
                    reverse = true;
                    curPoint = points.Count - 2;
                    if (turnAround) TurnAround();
                }
                else
                {
                    Deactivate();
                    return;
                }
            }
            if (curPoint == -1)
            {
                if (returning)
                {
                    reverse = false;
                    curPoint = 1;
                    if (turnAround) TurnAround();
                }
                else
                {
                    // Only a one-way path ridden back gets here: it stops at its first waypoint.
                    Deactivate();
                    return;
                }
            }
        }
        MoveToNextPoint();
    }

    private float Distance(SceneObject point)
    {
        var a = Transform.Position;
        var b = point.Transform.Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    private void MoveToNextPoint()
    {
        if (!(curDistance > distanceThreshold) || body == null || curPoint < 0 || curPoint >= points.Count) return;
        var target = points[curPoint].Transform.Position;
        var here = Transform.Position;
        direction = new Vector2(target.X - here.X, target.Y - here.Y);
        var unit = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.Zero;
        body.Velocity = unit * speed * World.Time.FixedDeltaTime;
    }

    /// <summary>Mirrors the object about the vertical axis, keeping its other two angles.</summary>
    private void TurnAround()
    {
        var e = Transform.EulerAngles;
        e.Y = e.Y == 0 ? -180f : 0f;
        Transform.Rotation = Angles.FromEuler(e);
    }
}
