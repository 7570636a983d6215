/*
 * Drives a UiFixture's pointer and checks how presses, releases and clicks travel through the
 * event system. The usual path is to build elements, run a frame so they have a layout, then send
 * pointer input and read f.Events or what the handlers recorded. PointerRecorder and EventTrigger
 * stand on the same button so that both routes can be compared for one press. Coordinates are
 * screen pixels with y pointing up, and an element without an offset is centred on (960, 540).
 */
using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.UI;

namespace Inkblast.Engine.Tests.UI;

/// <summary>Notes the pointer events it hears, like a button effect would act on them.</summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Kept in arrival order and tagged with the object's name, so one comparison shows both which
    /// object was called and in what sequence.
    /// </summary>
    public readonly List<string> Heard = new();
    public void OnPointerDown(PointerEventData e) => Heard.Add($"down {Name}");
    public void OnPointerUp(PointerEventData e) => Heard.Add($"up {Name}");
}

public class EventSystemTests
{
    /// <summary>
    /// The 200 × 80 button covers x 860..1060 and y 500..580, so (1059, 579) is just inside its
    /// upper-right corner and (1061, 540) is just past its right edge.
    /// </summary>
    [Theory]
    [InlineData(960, 540, true)]
    [InlineData(1059, 579, true)]
    [InlineData(1061, 540, false)]
    [InlineData(100, 100, false)]
    public void APressOnAButtonIsOverTheInterfaceAndOneBesideItIsNot(float x, float y, bool over)
    {
        using var f = new UiFixture();
        f.Button("Button", new Vector2(200, 80));
        f.Frame();

        f.Press(new Vector2(x, y));

        Assert.Equal(over, f.Events.IsPointerOverInterface());
        Assert.Equal(over, f.Events.PressOnInterface);
        var hits = new List<Graphic>();
        Assert.Equal(over ? 1 : 0, f.Events.RaycastAll(new Vector2(x, y), hits));
    }

    [Fact]
    public void TheShieldingFlagLastsThroughTheReleaseFrame()
    {
        using var f = new UiFixture();
        f.Button("Button", new Vector2(200, 80));
        f.Frame();
        f.Press(new Vector2(960, 540));
        // The pointer leaves the button while still held, so the flag must depend on where the
        // press began and not on where the pointer is now.
        f.MoveTo(new Vector2(10, 10));
        Assert.True(f.Events.PressOnInterface);
        f.Release();
        Assert.True(f.Events.PressOnInterface);
        // The release frame itself still reports the press; the frame after it clears the flag.
        f.Frame();
        Assert.False(f.Events.PressOnInterface);
    }

    [Fact]
    public void RaycastAllListsElementsFrontToBackAndSkipsNonTargets()
    {
        using var f = new UiFixture();
        var back = f.Image("Back", new Vector2(600, 600));
        var middle = f.Image("Middle", new Vector2(400, 400));
        var caption = f.Rect("Caption", new Vector2(200, 200), parent: middle.Transform).Object.AddComponent<Text>();
        caption.text = "x";
        // The caption covers (960, 540) in front of Middle, so it would head the first hit list if
        // it stayed a target.
        caption.raycastTarget = false;
        var front = f.Image("Front", new Vector2(100, 100), new Vector2(250, 0));
        f.Frame();

        var hits = new List<Graphic>();
        f.Events.RaycastAll(new Vector2(960, 540), hits);
        Assert.Equal(new Graphic[] { middle, back }, hits);
        // Front covers x 1160..1260, where Middle has already ended and Back still reaches. The
        // same list is passed again, so leftovers from the first call would break the next
        // comparison.
        f.Events.RaycastAll(new Vector2(960 + 250, 540), hits);
        Assert.Equal(new Graphic[] { front, back }, hits);
    }

    [Fact]
    public void DownAndUpGoToTheNearestHandlerAboveTheHitAndUpFollowsTheDown()
    {
        using var f = new UiFixture();
        var button = f.Button("Effect", new Vector2(200, 80));
        var recorder = button.Object.AddComponent<PointerRecorder>();
        var trigger = button.Object.AddComponent<EventTrigger>();
        var forwarded = new List<string>();
        trigger.PointerDown += _ => forwarded.Add("down");
        trigger.PointerUp += _ => forwarded.Add("up");
        var receiver = f.World.CreateObject<ClickReceiver>("Receiver");
        trigger.onPointerUp.Add(new ClickBinding { target = receiver.Object, operation = "Pick", argument = 7 });
        var label = f.Rect("Label", new Vector2(100, 40), parent: button.Transform).Object.AddComponent<Text>();
        label.text = "Go";
        f.Frame();

        f.Press(new Vector2(960, 540)); // lands on the caption, which has no handler of its own
        // Released far outside the button, yet the up must still reach the object that took the
        // down.
        f.MoveTo(new Vector2(10, 10));
        f.Release();

        Assert.Equal(new[] { "down Effect", "up Effect" }, recorder.Heard);
        Assert.Equal(new[] { "down", "up" }, forwarded);
        Assert.Equal(new[] { "Pick(7)" }, receiver.Calls);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        using var f = new UiFixture();
        var button = f.Button("Button", new Vector2(200, 80));
        button.AddListener(() => throw new InvalidOperationException("boom"));
        var after = 0;
        // Added after the throwing listener, so it only counts if the exception does not stop the
        // remaining listeners.
        button.AddListener(() => after++);
        f.Frame();
        f.Click(new Vector2(960, 540));
        Assert.Equal(1, after);
        Assert.True(f.Core.Sink.Contains(Logging.LogLevel.Error, "boom"));
    }

    private sealed class LateInput : IFrameStartSystem
    {
        public int Frames;
        public void BeginFrame() => Frames++;
    }

    [Fact]
    public void AClickHandlerMayAddAFrameStartSystem()
    {
        using var f = new UiFixture();
        var button = f.Button("Sound", new Vector2(200, 80));
        // Changes the set of frame start systems while a click is being handled. The count of 1
        // below means the new system first runs in the frame after the click.
        button.AddListener(() => f.World.Systems.GetOrAdd(() => new LateInput()));
        f.Frame();
        f.Click(new Vector2(960, 540));
        f.Frame();
        Assert.Equal(1, f.World.Systems.Get<LateInput>()!.Frames);
    }
}
