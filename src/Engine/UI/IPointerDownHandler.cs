namespace Inkblast.Engine.UI;

/// <summary>A component that wants to hear: the primary button went down over this object (or a child with no handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
