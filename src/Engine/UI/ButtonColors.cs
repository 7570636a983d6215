using Inkblast.Engine.Mathematics;

namespace Inkblast.Engine.UI;

/// <summary>The tints a button multiplies into its picture in each state.</summary>
public sealed class ButtonColors
{
    public Color normal = Color.White;
    public Color highlighted = new(0.96f, 0.96f, 0.96f);
    public Color pressed = new(0.78f, 0.78f, 0.78f);
    public Color disabled = new(0.78f, 0.78f, 0.78f, 0.5f);
}
