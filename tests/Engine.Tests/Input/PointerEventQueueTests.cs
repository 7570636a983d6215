using System.Numerics;
using Inkblast.Engine.Input;
using Xunit;

namespace Inkblast.Engine.Tests.Input;

/// <summary>Presses and releases that come between two frames each get a frame of their own.</summary>
public class PointerEventQueueTests
{
    private static readonly Vector2 At = new(100, 50);

    [Fact]
    public void A_click_quicker_than_a_frame_is_a_press_in_one_frame_and_a_release_in_the_next_where_it_happened()
    {
        var w = new InputWorld();
        // Clicked, then the pointer moved on before the frame read it.
        w.Fake.Click(At).MoveTo(400, 300);
        w.Runner.RunFrame();
        Assert.Equal(At, w.Input.MousePosition);
        w.Runner.RunFrame();
        Assert.Equal(At, w.Input.MousePosition);
        w.Runner.RunFrame();

        Assert.Equal(new[] { "Began DH", "Ended U", "-" }, w.Watcher.Frames);
    }

    public static TheoryData<string, string[]> Sequences => new()
    {
        // events between two frames (button: P primary, S secondary; + down, − up) → buttons held per frame
        { "P+ P-", new[] { "P", "-", "-" } },
        { "P+ P- P+ P-", new[] { "P", "-", "P", "-" } },
        { "P+ S+ P-", new[] { "PS", "S", "S" } },
        { "P+ P+ P-", new[] { "P", "-", "-" } },
        { "P-", new[] { "-", "-" } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_button_changes_at_most_once_a_frame_and_none_is_lost(string events, string[] frames)
    {
        var queue = new PointerEventQueue();
        foreach (var e in events.Split(' '))
            queue.Add(e[0] == 'P' ? PointerButton.Primary : PointerButton.Secondary, e[1] == '+', At);
        var state = new InputState();

        var seen = new List<string>();
        foreach (var _ in frames)
        {
            queue.Apply(state);
            var held = (state.IsDown(PointerButton.Primary) ? "P" : "") + (state.IsDown(PointerButton.Secondary) ? "S" : "");
            seen.Add(held == "" ? "-" : held);
        }

        Assert.Equal(frames, seen);
        Assert.Equal(0, queue.Count);
    }
}
