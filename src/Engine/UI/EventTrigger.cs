namespace Inkblast.Engine.UI;

/// <summary>
/// Makes an object take pointer presses and passes them on: to code through the two events, and to
/// the operations named in data. Handlers on the same object hear the pointer themselves; this is
/// for listeners elsewhere, and for marking an object as a press target without a button.
/// </summary>
public sealed class EventTrigger : Core.Component, IPointerDownHandler, IPointerUpHandler
{
    public List<ClickBinding> onPointerDown = new();
    public List<ClickBinding> onPointerUp = new();

    public event Action<PointerEventData>? PointerDown;
    public event Action<PointerEventData>? PointerUp;

    public void OnPointerDown(PointerEventData eventData)
    {
        Run(onPointerDown);
        PointerDown?.Invoke(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Run(onPointerUp);
        PointerUp?.Invoke(eventData);
    }

    private void Run(List<ClickBinding> bindings)
    {
        for (var i = 0; i < bindings.Count; i++) bindings[i].Invoke(this);
    }
}
