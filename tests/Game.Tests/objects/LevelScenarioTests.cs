/*
 * Plays levels from start to result: a bomb kills the stickman and wins, or leaves the level and
 * loses. Each test builds its scene with ObjectsKit and runs frames so that the level controller
 * creates its stickman. Setting Active then releases the bomb, and the test waits for Completed or
 * GameOver. SecondsUntilPanel also times the gap between that outcome and the result panel. The
 * last test loads the levels of the real catalogue and checks only their waiting state.
 */
using System.Numerics;
using Game.Managers;
using Game.Objects;
using Game.UI;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;

namespace Game.Tests.Objects;

/// <summary>Whole levels through the real frame loop, level controller and templates.</summary>
public class LevelScenarioTests
{
    /// <summary>
    /// The stickman does not exist yet on return, because the level controller starts with the next
    /// frame. The floor is 16 wide around x = 0, so it ends at x = -8 and x = 8 with its top at y =
    /// 0.
    /// </summary>
    private static (LevelManager Level, ResultPanel Panel) StartLevel(GameFixture f)
    {
        var level = ObjectsKit.Level(f, ObjectsKit.Standing);
        var panelObject = f.World.CreateObject("ResultPanel");
        level.resultPanel = panelObject.AddComponent<ResultPanel>();
        ObjectsKit.Ground(f, 0, 0, 16);
        return (level, level.resultPanel);
    }

    /// <summary>Runs until <paramref name="done"/>, then measures the game time until the panel shows.</summary>
    private static float SecondsUntilPanel(GameFixture f, Func<bool> done, ResultPanel panel)
    {
        Assert.True(f.Runner.RunUntil(done, 600));
        var at = f.World.Time.Time;
        // The panel must still be hidden at the moment the level ends, otherwise the time measured
        // below would mean nothing.
        Assert.False(panel.Object.ActiveSelf);
        Assert.True(f.Runner.RunUntil(() => panel.Object.ActiveSelf, 300));
        return f.World.Time.Time - at;
    }

    [Fact]
    public void ABombDroppedOnAStandingStickmanWinsTheLevelAndTheResultFollows()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var (level, panel) = StartLevel(f);
        var bomb = ObjectsKit.Spawn(f, ObjectsKit.ClassicBomb, 0.05f, 3.5f);
        f.Runner.RunFrames(5);
        Assert.Equal(1, level.StickmanCount);
        // After these frames the only object tagged Ball is not the one that was spawned, so the
        // rest of the test follows this one.
        var skin = Assert.Single(f.World.FindObjectsWithTag("Ball"));
        Assert.NotSame(bomb, skin);
        Assert.True(skin.GetComponent<RigidBody>()!.IsKinematic);
        // While the level is not active the bomb hangs kinematic at its height, even over a whole
        // second.
        f.Runner.RunSeconds(1);
        Assert.Equal(3.5f, skin.Transform.Position.Y, 3);

