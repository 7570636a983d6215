using Inkblast.Engine.Core;

namespace Inkblast.Engine.UI;

/// <summary>
/// A clickable rectangle. A click runs the data bindings in <see cref="onClick"/>, in order, then
/// the handlers added in code. Its picture (by default the graphic on its own object) is tinted
/// for the normal, hovered, pressed and disabled states; a button that is not interactable takes
/// no clicks but still stops the pointer from reaching what lies under it.
/// </summary>
public sealed class Button : Component, IPointerClickHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public ButtonColors colors = new();
    public List<ClickBinding> onClick = new();

    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _snapshotStale;

    private UiSystem System => _system ??= UiSystem.Of(World);
    private UiSystem? _system;

    /// <summary>The button is held down with the pointer still over it.</summary>
    public bool IsPressed => interactable && System.Events.Pressed == Object && System.Events.Hovered == Object;

    public bool IsHighlighted => interactable && System.Events.Hovered == Object;

    public int ListenerCount => _listeners.Count;

    protected internal override void OnCreate() => targetGraphic ??= Object.GetComponent<Graphic>();

    protected internal override void OnEnable() => System.AddButton(this);

    protected internal override void OnDisable()
    {
        System.RemoveButton(this);
        if (targetGraphic.IsAlive()) targetGraphic!.Tint = colors.normal;
    }

    public void AddListener(Action handler)
    {
        _listeners.Add(handler);
        _snapshotStale = true;
    }

    public void RemoveListener(Action handler)
    {
        if (_listeners.Remove(handler)) _snapshotStale = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshotStale = true;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (interactable) Click();
    }

    /// <summary>Runs the click handlers as if the player had clicked (also when not interactable).</summary>
    public void Click()
    {
        for (var i = 0; i < onClick.Count; i++) onClick[i].Invoke(this);
        if (_snapshotStale)
        {
            _snapshot = _listeners.ToArray();
            _snapshotStale = false;
        }
        // A snapshot, so that a handler may add or remove handlers (or rebuild the whole list).
        foreach (var handler in _snapshot)
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                World.Log.Error($"Click handler of button '{Object.Path}' failed: {e}");
            }
        }
    }

    internal void ApplyTint()
    {
        // A button built in code may get its picture after the button itself.
        targetGraphic ??= Object.GetComponent<Graphic>();
        if (!targetGraphic.IsAlive()) return;
        targetGraphic!.Tint = !interactable ? colors.disabled
            : IsPressed ? colors.pressed
            : IsHighlighted ? colors.highlighted
            : colors.normal;
    }
}
