namespace Inkblast.Engine.Physics;

/// <summary>
/// A component that hears about solid contacts of the colliders on its object, or of the body on its
/// object. Calls come after the physics step, so a handler may create, destroy, move and re-type bodies.
/// </summary>
public interface IContactHandler
{
    void OnContactEnter(ContactReport contact);

    void OnContactExit(ContactReport contact);
}
