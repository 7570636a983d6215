/*
 * Turns an object every frame and, through a routine, slides it between two local positions.
 * Activate sets the direction and starts Move, which steers by velocity until the remaining
 * distance is small enough, then clears the active flag that OnUpdate watches to start the next
 * slide of a self-active object. Deactivate stops the routine and the body, but the turning goes
 * on.
 */
using System.Collections;
using System.Numerics;
using Game.Managers;
using Inkblast.Engine.Audio;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Routines;

namespace Game.Objects;

/// <summary>
/// Spins a body from its first frame on and can slide it between its start and an end position,
/// once per "Activate" or back and forth by itself. A saw whirrs when something touches it.
/// </summary>
public class RotatingObject : Behaviour, IContactHandler
{
    public Vector3 endPosition;
    public float speed = 1f;
    public float rotationSpeed = 10f;
    public bool clockwise = true;
    public bool selfActive;
    public bool moving = true;
    public bool returning;
    [NonDesignerField] public Vector3 startPosition;
    [NonDesignerField] public Vector3 direction;
    [NonDesignerField] public float curDistance;
    [NonDesignerField] public float rotationDirection;
    [NonDesignerField] public bool active;
    [NonDesignerField] public RigidBody? body;
    [NonDesignerField] public AudioSource? audioComponent;

    /// <summary>A slide ends this close to its end.</summary>
    public const float Arrival = 0.5f;

    protected override void OnStart()
    {
        body = GetComponent<RigidBody>();
        audioComponent = GetComponent<AudioSource>();
        if (audioComponent != null) audioComponent.Volume = 0.5f;
        startPosition = Transform.LocalPosition;
        // Move tests this distance before it measures again, so it must be set before the first
        // Activate; left at 0, the slide would end at once.
        curDistance = Vector3.Distance(Transform.LocalPosition, endPosition);
        rotationDirection = clockwise ? -1f : 1f;
        if (selfActive) Activate();
    }

    protected override void OnUpdate()
    {
        if (selfActive && !active) Activate();
        var turn = rotationSpeed * rotationDirection * World.Time.DeltaTime;
        if (body != null) body.Rotation += turn;
        else Transform.RotateZ(turn);
    }

    public void Activate()
    {
        if (selfActive && active)
        {
            Deactivate();
            return;
        }
        if (!moving) return;
        // Not normalised, so speed counts path lengths per second: a path 4 units long at speed 1
        // moves at 4 units per second.
        direction = endPosition - startPosition;
        StartRoutine(nameof(Move));
    }

    public void Deactivate()
    {
        StopRoutine(nameof(Move));
        if (body != null) body.Velocity = Vector2.Zero;
        active = false;
    }

    private IEnumerator Move()
    {
        var wait = new WaitSeconds(0.02f);
        while (curDistance > Arrival)
        {
            active = true;
            if (body != null) body.Velocity = new Vector2(direction.X, direction.Y) * speed;
            curDistance = Vector3.Distance(Transform.LocalPosition, endPosition);
            yield return wait;
        }
        if (body != null) body.Velocity = Vector2.Zero;
        active = false;
        // Swapping the ends and measuring again lets the next Activate slide back: with ends 4
        // apart, a stop 0.5 short leaves about 3.5 to go. Without this the distance stays within
        // Arrival and a later Move ends without sliding.
        if (returning)
        {
            (startPosition, endPosition) = (endPosition, startPosition);
            curDistance = Vector3.Distance(Transform.LocalPosition, endPosition);
        }
    }

    public void OnContactEnter(ContactReport c)
    {
        if (CompareTag("Saw") && LevelManager.Instance != null && audioComponent != null) audioComponent.Play();
    }

    public void OnContactExit(ContactReport c) { }
}
