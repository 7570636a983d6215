using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;

namespace Game.Objects;

/// <summary>Sends a bomb that enters it to its target point, with its speed and spin unchanged.</summary>
public class Portal : Behaviour, ITriggerHandler
{
    public Transform? portalTarget;

    public void OnTriggerEnter(Collider other)
    {
        if (portalTarget == null || !other.CompareTag("Ball")) return;
        // Moving the whole bomb, not just the part that touched: its body teleports with its velocity kept.
        other.Transform.Root.Position = portalTarget.Position;
    }

    public void OnTriggerExit(Collider other) { }
}
