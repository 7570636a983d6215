using Inkblast.Engine.Core;

namespace Game.Objects;

/// <summary>
/// Marks a level whose timing the player can see: a cart driving to and fro in view, a platform
/// going up and down. When to draw is then part of the puzzle, and the level audit does not ask that
/// the solution wins whenever it is drawn. A level with a start countdown needs no mark.
/// </summary>
public class RhythmOnScreen : Behaviour
{
    /// <summary>What on screen shows the timing; the audit's report repeats it.</summary>
    public string shownBy = "";
}
