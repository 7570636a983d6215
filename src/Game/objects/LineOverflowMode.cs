namespace Game.Objects;

/// <summary>How a rope fits whole segments to a length that is not a multiple of one.</summary>
public enum LineOverflowMode
{
    Round = 0,
    Shrink = 1,
    Extend = 2,
}
