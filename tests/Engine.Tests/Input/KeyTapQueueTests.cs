using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Input;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Scenes;
using Xunit;

namespace Inkblast.Engine.Tests.Input;

/// <summary>A key tapped between two frames is still a press, seen once.</summary>
public class KeyTapQueueTests
{
    public static TheoryData<string, string> Frames => new()
    {
        // per frame: what the keyboard reads when polled ("E" Escape held, "-" nothing), and "t" when
        // an Escape tap was heard since the last frame → per frame whether Escape is a fresh press
        { "-t - -", "D - -" },          // a tap quicker than a frame
        { "-t -t - -t -", "D - D - D" }, // a tap in the frame after a press waits a frame
        { "Et E E -", "D - - -" },      // a real press: its own event adds nothing
        { "Et E -t - -", "D - - D -" }, // released, then tapped again before the next frame
        { "- - -", "- - -" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_tap_shows_as_one_press_in_the_frame_after_it(string polled, string expected)
    {
        var source = new TappingSource();
        var world = new World(new WorldOptions { AssetsRoot = Path.GetTempPath(), Project = ProjectSettings.Default(), Log = new Log(new MemoryLogSink()), Seed = 1 });
        world.Scenes.StartEmpty("Test");
        var input = InputSystem.Install(world, source);
        var runner = new HeadlessRunner(world);

        var seen = new List<string>();
        foreach (var frame in polled.Split(' '))
        {
            source.Held = frame.StartsWith('E');
            if (frame.EndsWith('t')) source.Taps.Pressed(Key.Escape);
            runner.RunFrame();
            seen.Add(input.GetKeyDown(Key.Escape) ? "D" : "-");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Several_taps_of_one_key_between_two_frames_count_once_and_other_keys_are_kept()
    {
        var taps = new KeyTapQueue();
        taps.Pressed(Key.R);
        taps.Pressed(Key.R);
        taps.Pressed(Key.Return);
        taps.Pressed(Key.None);
        var state = new InputState();

        taps.Apply(state);
        Assert.True(state.IsDown(Key.R) && state.IsDown(Key.Return));
        state.ReleaseAllKeys();
        taps.Apply(state);
        Assert.False(state.IsDown(Key.R) || state.IsDown(Key.Return));
    }

    /// <summary>Polls a keyboard the way the desktop window does: the held keys, then the taps heard.</summary>
    private sealed class TappingSource : IInputSource
    {
        public bool Held;
        public readonly KeyTapQueue Taps = new();

        public void Poll(InputState state)
        {
            state.ReleaseAllKeys();
            if (Held) state.SetDown(Key.Escape, true);
            Taps.Apply(state);
        }
    }
}
