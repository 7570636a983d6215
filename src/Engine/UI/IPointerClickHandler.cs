namespace Inkblast.Engine.UI;

/// <summary>A component that wants to hear: down and up over the same object, without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
