namespace Inkblast.Engine.UI;

/// <summary>What a scroll view does when its content is pulled past an edge.</summary>
public enum ScrollMovement
{
    /// <summary>No limits.</summary>
    Unrestricted,
    /// <summary>Stretches with growing resistance, springs back when let go.</summary>
    Elastic,
    /// <summary>Stops at the edge.</summary>
    Clamped,
}
