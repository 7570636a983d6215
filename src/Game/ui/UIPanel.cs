using Inkblast.Engine.Core;

namespace Game.UI;

/// <summary>
/// Base of every modal panel: shown on top of its siblings, hidden otherwise. Every panel hides
/// itself on its first frame, whatever the scene data says.
/// </summary>
public class UIPanel : Behaviour
{
    protected override void OnStart() => Object.SetActive(false);

    public virtual void Show()
    {
        Object.SetActive(true);
        Transform.SetAsLastSibling();
    }

    public virtual void Close() => Object.SetActive(false);
}
