using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Physics;

namespace Game.Tests.Levels;

/// <summary>
/// The level controller's rules, played in the shipped "Level" scene with the shipped catalogues:
/// what a restart resets, what the bomb swap keeps, what activation frees, what a second controller
/// and the erase list do.
/// </summary>
public class LevelControllerRulesTests
{
    /// <summary>Boots the services (the first load leaves for the menu), then opens level <paramref name="index"/>.</summary>
    private static LevelManager OpenLevel(GameFixture f, int index)
    {
        f.World.Scenes.Load("Level");
        f.Runner.RunFrames(3);
        PlayerData.Instance.curLevel = index;
        f.World.Scenes.Load("Level");
        f.Runner.RunFrames(3);
        Assert.Equal("Level", f.World.Scenes.ActiveScene.Name);
        return LevelManager.Instance!;
    }

    [Fact]
    public void ARestartDuringSlowMotionStartsAtTheNormalStepAndSpeed()
    {
        using var f = new GameFixture();
        var level = OpenLevel(f, 0);
        level.StartRoutine(level.SlowMoEffect(5, 0.25f, false));
        f.Runner.RunFrames(2);
        Assert.Equal(GameManager.defaultFixedDeltaTime * 0.25f, f.World.Time.FixedDeltaTime, 6);

        // The routine dies with the scene, so only the new level's start can put the step back.
        f.World.Scenes.Load("Level");
        f.Runner.RunFrames(2);

        Assert.Equal(GameManager.defaultFixedDeltaTime, f.World.Time.FixedDeltaTime, 6);
        Assert.Equal(1f, f.World.Time.Scale);
    }

    [Fact]
    public void ASkinChosenWhileTheBombRollsKeepsItsPlaceAndMotion()
    {
        using var f = new GameFixture();
        var level = OpenLevel(f, 0);
        level.Active = true;
        f.Runner.RunFrames(20);
        var old = f.World.FindWithTag("Ball")!.GetComponent<RigidBody>()!;
        old.Velocity = new Vector2(2.5f, -1.25f);
        old.AngularVelocity = -3f;
        var (position, rotation) = (old.Position, old.Rotation);

        PlayerData.Instance.selectedBomb = 1;
        level.RefreshBombs();
        f.Runner.RunFrame();

        Assert.False(old.Object.IsAlive());
        var bombs = f.World.FindObjectsWithTag("Ball");
        var fresh = Assert.Single(bombs).GetComponent<RigidBody>()!;
        Assert.StartsWith("BombWatermelon", fresh.Object.Name);
        Assert.False(fresh.IsKinematic);
        // One physics step has run since the swap; gravity alone cannot account for these.
        Assert.Equal(2.5f, fresh.Velocity.X, 1);
        Assert.InRange(fresh.AngularVelocity, -3.2f, -2.8f);
        Assert.True(Vector2.Distance(position, fresh.Position) < 0.1f);
        Assert.Equal(rotation, fresh.Rotation, 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartingPhysicsFreesAHintLineOnlyWhenItShows(bool visible)
    {
        using var f = new GameFixture();
        var level = OpenLevel(f, 1);
        var hint = Assert.Single(f.World.FindObjectsOfType<HintLine>());
        // A segment drawn in from the hint is marked visible; one not yet shown is not.
        hint.visible = visible;
        Assert.True(hint.body!.IsKinematic);

        level.Active = true;

        Assert.Equal(!visible, hint.body.IsKinematic);
    }

    [Fact]
    public void ASecondControllerRemovesItselfAndTheLevelIsBuiltOnce()
    {
        using var f = new GameFixture();
        var first = OpenLevel(f, 0);
        var stickmen = f.World.FindObjectsOfType<Ragdoll>().Count;
        var holder = f.World.CreateObject("Second controller");
        var second = holder.AddComponent<LevelManager>();
        f.Runner.RunFrames(3);

        Assert.False(second.IsAlive());
        Assert.True(holder.IsAlive());
        Assert.Same(first, LevelManager.Instance);
        Assert.Single(f.World.FindObjectsOfType<LevelManager>());
        Assert.Equal(stickmen, f.World.FindObjectsOfType<Ragdoll>().Count);
    }

    [Fact]
    public void ErasingDestroysTheListedObjectsAndEmptiesTheList()
    {
        using var f = new GameFixture();
        var level = OpenLevel(f, 0);
        var listed = Enumerable.Range(0, 3).Select(i => f.World.CreateObject($"Listed {i}")).ToList();
        var other = f.World.CreateObject("Not listed");
        level.lines.AddRange(listed);

        level.EraseLines();
        f.Runner.RunFrame();

        Assert.All(listed, o => Assert.False(o.IsAlive()));
        Assert.True(other.IsAlive());
        Assert.Empty(level.lines);
    }
}