        level.Active = true;
        var waited = SecondsUntilPanel(f, () => level.Completed, panel);
        // The panel is due 1.5 seconds after the end. At 60 frames a second the margins allow
        // about one frame early and two late.
        Assert.InRange(waited, 1.5f - 0.02f, 1.5f + 0.04f);
        Assert.False(skin.IsAlive());
        Assert.Equal(0, level.StickmanCount);
        Assert.False(level.GameOver);
        Assert.False(level.Active);
        var man = f.World.FindObjectOfType<Ragdoll>()!;
        Assert.False(man.isAlive);
        // Death lets go of the body: each part turns from kinematic to dynamic.
        Assert.All(man.stickParts, p => Assert.False(p.GetComponent<RigidBody>()!.IsKinematic));
    }

    [Fact]
    public void ABombThatFallsOutOfTheLevelLosesIt()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var (level, panel) = StartLevel(f);
        ObjectsKit.Trigger(f, "LevelBounds", 0, -8, 40, 1);
        // At x = 9 the bomb starts beyond the floor's edge at x = 8, so it drops past it into the
        // bounds trigger, which spans y from -8.5 to -7.5.
        ObjectsKit.Spawn(f, ObjectsKit.ClassicBomb, 9, 2);
        f.Runner.RunFrames(2);
        level.Active = true;
        var waited = SecondsUntilPanel(f, () => level.GameOver, panel);
        Assert.InRange(waited, 1.5f - 0.02f, 1.5f + 0.04f);
        Assert.False(level.Completed);
        Assert.Equal(1, level.StickmanCount);
        Assert.Empty(f.World.FindObjectsWithTag("Ball"));
        Assert.True(f.World.FindObjectOfType<Ragdoll>()!.isAlive);
    }

    [Fact]
    public void ABombPressesAButtonThatLiftsAStickmanIntoItsPathAndWins()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        // Ground with a pit from 0 to 2.2; a lift waits at the bottom of the pit with a stickman on it.
        var level = ObjectsKit.Level(f, ObjectsKit.Standing);
        // The level is moved before its first frame, so the stickman is created above the lift in
        // the middle of the pit, at x = 1.1.
        level.Transform.Position = new Vector3(1.1f, -1.47f, 0);
        var panel = f.World.CreateObject("ResultPanel").AddComponent<ResultPanel>();
        level.resultPanel = panel;
        // This piece covers x from -8 to 0 and the next one from 2.2 to 8, which leaves the pit
        // between them.
        ObjectsKit.Ground(f, -4, 0, 8);
        ObjectsKit.Ground(f, 5.1f, 0, 5.8f);
        ObjectsKit.Trigger(f, "LevelBounds", 0, -5, 30, 1);
        var ramp = ObjectsKit.Ground(f, -6, 0.45f, 3, height: 0.2f);
        // Minus 15 degrees raises the left end, so the bomb dropped at x = -7 rolls right, towards
        // the button and then the pit.
        ramp.Transform.Rotation = Inkblast.Engine.Mathematics.Angles.FromZ(-15);

        var lift = ObjectsKit.Spawn(f, "templates/mechanisms/lift.json", 1.1f, -1.6f);
        var platform = lift.Transform.Find("Platform")!.Object;
        // The lift's top stop lies at -1.6 + 1.47 = -0.13, inside the range checked at the end.
        lift.Transform.Find("Waypoints/Top")!.LocalPosition = new Vector3(0, 1.47f, 0);
        var button = ObjectsKit.Spawn(f, "templates/mechanisms/push_button.json", -3.5f, 0);
        var trigger = button.GetComponentInChildren<ButtonTrigger>()!;
        trigger.target = platform;
        ObjectsKit.Spawn(f, ObjectsKit.ClassicBomb, -7, 1.4f);

        f.Runner.RunFrames(1);
        Assert.Equal(1, level.StickmanCount);
        var man = f.World.FindObjectOfType<Ragdoll>()!;
        // The stickman becomes a child of the platform so that it rides up with it. Keeping the
        // world pose stops it from jumping as it changes parent.
        man.Transform.Parent!.SetParent(platform.Transform, keepWorldPose: true);
        f.Runner.RunSeconds(0.5f);
        Assert.Equal(-1.6f, platform.Transform.Position.Y, 3);

        level.Active = true;
        // Waiting for either outcome ends the run at once on a loss, and the checks below then
        // tell which one it was.
        Assert.True(f.Runner.RunUntil(() => level.Completed || level.GameOver, 600));
        Assert.True(trigger.activated);
        Assert.True(level.Completed);
        Assert.False(level.GameOver);
        Assert.False(man.isAlive);
        // The lift had come up level with the ground when the bomb reached the stickman.
        Assert.InRange(platform.Transform.Position.Y, -0.2f, -0.05f);
        Assert.True(f.Runner.RunUntil(() => panel.Object.ActiveSelf, 120));
        // The bomb may go on moving after the win, and that must not turn the result into a loss
        // before the panel shows.
        Assert.False(level.GameOver);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryCatalogueLevelHasAStandingStickmanAndAWaitingBomb(int index)
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        // The catalogue and the index must be set before the LevelManager is created, as it takes
        // its level from them.
        GameManager.Instance.levelsData = f.World.Assets.Load<LevelsData>("data/levels.json");
        PlayerData.Instance.curLevel = index;
        var level = f.World.CreateObject<LevelManager>("LevelManager");
        // Active is never set here, so after two seconds the bomb must still be waiting and the
        // stickman untouched.
        f.Runner.RunSeconds(2);
        Assert.Equal(1, level.StickmanCount);
        Assert.False(level.Completed || level.GameOver);
        var bomb = Assert.Single(f.World.FindObjectsWithTag("Ball"));
        Assert.True(bomb.GetComponent<RigidBody>()!.IsKinematic);
        Assert.NotNull(bomb.GetComponent<Explosive>());
        var man = f.World.FindObjectOfType<Ragdoll>()!;
        // Standing on the floor: nothing moved it and it stands where a bomb can reach it.
        Assert.All(man.stickParts, p => Assert.True(p.GetComponent<RigidBody>()!.IsKinematic));
        Assert.Single(f.World.FindObjectsWithTag("LevelBounds"));
        Assert.DoesNotContain(f.Sink.Lines, l => l.Level >= Inkblast.Engine.Logging.LogLevel.Warning);
    }
}
