/*
 * Guards the per-frame interface work against heap allocations, which would otherwise feed the
 * garbage collector during play. Both tests build a scene, run a few frames to get first-time work
 * out of the way, then compare the thread's allocated bytes before and after many more frames.
 * Assertions and array copies come after the second reading because they allocate themselves.
 */
using System.Numerics;
using Inkblast.Engine.UI;
using Inkblast.Engine.UI.Animation;

namespace Inkblast.Engine.Tests.UI;

public class SteadyStateTests
{
    [Fact]
    public void AnUnchangingInterfaceLaysOutHitTestsAndAnimatesWithoutAllocating()
    {
        using var f = new UiFixture(1280, 720);
        f.Core.Write("clips/spin.json", """{ "loop": true, "tracks": [ { "property": "rotation", "keys": [[0, 0], [1, 360]] } ] }""");
        var list = f.Image("List", new Vector2(800, 300));
        var scroll = list.Object.AddComponent<ScrollView>();
        scroll.content = f.Rect("Content", new Vector2(2000, 300), parent: list.Transform);
        var button = f.Button("Button", new Vector2(200, 100), parent: scroll.content.Transform);
        var caption = f.Rect("Caption", new Vector2(200, 100), parent: button.Transform).Object.AddComponent<Text>();
        caption.text = "A caption long enough to wrap";
        var spinner = f.Image("Spinner", new Vector2(50, 50), new Vector2(0, 300)).Object.AddComponent<Animator>();
        spinner.states.Add(new AnimatorState { name = "Spin", clip = f.World.Assets.Load<AnimationClip>("clips/spin.json") });
        // Warm-up frames before and after the pointer moves, so that first layout, loading and the
        // change to hovering are not counted.
        f.Frame(3);
        f.Pointer.Position = new Vector2(640, 360); // hovering the button
        f.Frame(3);

        // Counts this thread only, so work on other threads neither disturbs the result nor is
        // covered by it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // The steps are called one by one in place of f.Frame, which keeps anything else the
            // fixture does out of the measurement.
            f.Events.BeginFrame();
            f.World.MainThread.Drain(f.World.Log);
            f.Ui.Advance(1 / 60f, 1 / 60f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // These two show that hovering and the animation were really active; an idle interface
        // would pass the zero check for nothing.
        Assert.True(button.IsHighlighted);
        Assert.NotEqual(0, spinner.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void ACaptionOnAGrowingPanelKeepsItsLinesWithoutAllocating()
    {
        using var f = new UiFixture(1280, 720);
        var panel = f.Rect("Panel", new Vector2(400, 200));
        // 121 units hold 11 characters at size 20, so "aaaa bbbb" fits with 9 and the whole text
        // with 14 does not.
        var caption = f.Rect("Caption", new Vector2(121, 100), parent: panel.Transform).Object.AddComponent<Text>();
        caption.text = "aaaa bbbb cccc";
        caption.fontSize = 20;
        caption.wrap = true;
        var scale = 1f;
        void Grow()
        {
            // A panel's show animation: its scale changes every frame, so the caption is laid out again.
            scale += 0.001f;
            panel.Transform.LocalScale = new Vector3(scale, scale, 1);
            f.Ui.Advance(1 / 60f, 1 / 60f);
        }
        // The first rounds may build the lines and buffers that later ones should reuse.
        for (var i = 0; i < 3; i++) Grow();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) Grow();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Box and font grow by the same scale, so the line breaks must not change.
        Assert.Equal(new[] { "aaaa bbbb", "cccc" }, caption.Lines);
        Assert.Equal(new[] { "aaaa bbbb", "cccc" }, f.Ui.DrawList.AsSpan().ToArray().Select(i => i.Text).ToArray());
    }
}
