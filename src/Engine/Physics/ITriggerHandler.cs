namespace Inkblast.Engine.Physics;

/// <summary>
/// A component that hears when a trigger collider on its object (or its body's object) starts or
/// stops overlapping another collider, or when its collider enters someone else's trigger.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
