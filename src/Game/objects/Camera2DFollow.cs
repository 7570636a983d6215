using System.Numerics;
using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// Follows a moving target (a vehicle, a falling bomb): x locked to the target, height and depth
/// smoothed, a look-ahead in the direction of travel, a lead into a fall or climb, and optionally a
/// zoom that opens up with speed. Without a target body it simply follows the target's position.
/// </summary>
public class Camera2DFollow : Behaviour
{
    public float damping = 0.2f;
    public float lookAheadFactor = 1;
    public float lookAheadReturnSpeed = 1;
    public float lookAheadMoveThreshold = 0.2f;
    public float minOrthoSize = 2.5f;
    public float maxOrthoSize = 5.2f;
    public float zoomSpeed = 1.2f;
    public Vector3 offset = new(1, 0, 0);
    public bool zoomOn;
    public Transform? target;
    public RigidBody? targetBody;

    [NonDesignerField] public float m_OffsetZ;
    [NonDesignerField] public float velo_Y;
    [NonDesignerField] public Vector3 m_LastTargetPosition;
    [NonDesignerField] public Vector3 m_CurrentVelocity;
    [NonDesignerField] public Vector3 m_LookAheadPos;
    [NonDesignerField] public float curOrthoSize;
    [NonDesignerField] public float defaultDamping;
    [NonDesignerField] public Camera? cam;
    [NonDesignerField] public Vector3 defaultOffset;
    [NonDesignerField] public Vector3 aheadTargetPos;
    [NonDesignerField] public Vector3 newPos;

    /// <summary>Farther than this from its target the camera stops easing and nearly jumps.</summary>
    public const float CatchUpDistance = 15f;
    public const float CatchUpDamping = 0.01f;
    private const float FallLead = 0.55f;

    // The target may be given after the first frame (a spawned vehicle); the depth offset is taken when it is first seen.
    private bool _anchored;

    // The size the zoom has reached, for the design window shape.
    private float _size;
    private bool _sized;

    private float Widening => cam != null ? CameraFit.Widen(1f, cam.Aspect) : 1f;

    protected override void OnStart()
    {
        defaultDamping = damping;
        Anchor();
        Transform.SetParent(null, keepWorldPose: true);
        cam = GetComponent<Camera>();
        defaultOffset = offset;
    }

    private void Anchor()
    {
        if (_anchored || target == null) return;
        _anchored = true;
        m_LastTargetPosition = target.Position + offset;
        m_OffsetZ = (Transform.Position - target.Position).Z;
    }

    protected override void OnPhysicsStep()
    {
        if (target == null || !target.Object.IsAlive) return;
        Anchor();

        var step = World.Time.FixedDeltaTime;
        var targetPosition = target.Position;
        var xMoveDelta = (targetPosition - m_LastTargetPosition).X;
        var dist = Vector2.Distance(new Vector2(targetPosition.X, targetPosition.Y), new Vector2(Transform.Position.X, Transform.Position.Y));
        var velocity = Vector2.Zero;

        if (targetBody != null)
        {
            damping = dist > CatchUpDistance ? CatchUpDamping : defaultDamping;

            if (MathF.Abs(xMoveDelta) > lookAheadMoveThreshold)
                m_LookAheadPos = new Vector3(lookAheadFactor * MathF.Sign(xMoveDelta), 0, 0);
            else
                m_LookAheadPos = MoveTowards(m_LookAheadPos, Vector3.Zero, step * lookAheadReturnSpeed);

            velocity = targetBody.Velocity;
            var level = LevelManager.Instance;
            if (level == null)
            {
                curOrthoSize = velocity.X;
            }
            else
            {
                // A climb counts at full speed, but only in play; sideways only rightward travel opens the view.
                curOrthoSize = velocity.Y > 2 && level.Active ? velocity.Length() : velocity.X;
                if (level.Completed || level.GameOver)
                {
                    var first = World.FindObjectOfType<Camera2DFollow>();
                    offset = new Vector3(0, 0, first?.offset.Z ?? offset.Z);
                }
                else
                {
                    offset = defaultOffset;
                }
            }
        }
        else
        {
            curOrthoSize = minOrthoSize;
        }

        if (cam != null)
        {
            // The zoom works in sizes for the window shape levels are laid out for; a squarer or
            // taller window then widens the view so that the same width shows.
            // The size the camera was given is for the design shape: nothing has widened it yet.
            if (!_sized)
            {
                _size = cam.OrthographicSize;
                _sized = true;
            }
            if (zoomOn)
            {
                var wanted = Math.Clamp(curOrthoSize, minOrthoSize, maxOrthoSize);
                _size += (wanted - _size) * Math.Clamp(step * zoomSpeed, 0f, 1f);
            }
            else
            {
                _size = maxOrthoSize;
            }
            cam.OrthographicSize = _size * Widening;
        }

        aheadTargetPos = targetBody != null
            ? targetPosition + new Vector3(0, FallLead * velocity.Y, 0) + offset * (curOrthoSize / minOrthoSize) + m_LookAheadPos + new Vector3(0, 0, m_OffsetZ)
            // No body to read motion from: plain following, the offset and depth kept as set.
            : targetPosition + offset + new Vector3(0, 0, m_OffsetZ);

        newPos = Spring.SmoothDamp(Transform.Position, aheadTargetPos, ref m_CurrentVelocity, damping, step);
        newPos.X = targetPosition.X + offset.X;
        Transform.Position = newPos;

        m_LastTargetPosition = targetPosition;
    }

    // A window resized while the game is paused (no physics steps) is fitted before drawing.
    protected override void OnLateUpdate()
    {
        if (cam != null && _sized) cam.OrthographicSize = _size * Widening;
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 goal, float maxDelta)
    {
        var delta = goal - current;
        var length = delta.Length();
        return length <= maxDelta || length == 0 ? goal : current + delta / length * maxDelta;
    }
}
