using System.Numerics;
using Game.Managers;
using Game.Audit;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Input;

namespace Inkblast.Levels;

/// <summary>
/// Draws given strokes in the window as the mouse would, through the stroke driver and the same
/// input, camera and drawing code as a player's hand: for window tests and demonstrations. It waits
/// for the level to be on screen for a moment, then plays the strokes one after another.
/// </summary>
internal sealed class ScriptedDrawing : IFrameAdvanceSystem
{
    private const float SettleSeconds = 1f;

    private readonly World _world;
    private readonly FakeInputSource _input;
    private readonly IReadOnlyList<Vector2[]> _strokes;
    private float _levelTime;
    private bool _queued;
    private float _sinceDone = -1;

    /// <summary>Real seconds since the last stroke was let go, or −1 while drawing is still to come.</summary>
    public float SecondsSinceDone => _sinceDone;

    public ScriptedDrawing(World world, FakeInputSource input, IReadOnlyList<Vector2[]> strokes)
    {
        _world = world;
        _input = input;
        _strokes = strokes;
    }

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (_queued)
        {
            if (_input.PendingSteps == 0) _sinceDone = _sinceDone < 0 ? 0 : _sinceDone + unscaledDeltaTime;
            return;
        }
        if (LevelManager.Instance == null || DrawScript.instance == null) return;
        _levelTime += unscaledDeltaTime;
        if (_levelTime < SettleSeconds) return;
        _queued = true;
        var driver = new StrokeDriver(_world, _input);
        foreach (var stroke in _strokes)
        {
            driver.Queue(LevelRunner.Densify(stroke));
            _input.Wait(2);
        }
    }
}
