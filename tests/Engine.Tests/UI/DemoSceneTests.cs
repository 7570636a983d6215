/*
 * Runs the UiDemo scene from the real assets without a window, checks the texts and the bar in the
 * UI draw list, then clicks a list entry. The screen size and the fake pointer are added to the
 * world before the scene loads, and time moves only when the test runs a frame.
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.UI;

namespace Inkblast.Engine.Tests.UI;

public class DemoSceneTests
{
    [Fact]
    public void TheDemoLoadsHeadlessShowsBothLanguagesAndItsThirdListButtonChangesTheLabel()
    {
        var sink = new MemoryLogSink();
        var world = new World(new WorldOptions { AssetsRoot = WorldOptions.FindAssets(), Log = new Log(sink), Seed = 1 });
        world.Systems.Add(new ScreenInfo(1280, 720));
        var pointer = world.Systems.Add<IPointerSource>(new FakePointer());
        var runner = new HeadlessRunner(world);
        world.Scenes.LoadNow("UiDemo", -1);
        runner.RunFrames(2);

        Assert.DoesNotContain(sink.Lines, l => l.Level >= LogLevel.Warning);
        var ui = world.Systems.Get<UiSystem>()!;
        var texts = new List<string?>();
        foreach (var item in ui.DrawList.AsSpan()) if (item.Kind == UiDrawKind.Text) texts.Add(item.Text);
        Assert.Contains("Нарисуй линию — зажги фитиль!", texts);
        Assert.Contains("Draw a line, light the fuse!", texts);

        var bar = world.Find("Bar")!.GetComponent<RectTransform>()!;
        // Single also demands that the scene draws just one horizontally filled image. Its
        // rectangle is already cut to the filled part, 0.6 of the bar's width.
        var fill = ui.DrawList.AsSpan().ToArray().Single(i => i.Fill == ImageFillMethod.Horizontal);
        Assert.Equal(0.6f * bar.ScreenRect.Width, fill.Rect.Width, 2);

        var third = world.Find("Item 3")!.GetComponent<RectTransform>()!;
        var fake = (FakePointer)pointer;
        fake.Position = third.ScreenPivot;
        // Down and Up mark a change within one frame and Held the state between, and the test sets
        // and clears them by hand. Press and release each get a frame of their own.
        fake.Down = fake.Held = true;
        runner.RunFrame();
        fake.Down = fake.Held = false;
        fake.Up = true;
        runner.RunFrame();

        Assert.Equal("Cannon picked", world.Find("Label")!.GetComponent<Text>()!.text);
    }
}
