using System.Numerics;

namespace Game.Audit;

/// <summary>One play of a level in the audit: strokes in world points, drawn after a wait.</summary>
public sealed record AuditTrial(TrialKind Kind, string Name, IReadOnlyList<Vector2[]> Strokes, float DelaySeconds = 0);
