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
        var skin = Assert.Single(f.World.FindObjectsWithTag("Ball"));
        Assert.NotSame(bomb, skin);
        Assert.True(skin.GetComponent<RigidBody>()!.IsKinematic);
        f.Runner.RunSeconds(1);
        Assert.Equal(3.5f, skin.Transform.Position.Y, 3);

        level.Active = true;
        var waited = SecondsUntilPanel(f, () => level.Completed, panel);
        Assert.InRange(waited, 1.5f - 0.02f, 1.5f + 0.04f);
        Assert.False(skin.IsAlive());
        Assert.Equal(0, level.StickmanCount);
        Assert.False(level.GameOver);
        Assert.False(level.Active);
        var man = f.World.FindObjectOfType<Ragdoll>()!;
        Assert.False(man.isAlive);
        Assert.All(man.stickParts, p => Assert.False(p.GetComponent<RigidBody>()!.IsKinematic));
    }

    [Fact]
    public void ABombThatFallsOutOfTheLevelLosesIt()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var (level, panel) = StartLevel(f);
        ObjectsKit.Trigger(f, "LevelBounds", 0, -8, 40, 1);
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
}
