/*
 * Tests small mechanisms one at a time: rope cutter, breakable crate and glass pane, object
 * spawner, flip book and mesh reversal. The tests place an object from a template or build it in
 * code, run a few frames so that its start and contact handling take place, and inspect what is
 * still alive or enabled. The Hitter helper supplies a tagged body for the contact tests.
 * Components that do their work on starting are added to an inactive object, which is switched on
 * once its settings are complete.
 */
using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Tests.Objects;

public class SmallMechanismsTests
{
    [Fact]
    public void A_cutter_drops_the_rope_free_of_its_hook_and_takes_the_segment_it_touched()
    {
        using var f = new GameFixture();
        var rope = f.World.Instantiate(f.World.Assets.Load<Template>("templates/mechanisms/rope.json"), new Vector3(0, 3, 0), Quaternion.Identity);
        // The parts are looked up before the cut, since these references are needed later to ask
        // whether the objects are still alive.
        var hook = rope.FindChild("Hook")!;
        var touched = rope.FindChild("Segment 3")!;
        var first = rope.FindChild("Segment 0")!.GetComponent<HingeJoint>()!;
        var cutter = f.World.Instantiate(f.World.Assets.Load<Template>("templates/mechanisms/rope_cutter.json"),
            new Vector3(-1.5f, touched.Transform.Position.Y, 0), Quaternion.Identity);
        f.Runner.RunFrames(2);

        var body = cutter.GetComponent<RigidBody>()!;
        // The condition also does the moving: each call pushes the cutter 0.05 to the right until
        // the segment dies. It starts 1.5 to the left, so it covers that distance in 30 calls,
        // well within the 120 allowed.
        f.Runner.RunUntil(() =>
        {
            body.MovePosition(body.Position + new Vector2(0.05f, 0));
            return !touched.IsAlive;
        }, 120);

        Assert.False(touched.IsAlive);
        Assert.False(hook.IsAlive);
        // The first segment itself survives; its hinge is what must be switched off, since the
        // hook that held it is gone.
        Assert.False(first.Enabled);
        // The rest of the rope stays, now falling free.
        Assert.True(rope.FindChild("Segment 0")!.IsAlive);
        Assert.True(rope.FindChild("Weight")!.IsAlive);
    }

    [Fact]
    public void A_cutter_on_a_rope_whose_top_hangs_on_nothing_takes_only_the_segment()
    {
        using var f = new GameFixture();
        var rope = f.World.CreateObject("Loose rope");
        var top = f.World.CreateObject("Top", rope.Transform);
        // This hinge is given no connected body, so there is no hook for the cutter to remove and
        // the joint must stay enabled, unlike in the test above.
        top.AddComponent<HingeJoint>();
        // The tag and the parent make this a piece of the rope. It lies at the origin, where the
        // cutter is created as well, so they touch without being moved.
        var segment = Hitter(f, "Rope", Vector3.Zero, rope.Transform);
        var cutter = f.World.CreateObject<RopeCutter>("Cutter");
        cutter.Object.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);

        f.Runner.RunFrames(3);

