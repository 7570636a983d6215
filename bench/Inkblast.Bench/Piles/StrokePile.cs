using System.Numerics;
using Game.Objects;
using Inkblast.Bench.Drawing;
using Inkblast.Engine.Core;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Physics;

namespace Inkblast.Bench.Piles;

/// <summary>
/// A level-sized box (19.2 × 10.8, as the paper) into which drawn lines are dropped one after
/// another, as a player who keeps drawing would: gently curved strokes of a given length, points
/// 0.15 apart as the stroke driver draws them, built exactly as a finished stroke is.
/// </summary>
public sealed class StrokePile : IDisposable
{
    public const float Dt = 1f / 60f;
    private readonly Random _random = new(12);

    public StrokePile()
    {
        World = new World(new WorldOptions { AssetsRoot = BenchAssets.Root(), Log = Log.Silent(), Seed = 1 });
        World.Scenes.StartEmpty("Pile");
        Physics = PhysicsWorld.Of(World);
        foreach (var (centre, size) in new[] { (new Vector2(0, -5.9f), new Vector2(20.2f, 1)), (new Vector2(-10.1f, 0), new Vector2(1, 12.8f)), (new Vector2(10.1f, 0), new Vector2(1, 12.8f)) })
        {
            var wall = World.CreateObject<BoxCollider>("Wall");
            wall.Transform.Position = new Vector3(centre, 0);
            wall.Size = size;
        }
    }

    public World World { get; }
    public PhysicsWorld Physics { get; }
    public List<RigidBody> Lines { get; } = new();

    /// <summary>One stroke of <paramref name="length"/> units, slightly bent, somewhere above the pile.</summary>
    public RigidBody Drop(float length)
    {
        var points = new List<Vector3>();
        var count = Math.Max(2, (int)MathF.Ceiling(length / 0.15f) + 1);
        var angle = (float)(_random.NextDouble() - 0.5) * 0.6f;
        var bend = (float)(_random.NextDouble() - 0.5) * 0.8f;
        var half = MathF.Min(length / 2, 8.5f);
        var centre = new Vector2((float)(_random.NextDouble() * 2 - 1) * (9.2f - half), 4.2f);
        var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var across = new Vector2(-along.Y, along.X);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)(count - 1) * 2 - 1;
            var p = centre + along * (t * length / 2) + across * (bend * (1 - t * t));
            points.Add(new Vector3(p, 5));
        }
        var line = World.CreateObject("Line");
        var body = LineSolid.Make(line, points, 0.1f);
        Lines.Add(body);
        return body;
    }

    public void Frame() => World.RunFrame(Dt);

    /// <summary>Drops <paramref name="strokes"/> lines, one every 10 frames, then lets the pile come to rest for <paramref name="settleSeconds"/>.</summary>
    public void Build(int strokes, float length, float settleSeconds)
    {
        for (var i = 0; i < strokes; i++)
        {
            Drop(length);
            for (var f = 0; f < 10; f++) Frame();
        }
        for (var f = 0; f < settleSeconds / Dt; f++) Frame();
    }

    public int Awake() => Lines.Count(l => l.IsAwake);

    public void Dispose() => World.Shutdown();
}
