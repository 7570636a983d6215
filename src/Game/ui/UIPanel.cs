using Inkblast.Engine.Core;
using Inkblast.Engine.UI;

namespace Game.UI;

/// <summary>
/// Base of every modal panel: shown on top of its siblings, hidden otherwise. Every panel hides
/// itself on its first frame, whatever the scene data says.
/// </summary>
public class UIPanel : Behaviour
{
    /// <summary>
    /// The panel's own way out. Every other way out (Escape, a click beside the card) presses it,
    /// so whatever that button's handlers undo on leaving (stopped time, a quieter level) is undone
    /// however the player leaves. A panel without one is simply closed.
    /// </summary>
    public Button? closeButton;

    protected override void OnStart() => Object.SetActive(false);

    public virtual void Show()
    {
        Object.SetActive(true);
        Transform.SetAsLastSibling();
    }

    public virtual void Close() => Object.SetActive(false);

    /// <summary>Leaves the panel the way its close button does; for keys and clicks beside the card.</summary>
    public void Dismiss()
    {
        if (closeButton != null && closeButton.Object.ActiveInHierarchy) closeButton.Click();
        else Close();
    }
}
