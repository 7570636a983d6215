using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;

namespace Game.Objects;

/// <summary>
/// Cuts a rope it touches: the touched segment goes, and the rope's first segment lets go of what
/// it hangs from.
/// </summary>
public class RopeCutter : Behaviour, IContactHandler
{
    public void OnContactEnter(ContactReport contact)
    {
        var segment = contact.OtherObject;
        if (!segment.CompareTag("Rope")) return;

        var rope = segment.Transform.Parent;
        if (rope != null && rope.ChildCount > 0)
        {
            var hinge = rope.GetChild(0).Object.GetComponent<HingeJoint>();
            if (hinge != null && hinge.ConnectedBody != null)
            {
                World.Destroy(hinge.ConnectedBody.Object);
                hinge.Enabled = false;
            }
        }
        World.Destroy(segment);
    }

    public void OnContactExit(ContactReport contact) { }
}
