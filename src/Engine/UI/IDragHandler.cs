namespace Inkblast.Engine.UI;

/// <summary>A component that wants to hear: the held pointer moved during a drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