        Assert.False(segment.IsAlive);
        Assert.True(top.IsAlive);
        Assert.True(top.GetComponent<HingeJoint>()!.Enabled);
    }

    [Theory]
    [InlineData("Saw", true)]
    [InlineData("Spikes", true)]
    [InlineData("Vehicle", true)]
    [InlineData("Ball", false)]
    [InlineData("Untagged", false)]
    public void A_crate_breaks_only_under_a_saw_spikes_or_a_vehicle(string tag, bool breaks)
    {
        using var f = new GameFixture();
        var crate = f.World.Instantiate(f.World.Assets.Load<Template>("templates/mechanisms/crate.json"), Vector3.Zero, Quaternion.Identity);
        // The box is 0.5 high, so its lower edge lies at 0.6-0.25=0.35, reaching into the crate
        // from above.
        Hitter(f, tag, new Vector3(0, 0.6f, 0));

        f.Runner.RunFrames(3);

        // Breaking does not destroy the crate object: its collider and renderer are switched off,
        // and the particle effect is started in their place.
        Assert.True(crate.IsAlive);
        Assert.Equal(!breaks, crate.GetComponent<Collider>()!.Enabled);
        Assert.Equal(!breaks, crate.GetComponent<SpriteRenderer>()!.Enabled);
        var effect = crate.GetComponent<DestructableObject>()!.particles;
        Assert.Equal(breaks, effect.IsAlive());
        if (!breaks) return;
        // A broken crate's effect must end by itself, here within 3.1 seconds. Rows without a
        // break have already returned, as their effect never began.
        f.Runner.RunSeconds(3.1f);
        Assert.False(effect.IsAlive());
    }

    [Fact]
    public void A_glass_pane_lets_go_of_its_pin_when_it_breaks()
    {
        using var f = new GameFixture();
        var pane = f.World.Instantiate(f.World.Assets.Load<Template>("templates/mechanisms/glass_pane.json"), Vector3.Zero, Quaternion.Identity);
        f.World.Instantiate(f.World.Assets.Load<Template>("templates/hazards/spikes.json"), new Vector3(0, -0.9f, 0), Quaternion.Identity);

        f.Runner.RunFrames(3);

        Assert.False(pane.GetComponent<FixedJoint>()!.Enabled);
    }

    [Fact]
    public void A_spawner_puts_its_template_at_its_own_pose_once()
    {
        using var f = new GameFixture();
        var spawner = f.World.CreateObject("Spawner");
        // Kept inactive while the pose and template are set, so the spawner cannot start with
        // neither in place. Switching it on afterwards lets it run.
        spawner.SetActive(false);
        spawner.Transform.Position = new Vector3(2, 3, 0);
        spawner.Transform.Rotation = Inkblast.Engine.Mathematics.Angles.FromZ(30);
        spawner.AddComponent<ObjectSpawner>().objectToSpawn = TestTemplates.Bomb(f);
        spawner.SetActive(true);

        // More than one frame is run so that a spawner repeating itself would show up as a second
        // bomb.
        f.Runner.RunFrames(3);

        var spawned = Assert.Single(f.World.FindObjectsWithTag("Ball"));
        Assert.Equal(new Vector3(2, 3, 0), spawned.Transform.Position);
        Assert.Equal(30f, spawned.Transform.EulerAngles.Z, 3);
    }

    /// <summary>
    /// Each row holds the frame number set, the number expected afterwards and the picture index
    /// shown, with -1 for no picture. Of four pictures, 2.7 shows index 2 and keeps its fraction. 5
    /// is pulled back to 4, which is the count and not a valid index, so nothing is shown; -1
    /// becomes 0 but also shows nothing in that frame.
    /// </summary>
    public static TheoryData<float, float, int> Frames() => new()
    {
        { 2.7f, 2.7f, 2 },
        { 5f, 4f, -1 },
        { -1f, 0f, -1 },
        { 0f, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_flip_book_shows_the_frame_rounded_down_and_pulls_a_number_out_of_range_back(float frame, float after, int shown)
    {
        using var f = new GameFixture();
        var obj = f.World.CreateObject("Flip book");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var frames = new List<Sprite>
        {
            f.World.Assets.Load<Sprite>("pictures/mechanisms/crate_shard_0.png"),
            f.World.Assets.Load<Sprite>("pictures/mechanisms/crate_shard_1.png"),
            f.World.Assets.Load<Sprite>("pictures/mechanisms/crate_shard_2.png"),
            f.World.Assets.Load<Sprite>("pictures/mechanisms/crate_shard_3.png"),
        };
        var book = obj.AddComponent<LegacyAnimateSpriteRenderer>();
        book.Frames = frames;
        book.Frame = frame;

        f.Runner.RunFrame();

        Assert.Equal(after, book.Frame);
        Assert.Equal(shown < 0 ? null : frames[shown], renderer.Sprite);
    }

    [Fact]
    public void Reversing_turns_the_normals_round_and_flips_every_triangle()
    {
        using var f = new GameFixture();
        var obj = f.World.CreateObject("Inside out");
        // Inactive until the mesh is assigned, because the reversal needs a mesh to work on when
        // it starts.
        obj.SetActive(false);
        var mesh = new Mesh
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0) },
            Triangles = new[] { 0, 1, 2, 2, 3, 0 },
        };
        mesh.RecalculateNormals();
        // Taken before the object is switched on, since the same mesh is changed in place.
        var before = mesh.Normals[0];
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<ReverseNormals>();
        obj.SetActive(true);

        f.Runner.RunFrame();

        // The first two indices of each triangle are swapped, 0,1,2 to 1,0,2 and 2,3,0 to 3,2,0,
        // which reverses the winding. The normals must be negated too, or lighting and visible
        // side would disagree.
        Assert.Equal(new[] { 1, 0, 2, 3, 2, 0 }, mesh.Triangles);
        Assert.Equal(-before, mesh.Normals[0]);
    }

    /// <summary>A small free body with that tag, overlapping whatever is at <paramref name="at"/> from its first step.</summary>
    private static SceneObject Hitter(GameFixture f, string tag, Vector3 at, Transform? parent = null)
    {
        var obj = f.World.CreateObject("Hitter", parent);
        obj.Tag = tag;
        obj.Transform.Position = at;
        // A body is needed for contacts to be simulated, and zero gravity scale keeps it from
        // falling out of the overlap before they are.
        obj.AddComponent<RigidBody>().GravityScale = 0;
        obj.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        return obj;
    }
}
