namespace Game.Editor;

/// <summary>What a press on the level does in the editor.</summary>
public enum EditorTool
{
    /// <summary>Choose, drag and reshape pieces.</summary>
    Select,

    /// <summary>Put a piece of the chosen kind where the press lands.</summary>
    Place,

    /// <summary>Click the corners of a new ground piece.</summary>
    Outline,

    /// <summary>Draw the solution with the game's own drawing controller.</summary>
    Solution,

    /// <summary>Choose the piece a switch works.</summary>
    Target,
}
