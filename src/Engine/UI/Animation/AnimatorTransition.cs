namespace Inkblast.Engine.UI.Animation;

/// <summary>
/// Go from state <see cref="from"/> (empty: from any other state) to <see cref="to"/> as soon as the
/// boolean <see cref="parameter"/> equals <see cref="value"/>.
/// </summary>
public sealed class AnimatorTransition
{
    public string from = "";
    public string to = "";
    public string parameter = "";
    public bool value = true;
}
