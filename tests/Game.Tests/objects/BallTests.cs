/*
 * Checks how a bomb is lost to bounds, saws and fire, and how BombSpawner picks and places one.
 * The loss tests set up a level, run a frame, then bring the bomb into contact by falling or by
 * calling OnParticleCollision directly. They read the result from the bomb, the level's GameOver
 * flag and the LossPuff effect.
 */
using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Particles;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;
using Game.UI;

namespace Game.Tests.Objects;

public class BallTests
{
    /// <summary>
    /// The spawned bomb is switched from kinematic to dynamic, since otherwise it would hang in
    /// place and never fall onto the zone.
    /// </summary>
    private static SceneObject DynamicBomb(GameFixture f, float x, float y)
    {
        var bomb = ObjectsKit.Spawn(f, ObjectsKit.ClassicBomb, x, y);
        bomb.GetComponent<RigidBody>()!.IsKinematic = false;
        return bomb;
    }

    /// <summary>
    /// The columns are the tag, whether the zone is a trigger, whether the level was already won,
    /// and whether the bomb is lost. A saw kills as a trigger and as a solid, an untagged trigger
    /// does nothing, and a win cancels every loss.
    /// </summary>
    [Theory]
    [InlineData("LevelBounds", true, false, true)]
    [InlineData("Saw", true, false, true)]
    [InlineData("Saw", false, false, true)]
    [InlineData("LevelBounds", true, true, false)]
    [InlineData("Saw", false, true, false)]
    [InlineData("Untagged", true, false, false)]
    public void ABombIsLostToBoundsAndSawsUnlessTheLevelWasWon(string tag, bool trigger, bool won, bool lost)
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var level = ObjectsKit.Level(f, ObjectsKit.Standing);
        f.Runner.RunFrames(1);
        if (won) level.Completed = true;
        var zone = trigger ? ObjectsKit.Trigger(f, tag, 6, -3, 4, 1) : ObjectsKit.Ground(f, 6, -2, 4, tag);
        var bomb = DynamicBomb(f, 6, 0);
        // Gives the bomb, which starts at height 0, time to drop to the zone a few units below.
        f.Runner.RunSeconds(1.5f);
        Assert.Equal(lost, !bomb.IsAlive());
        Assert.Equal(lost, level.GameOver);
        Assert.Equal(lost, ObjectsKit.CountNamed(f, "LossPuff") == 1);
        if (lost) Assert.False(level.Active);
    }

    [Fact]
    public void FireLosesTheBombInTheColourOfItsPicture()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var level = ObjectsKit.Level(f, ObjectsKit.Standing);
        f.Runner.RunFrames(1);
        var bomb = ObjectsKit.Spawn(f, ObjectsKit.ClassicBomb, 5, 0);
        bomb.GetComponent<SpriteRenderer>()!.Color = new Color(0.2f, 0.9f, 0.3f);
        var fire = f.World.CreateObject("Flame");
        fire.Tag = "Fire";
        // Called twice because many particles can hit in one frame; Single below proves that only
        // one puff comes of it.
        bomb.GetComponent<Ball>()!.OnParticleCollision(fire);
        bomb.GetComponent<Ball>()!.OnParticleCollision(fire);
        f.Runner.RunFrames(1);
        Assert.False(bomb.IsAlive());
        Assert.True(level.GameOver);
        var puff = Assert.Single(f.World.FindObjectsOfType<ParticleSystem>(), p => p.Object.Name.StartsWith("LossPuff"));
        // The start colour is a range, so both ends must be the bomb's tint for the puff to have
        // one even colour.
        Assert.Equal(new Color(0.2f, 0.9f, 0.3f), puff.Main.StartColor.Min);
        Assert.Equal(new Color(0.2f, 0.9f, 0.3f), puff.Main.StartColor.Max);
    }

    [Fact]
    public void FireAfterTheWinIsNoLoss()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var level = ObjectsKit.Level(f, ObjectsKit.Standing);
        f.Runner.RunFrames(1);
        // Set before the flame touches the bomb; the same call without it ends the level in the
        // test above.
        level.Completed = true;
        var bomb = ObjectsKit.Spawn(f, ObjectsKit.ClassicBomb, 5, 0);
        var fire = f.World.CreateObject("Flame");
        fire.Tag = "Fire";
        bomb.GetComponent<Ball>()!.OnParticleCollision(fire);
        f.Runner.RunFrames(1);
        Assert.True(bomb.IsAlive());
        Assert.False(level.GameOver);
    }

    [Fact]
    public void ABombSpawnerPlacesTheSelectedSkin()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        PlayerData.Instance.selectedBomb = 3;
        var spawner = f.World.CreateObject("Spawner");
        // The position must be set before BombSpawner is added, because the spawner places the
        // bomb as soon as it is added: no frame is run before the check.
        spawner.Transform.Position = new Vector3(2, 3, 0);
        spawner.AddComponent<BombSpawner>();
        var bomb = Assert.Single(f.World.FindObjectsWithTag("Ball"));
        Assert.Equal(new Vector3(2, 3, 0), bomb.Transform.Position);
        Assert.EndsWith("03_eight_ball.png", bomb.GetComponent<SpriteRenderer>()!.Sprite!.Path);
    }

    [Fact]
    public void ABombSpawnerWithAnUnknownSkinSaysSoAndPlacesNothing()
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        // No skin has this index. The spawner must log an error that names it and leave the world
        // without a bomb, rather than fall back to another skin.
        PlayerData.Instance.selectedBomb = 99;
        f.World.CreateObject("Spawner").AddComponent<BombSpawner>();
        Assert.Empty(f.World.FindObjectsWithTag("Ball"));
        Assert.True(f.Sink.Contains(Inkblast.Engine.Logging.LogLevel.Error, "99"));
    }
}
