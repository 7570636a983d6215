/*
 * Sends bodies into the orange ring of a portal pair and checks where they end up. MakePair places
 * both rings from one template, and Launch starts a body flying level with no gravity, so any jump
 * in its path comes from the portal. A bomb must come out at the blue ring, while an untagged
 * stone flies straight through.
 */
using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Physics;

namespace Game.Tests.Objects;

public class PortalTests
{
    private static (SceneObject Orange, SceneObject Blue) MakePair(GameFixture f)
    {
        var pair = f.World.Instantiate(f.World.Assets.Load<Template>("templates/mechanisms/portal_pair.json"), Vector3.Zero, Quaternion.Identity);
        return (pair.FindChild("Portal orange")!, pair.FindChild("Portal blue")!);
    }

    private static RigidBody Launch(GameFixture f, Template template, Vector3 from, Vector2 velocity)
    {
        var bomb = f.World.Instantiate(template, from, Quaternion.Identity);
        var body = bomb.GetComponent<RigidBody>()!;
        // The body is made dynamic before it gets its velocity, and gravity is off so that speed
        // and direction stay comparable.
        body.IsKinematic = false;
        body.GravityScale = 0;
        body.Velocity = velocity;
        return body;
    }

    [Fact]
    public void A_bomb_comes_out_beyond_the_other_ring_with_its_speed_and_direction_kept()
    {
        using var f = new GameFixture();
        var (orange, blue) = MakePair(f);
        var bomb = Launch(f, TestTemplates.Bomb(f), orange.Transform.Position - new Vector3(1.5f, 0, 0), new Vector2(3, 0.5f));

        // Starting 1.5 units away at 3 units a second, the bomb reaches the ring in about half a
        // second, well within 120 frames. A timeout is caught by the next check.
        f.Runner.RunUntil(() => bomb.Position.X > blue.Transform.Position.X, 120);

        Assert.True(bomb.Position.X > blue.Transform.Position.X, "the bomb never came through");
        Assert.Equal(3f, bomb.Velocity.X, 3);
        Assert.Equal(0.5f, bomb.Velocity.Y, 3);
        Assert.InRange(bomb.Position.X, blue.Transform.Position.X + 0.85f, blue.Transform.Position.X + 1.2f);
    }

    [Fact]
    public void Only_a_collider_tagged_Ball_is_sent()
    {
        using var f = new GameFixture();
        var (orange, _) = MakePair(f);
        var stone = Launch(f, TestTemplates.Read(f, """
            { "objects": [ { "name": "Stone", "components": [
                { "type": "RigidBody" }, { "type": "CircleCollider", "radius": 0.3 } ] } ] }
            """), orange.Transform.Position - new Vector3(1.5f, 0, 0), new Vector2(3, 0));

        f.Runner.RunSeconds(1f);

        // One second at speed 3 from 1.5 units before the ring puts the stone about 1.5 units past
        // it.
        Assert.InRange(stone.Position.X, orange.Transform.Position.X + 0.5f, orange.Transform.Position.X + 2f);
    }
}
