/*
 * Checks how scripted pointer and keyboard states turn into touches, held states, one-frame edges
 * and typed text. A test changes the fake source through InputWorld, either at once or as queued
 * steps, then runs frames. The watcher notes one line in each frame: the phase of touch zero or
 * "-", followed by D, H and U for down, held and up of button 0. Edges and movement belong to a
 * single frame, so they have to be read before the next frame runs.
 */
using System.Numerics;
using Inkblast.Engine.Input;
using Inkblast.Engine.Logging;
using Xunit;

namespace Inkblast.Engine.Tests.Input;

public class InputSystemTests
{
    [Fact]
    public void A_mouse_press_is_touch_zero_began_then_stationary_or_moved_then_ended()
    {
        // The script runs one step a frame, so the empty steps are frames in which nothing
        // changes: the first gives Stationary, the last shows the touch gone.
        var w = new InputWorld();
        w.Fake
            .Then(f => f.Press(new Vector2(100, 50)))
            .Then(_ => { })
            .Then(f => f.MoveTo(130, 90))
            .Then(f => f.Release())
            .Then(_ => { });

        w.RunScript();

        Assert.Equal(new[] { "Began DH", "Stationary H", "Moved H", "Ended U", "-" }, w.Watcher.Frames);
    }

    [Fact]
    public void A_touch_carries_its_position_and_movement()
    {
        var w = new InputWorld();
        w.Fake.Press(new Vector2(100, 50));
        w.Runner.RunFrame();
        // The first frame of a touch has no movement, wherever the pointer was before.
        Assert.Equal(new Touch(0, new Vector2(100, 50), Vector2.Zero, TouchPhase.Began), w.Input.GetTouch(0));

        w.Fake.MoveTo(130, 90);
        w.Runner.RunFrame();
        // Movement is measured from the previous frame: (130, 90) less (100, 50) is (30, 40).
        Assert.Equal(new Touch(0, new Vector2(130, 90), new Vector2(30, 40), TouchPhase.Moved), w.Input.GetTouch(0));
        Assert.Equal(new Vector2(130, 90), w.Input.MousePosition);
        // The start position stays at the press while the pointer moves on.
        Assert.Equal(new Vector2(100, 50), w.Input.TouchStartPosition);

        // Released somewhere else: the ending touch is where the pointer came up.
        w.Fake.MoveTo(140, 95).Release();
        w.Runner.RunFrame();
        // The ending touch still carries its last step, (140, 95) less (130, 90), which is (10,
        // 5).
        Assert.Equal(new Touch(0, new Vector2(140, 95), new Vector2(10, 5), TouchPhase.Ended), w.Input.GetTouch(0));

        w.Runner.RunFrame();
        Assert.Equal(0, w.Input.TouchCount);
        // The ended touch lasted one frame, so index 0 is now out of range and throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Input.GetTouch(0));
    }

    [Fact]
    public void A_tap_of_one_frame_still_begins_and_ends()
    {
        var w = new InputWorld();
        w.Fake.Then(f => f.Press(new Vector2(5, 5))).Then(f => f.Release()).Then(_ => { });

        w.RunScript();

        Assert.Equal(new[] { "Began DH", "Ended U", "-" }, w.Watcher.Frames);
    }

    [Fact]
    public void Losing_focus_mid_press_ends_the_touch_and_a_held_button_counts_again_only_after_release()
    {
        var w = new InputWorld();
        w.Fake
            .Then(f => f.Press(new Vector2(10, 10)).HoldKey(Key.LeftShift))
            .Then(f => f.LoseFocus())  // the window still reports the button held
            .Then(_ => { })
            .Then(f => f.GainFocus())  // still held on coming back: no new stroke
            .Then(f => f.Release())
            .Then(f => f.Press());

        // Stops right after the focus is lost, because the key's up edge is gone a frame later.
        // The remaining four steps run below.
        w.Runner.RunFrames(2);
        Assert.True(w.Input.GetKeyUp(Key.LeftShift));
        w.RunScript();

        Assert.Equal(new[] { "Began DH", "Ended U", "-", "-", "-", "Began DH" }, w.Watcher.Frames);
        // No step calls ReleaseKey, so a key held since before the focus was lost must still be
        // ignored here.
        Assert.False(w.Input.GetKey(Key.LeftShift));
    }

