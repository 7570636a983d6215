/*
 * Checks how the renderer groups what it draws into batches, and that rebuilding the draw list
 * costs no memory once things are steady. Sorting order comes first: neighbours in that order
 * share a draw call when their page and kind allow it, and nothing is reordered to save a call.
 * The tests fill a RenderTestWorld, run frames and read the counts from its Render object.
 */
using System.Numerics;
using Inkblast.Engine.Rendering;

namespace Inkblast.Engine.Tests.Rendering;

public class BatchingTests
{
    [Fact]
    public void Sprites_from_one_atlas_page_and_untextured_lines_between_them_draw_in_one_call()
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var a = t.Texture(64, 64);
        var b = t.Texture(32, 128);
        Assert.Equal(a.Page, b.Page);
        for (var i = 0; i < 50; i++) t.Sprite($"S{i}", i % 2 == 0 ? a : b, new Vector3(i % 10 - 5, i / 10 - 2, 0), order: i);
        var line = t.World.CreateObject<LineRenderer>("Line");
        line.SetPositions([new Vector3(-3, 0, 0), new Vector3(3, 0, 0)]);
        // Places the line in the middle of the sprites, where a separate state for untextured
        // geometry would split the batch.
        line.SortingOrder = 25;

        t.Runner.RunFrame();

        Assert.Equal(1, t.Render.DrawCalls);
        // Fifty sprites and one two-point line, at four vertices each.
        Assert.Equal(51 * 4, t.Render.DrawList.VertexCount);
    }

    [Fact]
    public void Pictures_on_different_pages_break_batches_only_where_the_sorting_alternates_them()
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var shared = t.Texture(64, 64);
        // A repeating texture gets a page of its own, which forces the batch to break.
        var own = t.Texture(64, 64, TextureWrap.Repeat);
        Assert.NotEqual(shared.Page, own.Page);
        t.Sprite("A", shared, Vector3.Zero, order: 0);
        t.Sprite("B", shared, Vector3.Zero, order: 1);
        t.Sprite("C", own, Vector3.Zero, order: 2);
        t.Sprite("D", shared, Vector3.Zero, order: 3);
        var label = t.World.CreateObject<TextLabel>("Label");
        label.Text = "hello";
        label.SortingOrder = 4;
        t.Sprite("E", shared, Vector3.Zero, order: 5);

        t.Runner.RunFrame();

        var kinds = t.Render.DrawList.BatchSpan.ToArray().Select(b => b.Kind == BatchKind.Text ? "text" : $"page{b.Page}");
        // Six drawables make five batches: only A and B are neighbours on the same page. D and E
        // share that page too but are cut off by C and the label.
        Assert.Equal(new[] { $"page{shared.Page}", $"page{own.Page}", $"page{shared.Page}", "text", $"page{shared.Page}" }, kinds);
        Assert.Equal(5, t.Render.DrawCalls);
    }

    [Fact]
    public void A_steady_frame_builds_its_draw_list_without_allocating()
    {
        var t = new RenderTestWorld();
        t.AddCamera();
        var texture = t.Texture();
        for (var i = 0; i < 200; i++) t.Sprite($"S{i}", texture, new Vector3(i % 20 - 10, i / 20 - 5, 0), order: i % 7);
        var line = t.World.CreateObject<LineRenderer>("Line");
        line.SetPositions([new Vector3(-3, 0, 0), new Vector3(0, 2, 0), new Vector3(3, 0, 0)]);
        var particles = t.World.CreateObject<Inkblast.Engine.Particles.ParticleSystem>("Particles");
        particles.Main.MaxParticles = 300;
        particles.Emission.RateOverTime = 1000;
        // Lets the particle count and the buffers reach their working size first, so that their
        // growth is not measured.
        t.Runner.RunFrames(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calls Build directly to leave the rest of the frame out. The counter covers this thread
        // alone, so tests running in parallel do not disturb it.
        for (var i = 0; i < 10; i++) t.Render.Build();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
