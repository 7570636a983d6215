namespace Inkblast.Engine.Rendering;

/// <summary>How a drawing mixes with what is already on screen. Colours are premultiplied throughout.</summary>
public enum BlendMode
{
    Alpha,
    Additive,
}
