namespace Game.Audit;

/// <summary>What a trial of the level audit tries.</summary>
public enum TrialKind
{
    /// <summary>The level's own solution, drawn at once.</summary>
    Solution,

    /// <summary>Nothing drawn: the level left alone.</summary>
    Nothing,

    /// <summary>The paid hint, traced segment by segment as it shows.</summary>
    Hint,

    /// <summary>The solution drawn a little off, as a hand would.</summary>
    Perturbation,

    /// <summary>The solution drawn exactly, but a while after the level opened.</summary>
    Moment,

    /// <summary>A generic stroke that knows nothing of the puzzle.</summary>
    Cheap,

    /// <summary>The solution with one shaped stroke drawn as the straight line from its first to its last point.</summary>
    Chord,
}
