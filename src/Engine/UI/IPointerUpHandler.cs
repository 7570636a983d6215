namespace Inkblast.Engine.UI;

/// <summary>A component that wants to hear: the button that went down over this object came up, wherever the pointer is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
