using Game.Managers;
using Inkblast.Engine.Core;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// A one-shot switch (button or lever): the first solid thing to enter it turns it to its pressed
/// angle and sends "Activate" to its target. Ink, water and fire are not solid enough to press it.
/// </summary>
public class ButtonTrigger : Behaviour, ITriggerHandler
{
    public SceneObject? target;
    public float endAngle;
    [Inkblast.Engine.Data.NonDesignerField] public bool activated;

    public void OnTriggerEnter(Collider other)
    {
        var o = other.Object;
        if (o.CompareTag("Line") || o.CompareTag("Water") || o.CompareTag("Fire") || activated) return;
        activated = true;
        Transform.LocalRotation = Angles.FromEuler(0, 0, endAngle);
        if (target.IsAlive()) target!.SendMessage("Activate");
        else World.Log.Warning($"Switch '{Object.Path}' has no target to activate.");
        if (GetComponent<SpriteRenderer>() != null && LevelManager.Instance != null) SoundManager.Instance.PlayLever();
    }

    public void OnTriggerExit(Collider other) { }
}
