using System.Numerics;

namespace Inkblast.Bench.Physics;

/// <summary>
/// The benchmark scenes as plain numbers, so that the engine's components and the bare solver are
/// given exactly the same bodies in the same order.
/// </summary>
public static class SceneLayout
{
    public const float Dt = 1f / 60f;
    public const float Friction = 0.4f;
    public const float AngularDrag = 0.05f;

    public readonly record struct Piece(bool Circle, Vector2 Position, Vector2 Size);

    /// <summary>A floor and two walls (centre, size).</summary>
    public static readonly (Vector2 Centre, Vector2 Size)[] Container =
    {
        (new Vector2(0, -0.5f), new Vector2(60, 1)),
        (new Vector2(-30.5f, 15), new Vector2(1, 30)),
        (new Vector2(30.5f, 15), new Vector2(1, 30)),
    };

    /// <summary>300 boxes and circles in a loose grid above the floor, each in a slightly different place.</summary>
    public static List<Piece> Bodies()
    {
        var list = new List<Piece>(300);
        for (var i = 0; i < 300; i++)
        {
            var col = i % 30;
            var row = i / 30;
            var pos = new Vector2(-27 + col * 1.8f + (row % 2) * 0.4f, 1 + row * 1.2f);
            list.Add(i % 2 == 0 ? new Piece(false, pos, new Vector2(0.6f, 0.5f)) : new Piece(true, pos, new Vector2(0.3f, 0.3f)));
        }
        return list;
    }

    public readonly record struct Part(string Name, int Parent, Vector2 Offset, Vector2 Size, Vector2 Pivot, float Lower, float Upper);

    /// <summary>Thirteen parts: each after the first hangs from an earlier one at a pivot (offsets from the ragdoll's origin).</summary>
    public static readonly Part[] Ragdoll =
    {
        new("Chest", -1, new Vector2(0, 1.2f), new Vector2(0.4f, 0.5f), default, 0, 0),
        new("Head", 0, new Vector2(0, 1.65f), new Vector2(0.3f, 0.3f), new Vector2(0, 1.45f), -30, 30),
        new("Pelvis", 0, new Vector2(0, 0.8f), new Vector2(0.36f, 0.3f), new Vector2(0, 0.95f), -20, 20),
        new("UpperArmL", 0, new Vector2(-0.35f, 1.3f), new Vector2(0.3f, 0.12f), new Vector2(-0.2f, 1.35f), -80, 80),
        new("ForearmL", 3, new Vector2(-0.65f, 1.3f), new Vector2(0.3f, 0.1f), new Vector2(-0.5f, 1.3f), -90, 0),
        new("HandL", 4, new Vector2(-0.86f, 1.3f), new Vector2(0.12f, 0.1f), new Vector2(-0.8f, 1.3f), -30, 30),
        new("UpperArmR", 0, new Vector2(0.35f, 1.3f), new Vector2(0.3f, 0.12f), new Vector2(0.2f, 1.35f), -80, 80),
        new("ForearmR", 6, new Vector2(0.65f, 1.3f), new Vector2(0.3f, 0.1f), new Vector2(0.5f, 1.3f), 0, 90),
        new("HandR", 7, new Vector2(0.86f, 1.3f), new Vector2(0.12f, 0.1f), new Vector2(0.8f, 1.3f), -30, 30),
        new("ThighL", 2, new Vector2(-0.1f, 0.5f), new Vector2(0.14f, 0.4f), new Vector2(-0.1f, 0.68f), -60, 30),
        new("ShinL", 9, new Vector2(-0.1f, 0.15f), new Vector2(0.12f, 0.35f), new Vector2(-0.1f, 0.32f), 0, 90),
        new("ThighR", 2, new Vector2(0.1f, 0.5f), new Vector2(0.14f, 0.4f), new Vector2(0.1f, 0.68f), -30, 60),
        new("ShinR", 11, new Vector2(0.1f, 0.15f), new Vector2(0.12f, 0.35f), new Vector2(0.1f, 0.32f), -90, 0),
    };

    /// <summary>Where the 30 ragdolls stand: three rows of ten, each raised a little more.</summary>
    public static List<Vector2> RagdollOrigins()
    {
        var list = new List<Vector2>(30);
        for (var i = 0; i < 30; i++) list.Add(new Vector2(-25 + (i % 10) * 5.3f + (i / 10) * 0.9f, 0.5f + (i / 10) * 2.5f + (i % 3) * 0.2f));
        return list;
    }
}
