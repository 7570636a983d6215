using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;

namespace Game.Tests.Objects;

public class WaterTests
{
    // Off the origin, so that a surface pulled towards zero rather than to its own height shows.
    private const float Top = 1.5f;

    /// <summary>The pool template with its area set to the given width, its surface at y = 0, 2 units deep.</summary>
    private static Water MakeWater(GameFixture f, float width, float left = -1f)
    {
        var template = f.World.Assets.Load<Template>("templates/water/water.json");
        var obj = f.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var line = obj.FindChild("WaterLine")!;
        // The box sits a quarter unit right of its object and a unit down, 2 deep: the pool is the box, not the object.
        line.Transform.Position = new Vector3(left + width / 2 - 0.25f, Top, 0);
        var box = line.GetComponent<BoxCollider>()!;
        box.Size = new Vector2(width, 2);
        box.Offset = new Vector2(0.25f, -1);
        f.Runner.RunFrame();
        return obj.GetComponent<Water>()!;
    }

    private static RigidBody Drop(GameFixture f, float x, float speed)
    {
        var body = f.World.CreateObject<RigidBody>("Falling");
        body.Transform.Position = new Vector3(x, Top + 0.3f, 0);
        body.GravityScale = 0;
        body.Object.AddComponent<CircleCollider>().Radius = 0.1f;
        body.Velocity = new Vector2(0, -speed);
        return body;
    }

    private static int Splashes(GameFixture f) => f.World.Roots.Count(r => r.IsAlive && r.Name.StartsWith("Splash", StringComparison.Ordinal));

    [Theory]
    [InlineData(4f, 12)]
    [InlineData(2.5f, 6)]
    [InlineData(3.5f, 12)]
    [InlineData(1f, 3)]
    public void Three_columns_per_unit_of_the_width_rounded_half_to_even(float width, int columns)
    {
        using var f = new GameFixture();
        var water = MakeWater(f, width);

        Assert.Equal(columns, water.colliders.Count);
        Assert.Equal(columns, water.meshes.Count);
        Assert.Equal(columns + 1, water.xpositions.Count);
        Assert.Equal(columns + 1, water.waterLine!.PositionCount);
        Assert.Equal(-1f, water.xpositions[0], 4);
        Assert.Equal(-1f + width, water.xpositions[^1], 4);
        var column = water.colliders[1];
        Assert.Equal("Water", column.Tag);
        Assert.Equal(f.World.Project.LayerIndex("Water"), column.Layer);
        Assert.Equal(new Vector3(-1f + width * 1.5f / columns, Top - 0.5f, 0), column.Transform.Position);
        Assert.Equal(width / columns, column.Transform.LocalScale.X, 5);
        // The whole pool is one trigger, and each column is drawn from the surface down to the bottom.
        var area = water.GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector2(-1f + width / 2, Top - 1), new Vector2(width, 2)), (area.Offset, area.Size));
        var drawn = water.meshobjects[1].GetComponent<MeshFilter>()!.Mesh!;
        Assert.Same(water.meshes[1], drawn);
        Assert.Equal(6, drawn.Triangles.Length);
        Assert.Equal(new[] { Top, Top, Top - 2, Top - 2 }, drawn.Vertices.Select(v => MathF.Round(v.Y, 4)));
    }

    [Fact]
    public void A_pool_too_narrow_for_one_column_has_no_surface_and_says_so()
    {
        using var f = new GameFixture();
        var water = MakeWater(f, 0.4f);
        f.Runner.RunFrames(5);

        Assert.Empty(water.colliders);
        Assert.Null(water.waterLine);
        Assert.True(f.Sink.Contains(LogLevel.Warning, "too narrow"));
    }

    [Fact]
    public void A_falling_body_splashes_once_per_column_in_three_seconds_and_a_slow_one_never()
    {
        using var f = new GameFixture();
        var water = MakeWater(f, 4f);
        var columnX = water.colliders[4].Transform.Position.X;
        // Splash effects remove themselves; remember every one that appeared.
        var seen = new HashSet<SceneObject>();
        void Run(float seconds)
        {
            for (var i = 0; i < (int)(seconds * 60); i++)
            {
                f.Runner.RunFrame();
                foreach (var r in f.World.Roots)
                    if (r.IsAlive && r.Name.StartsWith("Splash", StringComparison.Ordinal)) seen.Add(r);
            }
        }

        Drop(f, columnX, 1f);
        Run(1f);
        Assert.Single(seen);

        Drop(f, columnX, 1f);
        Run(1f);
        Assert.Single(seen);

        Drop(f, water.colliders[9].Transform.Position.X, 0.3f);
        Run(1f);
        Assert.Single(seen);

        // Re-armed three seconds after its splash.
        Run(1.1f);
        Drop(f, columnX, 1f);
        Run(1f);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_splash_spreads_to_both_sides_and_the_surface_settles_back()
    {
        using var f = new GameFixture();
        var water = MakeWater(f, 4f);
        var middle = water.xpositions.Count / 2;

        water.Splash(water.xpositions[middle], -0.1f);
        Assert.Equal(1, Splashes(f));
        f.Runner.RunSeconds(0.2f);
        Assert.True(water.ypositions[middle - 3] < Top - 1e-4f && water.ypositions[middle + 3] < Top - 1e-4f,
            "the dip did not reach the neighbours on both sides");
        // The surface line waves with them (set before the step spreads the nodes, so a little behind).
        Assert.Equal(water.ypositions[middle], water.waterLine!.GetPosition(middle).Y, 0.005f);

        f.Runner.RunSeconds(60f);
        Assert.All(water.ypositions, y => Assert.Equal(Top, y, 3));
        Assert.All(water.velocities, v => Assert.Equal(0f, v, 4));
        // The quads follow the nodes.
        Assert.Equal(water.ypositions[middle], water.meshes[middle].Vertices[0].Y);
    }

    /// <summary>A splash at a point of the surface (in node spacings from the left end) dips the nearest node and shows its effect just under it.</summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(5.4f, 5)]
    [InlineData(5.6f, 6)]
    [InlineData(11.9f, 12)]
    public void A_splash_dips_the_nearest_node_and_shows_under_it(float along, int node)
    {
        using var f = new GameFixture();
        var water = MakeWater(f, 4f);
        var spacing = water.xpositions[1] - water.xpositions[0];

        water.Splash(water.xpositions[0] + along * spacing, -0.1f);

        Assert.Equal(-0.1f, water.velocities[node]);
        Assert.Equal(1, water.velocities.Count(v => v != 0));
        var effect = f.World.Roots.Single(r => r.IsAlive && r.Name.StartsWith("Splash", StringComparison.Ordinal)).Transform.Position;
        Assert.Equal(water.xpositions[node], effect.X, 4);
        Assert.Equal(Top - 0.35f, effect.Y, 4);
    }

    [Theory]
    [InlineData(-1.5f)]
    [InlineData(3.01f)]
    public void A_splash_outside_the_surface_does_nothing(float x)
    {
        using var f = new GameFixture();
        var water = MakeWater(f, 4f);

        water.Splash(x, -0.1f);

        Assert.Equal(0, Splashes(f));
        Assert.All(water.velocities, v => Assert.Equal(0f, v));
    }
}
