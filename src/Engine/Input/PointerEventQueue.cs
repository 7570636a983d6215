using System.Numerics;

namespace Inkblast.Engine.Input;

/// <summary>
/// Button presses and releases in the order the system reported them, kept until the frames can
/// show them. The game reads its input once per frame, so a press and its release between two
/// frames (a quick click, a touchpad tap) would cancel out; this hands each button at most one
/// change per frame and keeps the rest for the next, so a press is seen held for at least one
/// frame and then let go, where it happened. Events may be added from another thread.
/// </summary>
public sealed class PointerEventQueue
{
    private const int ButtonCount = 3;

    private readonly object _gate = new();
    private readonly Queue<(PointerButton Button, bool Down, Vector2 Position)> _events = new();

    /// <summary>Events not yet shown.</summary>
    public int Count
    {
        get
        {
            lock (_gate) return _events.Count;
        }
    }

    /// <summary>A button went down or up at <paramref name="position"/> (screen pixels, origin bottom-left, y up).</summary>
    public void Add(PointerButton button, bool down, Vector2 position)
    {
        if ((uint)button >= ButtonCount) return;
        lock (_gate) _events.Enqueue((button, down, position));
    }

    public void Clear()
    {
        lock (_gate) _events.Clear();
    }

    /// <summary>
    /// Applies the waiting events to <paramref name="state"/> in order, up to the first one that
    /// would change a button already changed in this call. While events remain, the pointer is
    /// put where the last applied one happened (a release still to come then happens where its
    /// press did, not wherever the pointer has gone since). Returns whether any were waiting.
    /// </summary>
    public bool Apply(InputState state)
    {
        lock (_gate)
        {
            if (_events.Count == 0) return false;
            Span<bool> changed = stackalloc bool[ButtonCount];
            var applied = false;
            var at = Vector2.Zero;
            while (_events.TryPeek(out var e))
            {
                // A repeat of the state already held (a press reported twice) changes nothing.
                if (state.IsDown(e.Button) == e.Down)
                {
                    _events.Dequeue();
                    continue;
                }
                if (changed[(int)e.Button]) break;
                changed[(int)e.Button] = true;
                state.SetDown(e.Button, e.Down);
                at = e.Position;
                applied = true;
                _events.Dequeue();
            }
            if (applied && _events.Count > 0) state.PointerPosition = at;
            return true;
        }
    }
}
