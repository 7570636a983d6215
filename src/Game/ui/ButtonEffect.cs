using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.UI;

namespace Game.UI;

/// <summary>Shrinks a button while it is held, so a press is felt before the click lands.</summary>
public class ButtonEffect : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float effectScale = 0.7f;

    private RectTransform? r_tform;

    // Makes the object a press target even where no button or picture catches the pointer.
    protected override void OnCreate()
    {
        if (GetComponent<EventTrigger>() == null) Object.AddComponent<EventTrigger>();
    }

    protected override void OnStart() => r_tform = GetComponent<RectTransform>();

    public void OnPointerDown(PointerEventData eventData) => Target.LocalScale = new Vector3(effectScale);

    public void OnPointerUp(PointerEventData eventData) => Target.LocalScale = Vector3.One;

    // A press can come before the first frame has looked the rectangle up.
    private Transform Target => r_tform?.Transform ?? Transform;
}
