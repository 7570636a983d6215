using Inkblast.Engine.Core;

namespace Game.Editor;

/// <summary>
/// The editor's note on a level of the player's own, on the level's root: whether its designer marked
/// it finished after the solvability check passed. The game reads nothing else from it.
/// </summary>
public class LevelInfo : Component
{
    public bool finished;
}
