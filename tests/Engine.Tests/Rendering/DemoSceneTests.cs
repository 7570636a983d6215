/*
 * Runs the scenes/RenderDemo.json template headless for two simulated seconds, then checks the
 * log, the draw list and the particle system it leaves behind.
 */
using Inkblast.Engine.Data;
using Inkblast.Engine.Particles;
using Inkblast.Engine.Rendering;

namespace Inkblast.Engine.Tests.Rendering;

public class DemoSceneTests
{
    [Fact]
    public void The_demo_scene_loads_headless_and_draws_everything_in_few_calls()
    {
        var t = new RenderTestWorld();
        t.World.Instantiate(t.World.Assets.Load<Template>("scenes/RenderDemo.json"));

        t.Runner.RunSeconds(2f);

        // A damaged picture is logged rather than thrown, so a log free of warnings and errors is
        // what shows that the scene's assets loaded.
        Assert.DoesNotContain(t.Sink.Lines, l => l.Level >= Logging.LogLevel.Warning);
        var list = t.Render.DrawList;
        Assert.Equal(2, list.PassCount);
        Assert.InRange(t.Render.DrawCalls, 2, 9);
        Assert.Equal(1, list.TextCount);
        var fountain = t.World.FindObjectOfType<ParticleSystem>()!;
        Assert.InRange(fountain.ParticleCount, 50, 400);
        // Every particle is above the floor it bounces on (the fountain lives in world space).
        var positions = new System.Numerics.Vector3[fountain.ParticleCount];
        // GetPositions fills an array the caller owns, sized from ParticleCount after the run has
        // ended.
        fountain.GetPositions(positions);
        Assert.All(positions, p => Assert.True(p.Y >= -4.51f, $"a particle fell through the floor to {p.Y}"));
        Assert.Equal(12, t.World.FindObjectsOfType<Renderer>().Count);
    }
}
