using System.Numerics;

namespace Inkblast.Engine.Input;

/// <summary>
/// Input from a script, for tests and headless runs. Either set the state directly between frames
/// (<see cref="Press"/>, <see cref="MoveTo"/>, <see cref="Release"/>, <see cref="HoldKey"/>...), or
/// queue one step per coming frame with <see cref="Then"/>: each poll runs the next step first.
/// State persists until changed, like a real mouse: a press stays held until released.
/// </summary>
public sealed class FakeInputSource : IInputSource
{
    private readonly InputState _state = new();
    private readonly Queue<Action<FakeInputSource>> _steps = new();
    private float _scroll;
    private float _sideways;
    private readonly PointerEventQueue _events = new();
    private string _text = "";

    public Vector2 Position => _state.PointerPosition;

    /// <summary>Steps not yet run.</summary>
    public int PendingSteps => _steps.Count;

    /// <summary>Queues what happens in the next frame not yet scripted.</summary>
    public FakeInputSource Then(Action<FakeInputSource> step)
    {
        _steps.Enqueue(step);
        return this;
    }

    /// <summary>Queues frames in which nothing changes (a held button stays held).</summary>
    public FakeInputSource Wait(int frames)
    {
        for (var i = 0; i < frames; i++) _steps.Enqueue(static _ => { });
        return this;
    }

    public FakeInputSource MoveTo(Vector2 position)
    {
        _state.PointerPosition = position;
        return this;
    }

    public FakeInputSource MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public FakeInputSource Press(PointerButton button = PointerButton.Primary)
    {
        _state.SetDown(button, true);
        return this;
    }

    public FakeInputSource Press(Vector2 at, PointerButton button = PointerButton.Primary) => MoveTo(at).Press(button);

    public FakeInputSource Release(PointerButton button = PointerButton.Primary)
    {
        _state.SetDown(button, false);
        return this;
    }

    /// <summary>
    /// A press and its release both before the next frame reads the input, as a quick click or a
    /// touchpad tap comes from the system: the next frame sees the press, the one after the release.
    /// </summary>
    public FakeInputSource Click(Vector2 at, PointerButton button = PointerButton.Primary)
    {
        _events.Add(button, true, at);
        _events.Add(button, false, at);
        return this;
    }

    public FakeInputSource HoldKey(Key key)
    {
        _state.SetDown(key, true);
        return this;
    }

    public FakeInputSource ReleaseKey(Key key)
    {
        _state.SetDown(key, false);
        return this;
    }

    /// <summary>Turns the wheel by this many notches in the next frame only.</summary>
    public FakeInputSource Scroll(float notches)
    {
        _scroll += notches;
        return this;
    }

    /// <summary>Tilts the wheel sideways by this many notches (positive: right) in the next frame only.</summary>
    public FakeInputSource ScrollSideways(float notches)
    {
        _sideways += notches;
        return this;
    }

    /// <summary>Types text, seen in the next frame only.</summary>
    public FakeInputSource Type(string text)
    {
        _text += text;
        return this;
    }

    /// <summary>
    /// The window loses the focus. Like a real window, the source goes on reporting whatever it
    /// had held; the input system is what must treat it as released.
    /// </summary>
    public FakeInputSource LoseFocus()
    {
        _state.HasFocus = false;
        return this;
    }

    public FakeInputSource GainFocus()
    {
        _state.HasFocus = true;
        return this;
    }

    public void Poll(InputState state)
    {
        if (_steps.TryDequeue(out var step)) step(this);
        _events.Apply(_state);
        _state.ScrollDelta = _scroll;
        _state.HorizontalScrollDelta = _sideways;
        _state.Text = _text;
        state.CopyFrom(_state);
        _scroll = 0;
        _sideways = 0;
        _text = "";
    }
}
