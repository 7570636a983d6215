namespace Inkblast.Engine.Input;

/// <summary>Where a touch is in its life. A touch is Began once, then Moved or Stationary each frame, then Ended once.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
