/*
 * Checks a controller that turns the world's gravity over every five seconds, counts down on a
 * label and points an arrow along the pull. The tests spawn its rig from the template, run frames
 * and read the gravity from the shared PhysicsWorld, which the controller must put back when it is
 * disabled.
 */
using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.Physics;

namespace Game.Tests.Objects;

public class GravityControllerTests
{
    private static readonly Vector2 Down = new(0, -9.81f);
    private static readonly Vector2 Up = new(0, 9.81f);

    private static GravityController Make(GameFixture f)
    {
        var template = f.World.Assets.Load<Template>("templates/mechanisms/gravity_controller.json");
        var rig = f.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        return rig.GetComponentInChildren<GravityController>()!;
    }

    [Fact]
    public void Gravity_flips_just_after_every_five_seconds_while_the_label_counts_five_to_one()
    {
        using var f = new GameFixture();
        var controller = Make(f);
        var physics = PhysicsWorld.Of(f.World);
        var labels = new List<string>();
        var flips = new List<float>();
        var last = Vector2.Zero;
        for (var frame = 0; frame < 60 * 11; frame++)
        {
            f.Runner.RunFrame();
            var text = controller.timerTextMesh!.Text;
            // Records a text only when it changes and only up to the first flip. It must run
            // before the flip is noted below, or the "0" of that frame would be lost.
            if (flips.Count == 0 && (labels.Count == 0 || labels[^1] != text)) labels.Add(text);
            // Frame 0 is skipped because last still holds zero, which would count as a flip.
            if (frame > 0 && physics.Gravity != last) flips.Add(f.World.Time.Time);
            last = physics.Gravity;
        }

        // "0" shows for the last instant only, in the frame that flips.
        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }, labels);
        Assert.Equal(2, flips.Count);
        Assert.InRange(flips[0], 5f, 5f + 2f / 60f);
        Assert.InRange(flips[1], 10f, 10f + 3f / 60f);
        Assert.Equal(Down, physics.Gravity);
    }

    [Fact]
    public void The_arrow_points_along_gravity_and_turns_half_round_at_each_flip()
    {
        using var f = new GameFixture();
        var controller = Make(f);
        f.Runner.RunFrame();
        Assert.Equal(180f, Angles.Wrap360(controller.Transform.EulerAngles.Z), 2);

        f.Runner.RunSeconds(5.1f);
        Assert.Equal(Up, PhysicsWorld.Of(f.World).Gravity);
        // Wrapped to 180, an angle just under 360 reads as just under 0 and still passes.
        Assert.Equal(0f, Angles.Wrap180(controller.Transform.EulerAngles.Z), 2);
    }

    [Fact]
    public void Disabling_the_controller_restores_ordinary_gravity_at_once()
    {
        using var f = new GameFixture();
        var controller = Make(f);
        f.Runner.RunSeconds(5.5f);
        Assert.Equal(Up, PhysicsWorld.Of(f.World).Gravity);

        // No frame runs after this, so the reset must happen within the assignment itself.
        controller.Enabled = false;

        Assert.Equal(Down, PhysicsWorld.Of(f.World).Gravity);
    }
}
