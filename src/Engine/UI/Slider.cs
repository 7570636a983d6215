using Inkblast.Engine.Core;

namespace Inkblast.Engine.UI;

/// <summary>
/// A value from 0 to 1 shown as a fill growing from the left: the fill rectangle's right anchor sits
/// at the value (and a handle, if any, on that point). When interactable, pressing or dragging on
/// the slider sets the value under the pointer.
/// </summary>
public sealed class Slider : Component, ILayoutDriver, IPointerDownHandler, IDragHandler
{
    public float value = 1;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public bool interactable = true;

    /// <summary>Raised when <see cref="Value"/> changes through code or the pointer.</summary>
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => Math.Clamp(value, 0, 1);
        set
        {
            var v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    void ILayoutDriver.DriveChildren()
    {
        var v = Value;
        if (fillRect.IsAlive())
        {
            fillRect!.anchorMin.X = 0;
            fillRect.anchorMax.X = v;
        }
        if (handleRect.IsAlive()) handleRect!.anchorMin.X = handleRect.anchorMax.X = v;
    }

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    private void SetFromPointer(PointerEventData eventData)
    {
        if (!interactable) return;
        var rt = Object.GetComponent<RectTransform>();
        if (rt == null || rt.Rect.Width <= 0) return;
        var local = rt.ScreenToLocal(eventData.Position);
        Value = (local.X - rt.Rect.X) / rt.Rect.Width;
    }
}
