using System.Numerics;
using Inkblast.Engine.Physics;
using Xunit;

namespace Inkblast.Engine.Tests.Physics;

/// <summary>Bodies that may count as at rest sooner than the solver would: what sleeps and what stays awake.</summary>
public class RestTests
{
    public static TheoryData<string, float?, bool, bool> Cases() => new()
    {
        // A box gliding at 1.5 cm/s on ice, with the solver's own limit (1 cm/s): it glides on.
        { "the solver's limit", null, false, false },
        // The same box allowed to count 5 cm/s as rest: a second later it sleeps where it is.
        { "a looser limit", 0.05f, false, true },
        // Riding a platform that moves: never put to sleep, whatever its limit.
        { "on a moving platform", 0.05f, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABodyStillerThanItsLimitForASecondSleepsUnlessWhatItTouchesMoves(string name, float? stillSpeed, bool onPlatform, bool sleeps)
    {
        var s = new PhysicsScene();
        var ground = onPlatform ? s.Box("Platform", new Vector2(0, -0.5f), new Vector2(40, 1), BodyType.Kinematic) : s.Ground();
        ground.Friction = 0;
        var box = s.Box("Box", new Vector2(0, 0.26f), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
        box.Friction = 0;
        var body = box.GetComponent<RigidBody>()!;
        if (stillSpeed.HasValue) body.StillSpeed = stillSpeed.Value;
        s.Run(30);
        body.Velocity = new Vector2(0.015f, 0);
        if (onPlatform) ground.GetComponent<RigidBody>()!.Velocity = new Vector2(0.015f, 0);

        s.RunSeconds(2);

        Assert.True(body.IsSleeping == sleeps, $"{name}: sleeping {body.IsSleeping}, moving {body.Velocity}");
    }
}
