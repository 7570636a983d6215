/*
 * Drives a Button with simulated pointer input and checks what comes out: operations called on a
 * target object, listeners run, tints, and errors in the log. Setup makes a button of 200 by 80
 * and a ClickReceiver that records its calls as text, and runs one frame before any input.
 * Bindings name an operation to call on an object, while listeners are plain delegates added in
 * code; both run on a click. The last test gets its button and bindings from scene JSON instead.
 */
using System.Numerics;
using Inkblast.Engine.Logging;
using Inkblast.Engine.UI;

namespace Inkblast.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The middle of a 1920 by 1080 area, where the buttons of these tests lie; they are given a
    /// size but no position.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    private static (UiFixture f, Button button, ClickReceiver receiver) Setup()
    {
        var f = new UiFixture();
        var button = f.Button("Button", new Vector2(200, 80));
        var receiver = f.World.CreateObject<ClickReceiver>("Receiver");
        f.Frame();
        return (f, button, receiver);
    }

    /// <summary>
    /// 0 and null are different cases: 0 is a real argument and arrives as Pick(0), while null
    /// calls the operation without one.
    /// </summary>
    [Theory]
    [InlineData("Pick", 2, "Pick(2)")]
    [InlineData("Pick", 0, "Pick(0)")]
    [InlineData("Ping", null, "Ping")]
    public void AClickCallsTheBoundOperationWithItsArgumentOnce(string operation, int? argument, string expected)
    {
        var (f, button, receiver) = Setup();
        using var _ = f;
        button.onClick.Add(new ClickBinding { target = receiver.Object, operation = operation, argument = argument });
        var heard = 0;
        button.AddListener(() => heard++);

        f.Click(Centre);
        // Further frames without input, so that a click delivered a second time would show in the
        // counts below.
        f.Frame(3);

        Assert.Equal(new[] { expected }, receiver.Calls);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void ReleasingBesideTheButtonOrAfterDraggingOffAndBackIsNotAlwaysAClick()
    {
        var (f, button, receiver) = Setup();
        using var _ = f;
        var clicks = 0;
        button.AddListener(() => clicks++);

        f.Press(Centre);
        // The button spans 860 to 1060 across and 500 to 580 down, so this point is well outside
        // it.
        f.MoveTo(new Vector2(100, 100));
        f.Release();
        Assert.Equal(0, clicks);

        // Without a scroll view around it nothing takes the drag, so coming back still clicks.
        f.Press(Centre);
        f.MoveTo(new Vector2(100, 100));
        f.MoveTo(Centre);
        f.Release();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HandlersAddedInCodeCanBeRemovedEvenDuringAClick()
    {
        var (f, button, _) = Setup();
        using var __ = f;
        var calls = new List<string>();
        // Declared before the first handler, whose lambda captures the variable and reads it only
        // when a click runs it.
        Action? second = null;
        Action first = () => { calls.Add("first"); button.RemoveListener(second!); };
        second = () => calls.Add("second");
        button.AddListener(first);
        button.AddListener(second);

        f.Click(Centre);
        f.Click(Centre);
        button.RemoveAllListeners();
        f.Click(Centre);

        // The first click still runs the second handler although the first has just removed it, so
        // removal takes effect from the next click. The second click runs only the first handler,
        // and the third finds none.
        Assert.Equal(new[] { "first", "second", "first" }, calls);
    }

    [Fact]
    public void TintsFollowHoverPressAndTheInteractableFlag()
    {
        var (f, button, _) = Setup();
        using var _ = f;
        var image = button.GetComponent<Image>()!;
        var colors = button.colors;

        f.MoveTo(new Vector2(10, 10));
        Assert.Equal(colors.normal, image.Tint);
        f.MoveTo(Centre);
        Assert.Equal(colors.highlighted, image.Tint);
        f.Press(Centre);
        Assert.True(button.IsPressed);
        // Read from the draw list, which shows that the tint reaches what is drawn; the button's
        // image is the first item there.
        Assert.Equal(colors.pressed, f.Ui.DrawList.Items[0].Color);
        f.Release();

        button.interactable = false;
        var clicks = 0;
        button.AddListener(() => clicks++);
        f.Click(Centre);
        Assert.Equal(colors.disabled, image.Tint);
        Assert.Equal(0, clicks);
        Assert.True(f.Events.PressOnInterface); // a disabled button still shields the world under it
    }

    [Fact]
    public void AMissingOperationOrTargetIsLoggedNamingTheButton()
    {
        var (f, button, receiver) = Setup();
        using var _ = f;
        button.onClick.Add(new ClickBinding { target = receiver.Object, operation = "Pick" }); // Pick needs an argument
        button.onClick.Add(new ClickBinding { target = null, operation = "Ping" });
        // Comes after the two bindings that fail, so its call proves that they do not stop the
        // rest of the list.
        button.onClick.Add(new ClickBinding { target = receiver.Object, operation = "Ping" });

        f.Click(Centre);

        Assert.Equal(new[] { "Ping" }, receiver.Calls);
        Assert.True(f.Core.Sink.Contains(LogLevel.Error, "no component on 'Receiver' has an operation Pick()"));
        Assert.True(f.Core.Sink.Contains(LogLevel.Error, "binding 'Ping' has no target object"));
        // Checks each error line, since the path of the button is what leads a reader of the log
        // to the broken binding.
        Assert.All(f.Core.Sink.Lines.Where(l => l.Level == LogLevel.Error), l => Assert.Contains("Canvas/Button", l.Message));
    }

    [Fact]
    public void BindingsWrittenInSceneDataReachTheTargetWithTheirArgument()
    {
        using var f = new UiFixture();
        // The target is given by the id "shop", not by the name, and that object stands after the
        // button in the file, so the reference can be resolved only once the later object is
        // known.
        f.Core.Write("scenes/First.json", """
            { "objects": [
              { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Buy", "components": [
                  { "type": "RectTransform", "sizeDelta": [300, 100] },
                  { "type": "Image", "color": "#FF8800" },
                  { "type": "Button", "onClick": [ { "target": "shop", "operation": "Pick", "argument": 4 },
                                                   { "target": "shop", "operation": "Ping" } ] } ] } ] },
              { "id": "shop", "name": "Shop", "components": [ { "type": "ClickReceiver" } ] } ] }
            """);
        // Switches off the fixture's own canvas, so that the click is left to the one from the
        // scene.
        f.Canvas.Enabled = false;
        f.Core.LoadScene("First");
        f.Frame();

        f.Click(Centre);

        // The calls arrive in the order in which the bindings are listed.
        Assert.Equal(new[] { "Pick(4)", "Ping" }, f.World.Find("Shop")!.GetComponent<ClickReceiver>()!.Calls);
        Assert.DoesNotContain(f.Core.Sink.Lines, l => l.Level >= LogLevel.Warning);
    }
}
