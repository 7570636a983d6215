/*
 * Checks what colliders report when they touch, part or overlap, and that handlers may change the
 * world while being told. Tests attach a log component to the objects of a physics scene, run it
 * for a while, and read the enter and exit entries in the order they came. Reports are seen from
 * the receiver's side, so the two parties of one contact get opposite velocities. The last tests
 * check that a pile reports in a repeatable order and that a fast body does not skip through a
 * thin one.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;

namespace Inkblast.Engine.Tests.Physics;

public class ContactReportTests
{
    [Theory]
    [InlineData(5f)]
    [InlineData(1.5f)]
    public void A_dropped_ball_lands_when_free_fall_says_and_reports_its_speed(float height)
    {
        var s = new PhysicsScene();
        s.Ground();
        // Off the origin, so a contact point left at zero cannot pass for the real one.
        var ball = s.Ball("Ball", new Vector2(1.5f, height + 0.25f));
        var log = ball.Object.AddComponent<ReportLog>();

        s.RunSeconds(3);

        var first = log.Contacts.First(c => c.Kind == "enter");
        // Time to fall from rest. For 5 m it is about 1.01 s with a landing speed of 9.9 m/s; for
        // 1.5 m about 0.55 s and 5.4 m/s. The report may come one step early or late.
        var predicted = MathF.Sqrt(2 * height / 9.81f);
        Assert.InRange(first.Time, predicted - s.Dt, predicted + s.Dt);
        Assert.Equal(9.81f * predicted, first.Report.RelativeVelocity.Length(), 0.3f);
        Assert.Equal("Ground", first.Report.OtherObject.Name);
        Assert.Null(first.Report.OtherBody);
        // Seen from the ball, the ground pushes up and comes up at it.
        Assert.True(first.Report.Normal.Y > 0.99f, $"normal {first.Report.Normal}");
        // The velocity is that of the other side relative to the receiver: the ground at rest
        // minus a falling ball points up.
        Assert.True(first.Report.RelativeVelocity.Y > 0);
        Assert.InRange(first.Report.Points.Count, 1, 2);
        foreach (var p in first.Report.Points)
        {
            Assert.InRange(p.X, 1.45f, 1.55f);
            Assert.InRange(p.Y, -0.05f, 0.05f);
        }
    }

    public static TheoryData<string> Targets => new() { "static wall", "resting box", "kinematic wall" };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_contact_at_7_metres_per_second_reports_that_relative_speed_to_both_sides(string target)
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        var wall = target switch
        {
            "static wall" => s.Box("Wall", new Vector2(3, 0), new Vector2(0.5f, 4)),
            "resting box" => s.Box("Wall", new Vector2(3, 0), new Vector2(0.5f, 1), BodyType.Dynamic),
            _ => s.Box("Wall", new Vector2(3, 0), new Vector2(0.5f, 4), BodyType.Kinematic),
        };
        var ball = s.Ball("Ball", Vector2.Zero);
        ball.AttachedBody!.Velocity = new Vector2(7, 0);
        var ballLog = ball.Object.AddComponent<ReportLog>();
        var wallLog = wall.Object.AddComponent<ReportLog>();

        s.RunSeconds(1);

        var hit = Assert.Single(ballLog.Contacts, c => c.Kind == "enter").Report;
        // The reported speed is the one before the contact is solved. Read afterwards, it would
        // have changed, as the ball is stopped or the box pushed away.
        Assert.Equal(7f, hit.RelativeVelocity.Length(), 0.2f);
        Assert.Same(wall, hit.OtherCollider);
        Assert.Same(wall.Object, hit.OtherObject);
        // The normal points from the other collider toward the receiver, so a wall on the right
        // gives −x.
        Assert.True(hit.Normal.X < -0.99f, $"normal {hit.Normal}");
        var seenByWall = Assert.Single(wallLog.Contacts, c => c.Kind == "enter").Report;
        // The same contact seen from the other side: equal in size, opposite in direction.
        Assert.Equal(-hit.RelativeVelocity, seenByWall.RelativeVelocity);
        Assert.Same(ball.Object, seenByWall.OtherObject);
    }

    [Fact]
    public void The_other_object_is_the_body_s_object_for_a_child_collider_and_both_objects_hear()
    {
        var s = new PhysicsScene();
        s.Ground();
        var man = s.Object("Man", new Vector2(0, 2));
        man.AddComponent<RigidBody>();
        // The body is on the man and the collider on the foot, so one landing concerns two objects
        // on this side.
        var foot = s.World.CreateObject("Foot", man.Transform);
        foot.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        foot.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 0.2f);
        var manLog = man.AddComponent<ReportLog>();
        var footLog = foot.AddComponent<ReportLog>();
        var groundLog = s.World.Find("Ground")!.AddComponent<ReportLog>();

        s.RunSeconds(2);

        Assert.Equal(1, manLog.Count("enter"));
        Assert.Equal(1, footLog.Count("enter"));
        // The ground gets a single entry although two objects hear of it on the other side. There
        // is no filter by kind, so an exit entry would fail here too.
        var seen = Assert.Single(groundLog.Contacts).Report;
        Assert.Same(man, seen.OtherObject);
        Assert.Same(foot.GetComponent<Collider>(), seen.OtherCollider);
        Assert.Same(man.GetComponent<RigidBody>(), seen.OtherBody);
    }

    [Fact]
    public void Leaving_a_contact_is_reported_once_and_rebuilding_a_resting_shape_is_not()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        // The box starts 0.1 above the ground, so its landing produces the one enter that the
        // later counts are measured against.
        var box = s.Box("Box", new Vector2(0, 0.6f), new Vector2(1, 1), BodyType.Dynamic);
        var log = box.Object.AddComponent<ReportLog>();
        s.RunSeconds(1);
        Assert.Equal(1, log.Count("enter"));

        // Shape and setting changes rebuild the solver shapes under a resting box.
        ground.Friction = 0.9f;
        ground.Size = new Vector2(30, 1);
        box.AttachedBody!.IsKinematic = true;
        box.AttachedBody!.IsKinematic = false;
        s.RunSeconds(0.5f);
        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(0, log.Count("exit"));

        // Launched at 5 m/s the box is about a metre up after 0.3 s and still far from landing
        // again, so exactly one exit is due.
        box.AttachedBody!.Velocity = new Vector2(0, 5);
        s.RunSeconds(0.3f);
        Assert.Equal(1, log.Count("exit"));
    }

    [Fact]
    public void A_trigger_reports_entering_and_leaving_to_both_sides_without_stopping_the_ball()
    {
        // There is no ground in this scene, so a ball that is not stopped by the zone falls on
        // past −1.
        var s = new PhysicsScene();
        var zone = s.Box("Zone", new Vector2(0, 0), new Vector2(2, 1));
        zone.IsTrigger = true;
        var ball = s.Ball("Ball", new Vector2(0, 2));
        var zoneLog = zone.Object.AddComponent<ReportLog>();
        var ballLog = ball.Object.AddComponent<ReportLog>();

        s.RunSeconds(1.5f);

        Assert.Equal(new[] { "enter", "exit" }, zoneLog.Triggers.Select(t => t.Kind));
        Assert.All(zoneLog.Triggers, t => Assert.Same(ball, t.Other));
        Assert.Equal(new[] { "enter", "exit" }, ballLog.Triggers.Select(t => t.Kind));
        Assert.Empty(zoneLog.Contacts);
        Assert.True(ball.Transform.Position.Y < -1);
    }

    /// <summary>
    /// Each value is a change made from inside an enter handler, while contacts are still being
    /// reported.
    /// </summary>
    public enum HandlerAction { DestroyOther, DestroySelf, DestroyImmediateOther, DisableOwnCollider, MakeKinematic, SpawnBody, TeleportSelf }

    [Theory]
    [InlineData(HandlerAction.DestroyOther)]
    [InlineData(HandlerAction.DestroySelf)]
    [InlineData(HandlerAction.DestroyImmediateOther)]
    [InlineData(HandlerAction.DisableOwnCollider)]
    [InlineData(HandlerAction.MakeKinematic)]
    [InlineData(HandlerAction.SpawnBody)]
    [InlineData(HandlerAction.TeleportSelf)]
    public void Handlers_may_change_the_world_without_fault(HandlerAction action)
    {
        var s = new PhysicsScene();
        s.Ground();
        var bombs = new List<CircleCollider>();
        // The bombs start at heights 1, 1.3 and 1.6 and do not touch one another, so they land at
        // different moments.
        for (var i = 0; i < 3; i++) bombs.Add(s.Ball("Bomb" + i, new Vector2(i * 0.8f - 0.8f, 1 + i * 0.3f)));
        foreach (var bomb in bombs)
        {
            var log = bomb.Object.AddComponent<ReportLog>();
            log.OnEnter = c =>
            {
                var self = c.Collider;
                switch (action)
                {
                    // The ground is spared, as the remaining bombs still need something to land
                    // on. The bomb then destroys itself too, so each is gone after its first
                    // contact.
                    case HandlerAction.DestroyOther: s.World.Destroy(c.OtherObject.Name == "Ground" ? null : c.OtherObject); s.World.Destroy(self.Object); break;
                    case HandlerAction.DestroySelf: s.World.Destroy(self.Object); break;
                    // A bomb that meets the ground removes itself instead, which keeps the ground
                    // and still leaves no bomb at the end.
                    case HandlerAction.DestroyImmediateOther: if (c.OtherObject.Name != "Ground") s.World.DestroyImmediate(c.OtherObject); else s.World.DestroyImmediate(self.Object); break;
                    case HandlerAction.DisableOwnCollider: self.Enabled = false; break;
                    case HandlerAction.MakeKinematic: c.Body!.IsKinematic = true; break;
                    // Three bombs land, and the lookup lets the first of them spawn the ball and
                    // the others do nothing.
                    case HandlerAction.SpawnBody: if (s.World.Find("Spawned") == null) s.Ball("Spawned", new Vector2(5, 3)); break;
                    case HandlerAction.TeleportSelf: self.Transform.Position = new Vector3(10, 5, 0); break;
                }
            };
        }

        s.RunSeconds(3);

        // Applies to each action. TeleportSelf has no case below and is judged by this check
        // alone.
        Assert.False(s.HasErrors, s.Errors);
        switch (action)
        {
            case HandlerAction.DestroySelf or HandlerAction.DestroyOther or HandlerAction.DestroyImmediateOther:
                Assert.All(bombs, b => Assert.False(b.Object.IsAlive));
                break;
            case HandlerAction.DisableOwnCollider:
                Assert.All(bombs, b => Assert.True(b.Transform.Position.Y < -1, "fell through once its collider was off"));
                break;
            case HandlerAction.MakeKinematic:
                Assert.All(bombs, b => Assert.True(b.AttachedBody!.IsKinematic));
                break;
            case HandlerAction.SpawnBody:
                // The spawned ball must have become a full part of the simulation: it falls from 3
                // and rests one radius, 0.25, above the ground.
                Assert.InRange(s.World.Find("Spawned")!.Transform.Position.Y, 0.2f, 0.3f);
                break;
        }
    }
}

public class ContactOrderTests
{
    /// <summary>
    /// Drops twelve balls in four columns 0.45 apart, less than a ball's width, so they strike each
    /// other on the way down. Each entry holds the frame and both names, which makes a contact that
    /// comes a frame later or in another order a different list.
    /// </summary>
    private static List<string> RunPile()
    {
        var s = new PhysicsScene();
        s.Ground();
        var log = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            var ball = s.Ball("Ball" + i, new Vector2((i % 4) * 0.45f - 0.7f, 0.5f + i * 0.55f));
            var r = ball.Object.AddComponent<ReportLog>();
            r.OnEnter = c => log.Add($"{s.World.Time.FrameCount}:{c.Collider.Object.Name}>{c.OtherObject.Name}");
        }
        s.RunSeconds(3);
        return log;
    }

    [Fact]
    public void The_same_scene_reports_the_same_contacts_in_the_same_order()
    {
        var first = RunPile();
        // More entries than balls, so the comparison below has a real sequence to work on and
        // cannot pass on two empty lists.
        Assert.True(first.Count > 12);
        // The second run builds a scene of its own, and the lists are compared entry by entry,
        // order included.
        Assert.Equal(first, RunPile());
    }

    [Fact]
    public void A_fast_continuous_body_does_not_pass_through_a_thin_dynamic_line()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        var line = s.Box("Line", new Vector2(3, 0), new Vector2(0.1f, 3), BodyType.Dynamic, layer: "Line");
        var bomb = s.Ball("Bomb", Vector2.Zero, radius: 0.2f);
        bomb.AttachedBody!.Continuous = true;
        // At 90 units per second the bomb covers 1.5 units in a step, fifteen times the thickness
        // of the line.
        bomb.AttachedBody!.Velocity = new Vector2(90, 0);
        var log = bomb.Object.AddComponent<ReportLog>();

        s.Run(10);

        Assert.Equal(1, log.Count("enter"));
        // Unhindered, ten steps would have carried the bomb to x = 15, far beyond the line.
        Assert.True(bomb.Transform.Position.X < line.Transform.Position.X, "the bomb stays on its side of the line");
        Assert.True(line.AttachedBody!.Velocity.X > 1, "the line was knocked away");
    }
}
