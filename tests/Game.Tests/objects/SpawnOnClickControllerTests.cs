using System.Numerics;
using Game.Managers;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI;

namespace Game.Tests.Objects;

public class SpawnOnClickControllerTests
{
    // The headless screen is 1280 × 720; its middle is the world origin under the level camera.
    private static readonly Vector2 Middle = new(640, 360);

    private static (SpawnOnClickController Controller, SceneObject Hint) Setup(GameFixture f)
    {
        GameManager.Instance.bombsData = new BombsData { bombs = new[] { new Bomb { bombPrefab = TestTemplates.Bomb(f) } } };
        PlayerData.Instance.selectedBomb = 0;
        // The services' first frame goes to the main menu; the level is built once that is over.
        f.Runner.RunFrames(2);
        // The main menu's interface would cover the screen: play on an empty stage.
        f.World.Scenes.StartEmpty("Level");
        var camera = f.World.CreateObject<Camera>("Main Camera");
        camera.Object.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0, 0, -10);
        var hint = f.World.CreateObject("Tap here");
        var controller = f.World.CreateObject<SpawnOnClickController>("Dropper");
        controller.interval = 1;
        controller.clickHint = hint;
        // The first drop may only come once an interval has passed since the level began.
        f.Runner.RunSeconds(1.5f);
        return (controller, hint);
    }

    private static void Tap(GameFixture f, Vector2 at)
    {
        f.Input.Press(at);
        f.Runner.RunFrame();
        f.Input.Release();
        f.Runner.RunFrame();
    }

    private static List<SceneObject> Bombs(GameFixture f) => f.World.FindObjectsWithTag("Ball");

    [Fact]
    public void A_tap_on_empty_space_drops_the_selected_skin_there_live_and_hides_the_hint()
    {
        using var f = new GameFixture();
        var (controller, hint) = Setup(f);

        Tap(f, Middle + new Vector2(100, 0));

        var bomb = Assert.Single(Bombs(f));
        var expectedX = 100f / 720f * 10.8f;
        Assert.Equal(expectedX, bomb.Transform.Position.X, 2);
        Assert.Equal(5f, bomb.Transform.Position.Z, 3);
        Assert.False(bomb.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(SpawnOnClickController.DroppedExplosionPower, bomb.GetComponent<Explosive>()!.explosionPower);
        Assert.False(hint.ActiveSelf);
        Assert.False(controller.showHint);
    }

    [Fact]
    public void The_drawing_surface_under_the_level_does_not_count_as_a_body()
    {
        using var f = new GameFixture();
        Setup(f);
        // As in the level scene: the paper the player draws on covers the whole view.
        var surface = f.World.CreateObject<BoxCollider>("DrawingSurface");
        surface.Size = new Vector2(19.2f, 10.8f);
        surface.Object.Layer = f.World.Project.LayerIndex("Draw");

        Tap(f, Middle + new Vector2(100, 0));

        Assert.Single(Bombs(f));
    }

    public enum Blocker { SecondTapTooSoon, Interface, Collider }

    [Theory]
    [InlineData(Blocker.SecondTapTooSoon)]
    [InlineData(Blocker.Interface)]
    [InlineData(Blocker.Collider)]
    public void Some_taps_drop_nothing(Blocker blocker)
    {
        using var f = new GameFixture();
        Setup(f);
        var at = Middle;
        switch (blocker)
        {
            case Blocker.SecondTapTooSoon:
                Tap(f, Middle + new Vector2(-300, 0));
                f.Runner.RunSeconds(0.5f);
                break;
            case Blocker.Interface:
                var canvas = f.World.CreateObject<Canvas>("Canvas");
                var button = f.World.CreateObject<RectTransform>("Button", canvas.Transform);
                button.sizeDelta = new Vector2(400, 400);
                button.Object.AddComponent<Image>();
                // Let the interface lay itself out once, as it has by the time a player sees it.
                f.Runner.RunFrame();
                break;
            case Blocker.Collider:
                f.World.CreateObject<BoxCollider>("Crate").Size = new Vector2(1, 1);
                break;
        }
        var before = Bombs(f).Count;

        Tap(f, at);

        Assert.Equal(before, Bombs(f).Count);
    }

    [Theory]
    [InlineData(0.2f, false)] // the bomb would be put down half inside the rock
    [InlineData(0.5f, true)]
    public void A_tap_beside_a_body_drops_only_where_the_bomb_has_room(float gap, bool drops)
    {
        using var f = new GameFixture();
        Setup(f);
        // A rock whose near face lies gap units to the right of the tap (the bomb's radius is 0.35).
        var rock = f.World.CreateObject<BoxCollider>("Rock");
        rock.Size = new Vector2(1, 1);
        rock.Transform.Position = new Vector3(gap + 0.5f, 0, 0);

        Tap(f, Middle);

        Assert.Equal(drops ? 1 : 0, Bombs(f).Count);
    }

    [Fact]
    public void Once_the_interval_has_passed_the_next_tap_drops_again()
    {
        using var f = new GameFixture();
        Setup(f);
        Tap(f, Middle + new Vector2(-300, 0));
        f.Runner.RunSeconds(1.1f);

        Tap(f, Middle + new Vector2(300, 0));

        Assert.Equal(2, Bombs(f).Count);
    }

    [Fact]
    public void A_click_drops_a_brick_of_random_length_weighed_by_its_size_that_is_gone_after_one_and_a_half_seconds()
    {
        using var f = new GameFixture();
        var camera = f.World.CreateObject<Camera>("Main Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        var spawner = f.World.CreateObject<Clickspawn>("Spawner");
        spawner.Brick = TestTemplates.Read(f, """
            { "objects": [ { "name": "Brick", "components": [ { "type": "RigidBody" }, { "type": "BoxCollider" } ] } ] }
            """);
        f.Runner.RunFrame();

        f.Input.Press(Middle);
        f.Runner.RunFrame();
        f.Input.Release();

        var brick = Assert.Single(f.World.Roots, r => r.Name.StartsWith("Brick", StringComparison.Ordinal));
        var scale = brick.Transform.LocalScale;
        Assert.InRange(scale.X, 0.4f, 0.8f);
        Assert.Equal(0.24f, scale.Y, 5);
        Assert.Equal(0.4f, scale.Z, 5);
        Assert.Equal(0f, brick.Transform.Position.Z, 3);
        Assert.Equal(scale.X * scale.Y * 5f, brick.GetComponent<RigidBody>()!.Mass, 3);
        f.Runner.RunSeconds(1.45f);
        Assert.False(brick.IsAlive);
    }
}
