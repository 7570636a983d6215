using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Physics;

namespace Game.Objects;

/// <summary>
/// Makes a stickman from a template at run time and hangs it by both hands from a stick. Freshly
/// hung stickmen shrug off knocks for half a second while they settle on the stick.
/// </summary>
public class RagdollSpawner : Behaviour
{
    public Template? ragdollPrefab;
    public bool autoSpawn;
    public RigidBody? connectedRigidbody;
    [NonDesignerField] public Transform? spawnPos;
    [NonDesignerField] public bool hasStick;
    [NonDesignerField] public SceneObject? ragdoll;
    [NonDesignerField] public Ragdoll[] stickmen = Array.Empty<Ragdoll>();

    protected override void OnStart()
    {
        stickmen = World.FindObjectsOfType<Ragdoll>().ToArray();
        spawnPos = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (autoSpawn) SpawnRagdoll();
    }

    public void SpawnRagdoll()
    {
        if (hasStick) return;
        if (ragdollPrefab == null)
        {
            World.Log.Warning($"RagdollSpawner on '{Object.Path}' has no stickman to spawn.");
            return;
        }
        Invoke(nameof(ForbidClinging), 0.5f);
        var at = spawnPos ?? Transform;
        ragdoll = World.Pool.Spawn(ragdollPrefab, at.Position, at.Rotation, at);
        var man = ragdoll.GetComponent<Ragdoll>();
        if (man != null)
        {
            man.hanging = false;
            man.OnPhysics();
            Grip(man.stickArmLeft);
            Grip(man.stickArmRight);
        }
        hasStick = true;
    }

    private void Grip(FixedJoint? hand)
    {
        if (hand == null) return;
        hand.ConnectedBody = connectedRigidbody;
        // A pooled stickman may come back with the grips its last blast let go of.
        hand.Enabled = true;
    }

    private void ForbidClinging()
    {
        stickmen = World.FindObjectsOfType<Ragdoll>().ToArray();
        foreach (var man in stickmen)
            if (man.hanging && man.CompareTag("NPC")) man.canCling = false;
    }

    public void DeleteRagdoll()
    {
        if (ragdoll.IsAlive()) ragdoll!.Transform.SetParent(null, keepWorldPose: true);
        hasStick = false;
        stickmen = World.FindObjectsOfType<Ragdoll>().ToArray();
        foreach (var man in stickmen)
            if (man.hanging && man.CompareTag("NPC")) man.canCling = true;
    }
}
