using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Input;
using Inkblast.Engine.Physics;
using Game.Audit;

namespace Game.Tests.Objects;

/// <summary>What a drawn line's solid does to what falls on it: only the ink is solid, the paper between its arms is not.</summary>
public class StrokeSolidTests
{
    [Fact]
    public void APebbleDroppedIntoTheNotchOfAnNFallsToItsBottom()
    {
        using var s = new DrawingScene();
        s.Obstacle(new Vector2(0, -3), new Vector2(10, 1));
        // An N standing on the floor: its right notch opens upwards, 2 deep, its floor at (0.5, −2.4).
        s.Stroke(LevelRunner.Densify(new Vector2[] { new(-1, -2.4f), new(-1, -0.4f), new(0.5f, -2.4f), new(0.5f, -0.4f) }));
        s.F.Runner.RunSeconds(2);
        var line = Assert.Single(s.Lines());
        Assert.True(line.GetComponent<RigidBody>()!.IsSleeping || line.GetComponent<RigidBody>()!.Velocity.Length() < 0.01f, "the N has come to rest");

        var pebble = s.World.CreateObject<CircleCollider>("Pebble");
        pebble.Radius = 0.08f;
        pebble.Transform.LocalPosition = new Vector3(0.25f, 0.5f, 0);
        pebble.Object.AddComponent<RigidBody>();
        s.F.Runner.RunSeconds(3);

        // Wedged where the notch is as narrow as the pebble: well under half a unit above the floor of the notch.
        var rest = pebble.Transform.Position;
        Assert.InRange(rest.Y, -2.5f, -1.9f);
        Assert.InRange(rest.X, 0.1f, 0.5f);
    }

    [Fact]
    public void OnLevelOneAnNUnderTheBombTrapsItInsteadOfHoldingItInTheAir()
    {
        using var run = new LevelRunner(null, null);
        run.Open(1);
        var input = (FakeInputSource)InputSystem.Of(run.World).Source!;
        var top = 0.4f;
        new StrokeDriver(run.World, input).Draw(run.Runner, LevelRunner.Densify(new Vector2[] { new(-1.7f, -1), new(-1.7f, top), new(0.9f, -1), new(0.9f, top) }));
        var bomb = run.World.FindObjectsOfType<Ball>().Single();
        var level = LevelManager.Instance!;

        var highest = float.MinValue;
        for (var frame = 0; frame < 60 * 8 && !level.Completed; frame++)
        {
            run.Runner.RunFrame();
            if (frame > 60) highest = MathF.Max(highest, bomb.Transform.Position.Y);
        }
        // It falls between the arms (as it would into a U), so it never reaches the stickman.
        Assert.False(level.Completed);
        Assert.True(highest < top - 0.35f, $"the bomb stayed up at {highest:0.00}, resting on paper between the N's arms");
    }

    [Fact]
    public void TwentyLongLinesDroppedInAHeapAllSleepSoonAfterTheyComeToRest()
    {
        using var s = new DrawingScene();
        s.Obstacle(new Vector2(0, -5.9f), new Vector2(20.2f, 1));
        s.Obstacle(new Vector2(-10.1f, 0), new Vector2(1, 12.8f));
        s.Obstacle(new Vector2(10.1f, 0), new Vector2(1, 12.8f));
        s.Level.Active = true;
        var random = new Random(12);
        var bodies = new List<RigidBody>();
        for (var i = 0; i < 20; i++)
        {
            // Seven units, a little bent, dropped from above the heap one after another.
            var x = (float)(random.NextDouble() * 2 - 1) * 5.5f;
            var bend = (float)(random.NextDouble() - 0.5f) * 0.8f;
            var points = Enumerable.Range(0, 48).Select(k => { var t = k / 47f * 2 - 1; return new Vector3(x + t * 3.5f, 4.2f + bend * (1 - t * t), 5); }).ToList();
            bodies.Add(LineSolid.Make(s.World.CreateObject("Line"), points, 0.1f));
            s.F.Runner.RunFrames(10);
        }

        Assert.True(s.F.Runner.RunUntil(() => bodies.All(b => b.IsSleeping), 60 * 15), $"{bodies.Count(b => b.IsAwake)} of 20 lines still awake 15 s after the last fell");
        // Asleep means still: a second later nothing has moved.
        var rest = bodies.Select(b => b.Position).ToList();
        s.F.Runner.RunSeconds(1);
        Assert.Equal(rest, bodies.Select(b => b.Position).ToList());
    }
}