    [Theory]
    [InlineData("escape", Key.Escape)]
    [InlineData("return", Key.Return)]
    [InlineData("enter", Key.Return)]
    [InlineData("R", Key.R)]
    [InlineData("f11", Key.F11)]
    [InlineData("space", Key.Space)]
    [InlineData("7", Key.Digit7)]
    [InlineData("left shift", Key.LeftShift)]
    public void A_key_by_name_goes_down_is_held_and_comes_up_once(string name, Key key)
    {
        var w = new InputWorld();
        var seen = new List<string>();
        // Writes a frame as D, H and U, with "*" for AnyKeyDown. The star is expected only beside
        // D, since a key merely held is no new press.
        void Note() => seen.Add((w.Input.GetKeyDown(name) ? "D" : "") + (w.Input.GetKey(name) ? "H" : "") + (w.Input.GetKeyUp(name) ? "U" : "")
            + (w.Input.AnyKeyDown ? "*" : ""));

        w.Fake.HoldKey(key);
        w.Runner.RunFrame(); Note();
        w.Runner.RunFrame(); Note();
        w.Fake.ReleaseKey(key);
        w.Runner.RunFrame(); Note();
        w.Runner.RunFrame(); Note();

        Assert.Equal(new[] { "DH*", "H", "U", "" }, seen);
    }

    [Fact]
    public void An_unknown_key_name_is_never_pressed_and_reported_once()
    {
        var w = new InputWorld();
        // A real key is held, so the answers below are not false just for want of input.
        w.Fake.HoldKey(Key.A);
        w.Runner.RunFrame();

        Assert.False(w.Input.GetKey("hyperspace"));
        Assert.False(w.Input.GetKeyDown("hyperspace"));

        // Two queries were made with the name, yet only one warning is logged.
        Assert.Single(w.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("hyperspace"));
    }

    [Fact]
    public void Scroll_and_typed_text_last_one_frame()
    {
        var w = new InputWorld();
        w.Fake.Scroll(2).Type("ab");
        w.Runner.RunFrame();
        Assert.Equal(new Vector2(0, 2), w.Input.ScrollDelta);
        Assert.Equal("ab", w.Input.InputString);

        w.Runner.RunFrame();
        Assert.Equal(Vector2.Zero, w.Input.ScrollDelta);
        Assert.Equal("", w.Input.InputString);
    }

    [Fact]
    public void Other_mouse_buttons_have_edges_but_are_not_touches()
    {
        var w = new InputWorld();
        w.Fake.Press(PointerButton.Secondary);
        w.Runner.RunFrame();

        // The secondary button is index 1. It counts for AnyKeyDown but makes no touch.
        Assert.True(w.Input.GetMouseButtonDown(1));
        Assert.True(w.Input.AnyKeyDown);
        Assert.False(w.Input.GetMouseButton(0));
        Assert.Equal(0, w.Input.TouchCount);
        // An index without a button reads as not pressed and does not throw.
        Assert.False(w.Input.GetMouseButton(7));
    }

    [Fact]
    public void Without_a_source_nothing_is_pressed()
    {
        var w = new InputWorld();
        w.Input.Source = null;
        w.Runner.RunFrames(2);

        Assert.Equal(0, w.Input.TouchCount);
        Assert.False(w.Input.AnyKey);
        Assert.Equal(new[] { "-", "-" }, w.Watcher.Frames);
    }

    [Fact]
    public void Every_key_name_reads_back_as_its_key()
    {
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            // The name is passed as the failure message, so a failing key can be told from the
            // others in the loop.
            Assert.True(KeyNames.TryParse(KeyNames.NameOf(key), out var parsed), KeyNames.NameOf(key));
            Assert.Equal(key, parsed);
        }
        Assert.False(KeyNames.TryParse(null, out _));
    }
}
