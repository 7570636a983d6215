namespace Inkblast.Engine.UI;

/// <summary>A component that wants to hear: the held pointer moved past the drag threshold after a press on this object.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
