namespace Inkblast.Engine.UI;

/// <summary>A component that wants to hear: the wheel turned over this object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
