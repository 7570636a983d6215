using System.Numerics;
using Game.Managers;
using Game.Objects;
using Game.UI;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;

namespace Game.Audit;

/// <summary>
/// What the audit needs to know of a level before it plays it: the solution, where the bombs and the
/// stickmen are, and whether the level shows its timing on screen.
/// </summary>
public sealed record LevelLayout(
    string Name,
    IReadOnlyList<Vector2[]> Solution,
    IReadOnlyList<LevelLayout.Disc> Bombs,
    IReadOnlyList<Vector2> Stickmen,
    bool RhythmOnScreen,
    float MaxInk)
{
    /// <summary>A bomb's centre and radius.</summary>
    public readonly record struct Disc(Vector2 Centre, float Radius);

    /// <summary>Reads the layout of the level that is open in <paramref name="world"/>, before anything moved.</summary>
    public static LevelLayout Read(World world, string name)
    {
        var bombs = world.FindObjectsWithTag("Ball")
            .Select(b =>
            {
                var circle = b.GetComponent<CircleCollider>();
                return new Disc(Flat(b.Transform.Position), circle?.Radius ?? 0.35f);
            })
            .ToList();
        var stickmen = world.FindObjectsOfType<Ragdoll>().Select(r => Flat(r.Transform.Position)).ToList();
        // A start countdown shows the level's timing; so may a level that says so (a cart in view).
        var rhythm = world.FindObjectOfType<Counter>() != null || world.FindObjectOfType<RhythmOnScreen>() != null;
        var maxInk = DrawScript.instance?.maxInk ?? 0;
        return new LevelLayout(name, LevelRunner.SolutionOf(world), bombs, stickmen, rhythm, maxInk);
    }

    private static Vector2 Flat(System.Numerics.Vector3 p) => new(p.X, p.Y);

    /// <summary>The total length of the solution's strokes.</summary>
    public float SolutionLength => Solution.Sum(StrokeChanges.Length);
}
