namespace Game.Editor;

/// <summary>
/// The solvability check the editor asks for before a level may be marked finished: the same level
/// audit the <c>levels audit</c> verb runs, played headless on a worker thread. Tests may put another
/// into the world's systems; by default the editor runs <see cref="AuditLevelCheck"/>.
/// </summary>
public interface ILevelAudit
{
    /// <summary>Audits the level file text <paramref name="levelText"/>; called off the main thread.</summary>
    LevelCheckReport Audit(string levelText, string name, CancellationToken cancel);
}

/// <summary>What the audit found: each rule with whether the level keeps it and the figures behind it.</summary>
public sealed record LevelCheckReport(bool Passed, IReadOnlyList<LevelCheckLine> Lines);

public sealed record LevelCheckLine(string Rule, bool Passed, string Detail);
