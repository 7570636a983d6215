namespace Inkblast.Engine.Rendering;

/// <summary>Which point of a text block sits at its anchor: the origin of a world label, or the place of a text in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
