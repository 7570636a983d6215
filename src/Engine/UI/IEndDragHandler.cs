namespace Inkblast.Engine.UI;

/// <summary>A component that wants to hear: the button came up, ending a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
