using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Data;
using Inkblast.Engine.Physics;

namespace Game.Tests.Objects;

/// <summary>The real torch and the real bomb: the flame's particles reach the bomb through the particle layer and lose it.</summary>
public class TorchFlameTests
{
    [Theory]
    [InlineData(0f, 0f, 1.3f)]    // sitting in the flame of an upright torch
    [InlineData(0f, 0.1f, 1.6f)]  // a little higher and aside, where the flame still licks
    [InlineData(90f, -1.3f, 0f)]  // a torch in a wall, its flame to the left
    [InlineData(-90f, 1.3f, 0f)]  // and to the right
    public void A_bomb_held_in_a_lit_torchs_flame_is_lost(float degrees, float x, float y)
    {
        using var f = new GameFixture();
        ObjectsKit.QuietServices(f);
        var torch = f.World.Instantiate(f.World.Assets.Load<Template>("templates/hazards/torch.json"), Vector3.Zero, Inkblast.Engine.Mathematics.Angles.FromZ(degrees)).GetComponent<Torch>()!;
        torch.selfActive = true;
        var bomb = f.World.Instantiate(f.World.Assets.Load<Template>("templates/bombs/00_classic.json"), new Vector3(x, y, 0), Quaternion.Identity);
        bomb.GetComponent<RigidBody>()!.IsKinematic = true;
        var ball = bomb.GetComponent<Ball>()!;

        f.Runner.RunSeconds(2);

        Assert.False(bomb.IsAlive, "the bomb sat in the flame for two seconds and was not lost");
    }
}
