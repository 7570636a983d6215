/*
 * Shoves a body along its own x axis, through a routine begun at start that waits until the level
 * is active, or through a direct call to Activate. With no level manager the shove comes without
 * waiting.
 */
using System.Collections;
using System.Numerics;
using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Routines;

namespace Game.Objects;

/// <summary>A body that gets one shove along its own x axis when the level starts, and again on every "Activate".</summary>
public class Stone : Behaviour
{
    public float force = 20f;
    public bool selfActive = true;
    [NonDesignerField] public RigidBody? body;
    [NonDesignerField] public bool activated;

    protected override void OnCreate() => body = GetComponent<RigidBody>();

    protected override void OnStart() => StartRoutine(WaitForLevel());

    private IEnumerator WaitForLevel()
    {
        // A stone already activated before this check gets no second shove from the routine.
        if (!selfActive || activated) yield break;
        if (LevelManager.Instance == null)
        {
            Activate();
            yield break;
        }
        var wait = new WaitSeconds(0.1f);
        while (LevelManager.Instance is { Active: false }) yield return wait;
        Activate();
    }

    public void Activate()
    {
        activated = true;
        if (body == null) return;
        var right = Transform.Right;
        // Multiplying by mass cancels the impulse's division by it: force 20 adds 20 units per
        // second to a light or heavy stone alike.
        body.AddForce(new Vector2(right.X, right.Y) * body.Mass * force, ForceMode.Impulse);
    }
}
