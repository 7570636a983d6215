namespace Inkblast.Engine.UI.Animation;

/// <summary>A boolean parameter of an animator and its starting value.</summary>
public sealed class AnimatorParameter
{
    public string name = "";
    public bool value;
}
