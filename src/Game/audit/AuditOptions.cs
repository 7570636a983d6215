using Inkblast.Engine.Logging;

namespace Game.Audit;

/// <summary>How a level audit runs.</summary>
public sealed class AuditOptions
{
    /// <summary>The assets folder; by default the one found beside the program or above it.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>How many levels are played at once, each in a world of its own on its own thread.</summary>
    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>Game seconds each play may last from the first stroke (the same as validate's).</summary>
    public float PlaySeconds { get; init; } = 20f;

    /// <summary>Where the played worlds log; by default nowhere (thousands of plays would drown a console).</summary>
    public Log? Log { get; init; }

    /// <summary>Which plays to try on a level; by default the whole battery.</summary>
    public Func<LevelLayout, IEnumerable<AuditTrial>> Trials { get; init; } = TrialBattery.For;
}
