using System.Numerics;
using Inkblast.Engine.Physics;
using Xunit;

namespace Inkblast.Engine.Tests.Physics;

/// <summary>
/// The bound on the impulses contacts carry between steps is for wedges the solver cannot satisfy;
/// the hardest ordinary contacts of play (a heavy load on a light body, a hard landing) never reach it.
/// </summary>
public class ContactImpulseBoundTests
{
    public static TheoryData<string, float> Loads => new()
    {
        // A 200 kg block resting on a 0.25 kg box: the box's floor contact holds both.
        { "resting", 0f },
        // The same block dropped 5 units onto the box.
        { "dropped", 5f },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void AHeavyLoadOnALightBodyIsHeldWithoutTheBoundCuttingIn(string name, float drop)
    {
        var s = new PhysicsScene();
        s.Ground();
        var light = s.Box("Light", new Vector2(0, 0.25f), new Vector2(0.5f, 0.5f), BodyType.Dynamic).GetComponent<RigidBody>()!;
        var heavy = s.Box("Heavy", new Vector2(0, 1f + drop), new Vector2(2f, 1f), BodyType.Dynamic);
        heavy.Density = 100;

        s.RunSeconds(3);

        Assert.True(heavy.GetComponent<RigidBody>()!.Mass > 150, "the load is not heavy");
        Assert.True(s.Physics.ImpulsesCut == 0, $"{name}: {s.Physics.ImpulsesCut} contact impulses cut");
        Assert.True(MathF.Abs(light.Position.Y - 0.25f) < 0.05f, $"{name}: the light box was pressed to {light.Position.Y}");
        Assert.False(s.HasErrors, s.Errors);
    }
}
