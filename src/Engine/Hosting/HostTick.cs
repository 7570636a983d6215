using Inkblast.Engine.Core;

namespace Inkblast.Engine.Hosting;

/// <summary>
/// Runs the world's frames of one tick of a window host. A scene asked for during a frame (by a key
/// a behaviour reads, a fade that ends, a routine) would otherwise wait for the next tick, up to one
/// display refresh, before it loads: here it loads at once, in a second frame of the same tick, so
/// the tick draws the new scene's first frame. Clicks need no such help: they are handled at the
/// frame's start, before its load.
/// </summary>
/// <remarks>
/// The second frame is given the real time since the tick's frame began, and that time comes off
/// the next tick's frame, so the world's clock keeps to the host's; the physics steps at the world's
/// own fixed rate either way. A frame that loaded a scene leaves a load asked for in it to the next
/// tick, so a chain of loads (the boot's trip from the consent gate to the menu, and the menu's reload
/// by the game manager) is drawn one scene per tick, as before.
/// </remarks>
public sealed class HostTick
{
    private readonly World _world;
    private readonly Func<double> _seconds;
    private readonly float _maxFrameSeconds;
    private float _givenAhead;

    /// <param name="seconds">The host's clock, in seconds.</param>
    /// <param name="maxFrameSeconds">The longest real time one frame is given.</param>
    public HostTick(World world, Func<double> seconds, float maxFrameSeconds)
    {
        _world = world;
        _seconds = seconds;
        _maxFrameSeconds = maxFrameSeconds;
    }

    /// <summary>Runs the tick's frame with the real time since the last tick, and an early one for a scene it asked for.</summary>
    public void Run(float delta)
    {
        var early = Math.Min(delta, _givenAhead);
        _givenAhead -= early;
        var loadsBefore = _world.Scenes.LoadCount;
        var began = _seconds();
        _world.RunFrame(delta - early);
        if (!_world.Scenes.IsLoadPending || _world.Scenes.LoadCount != loadsBefore) return;
        var ahead = (float)Math.Clamp(_seconds() - began, 0, _maxFrameSeconds);
        _world.RunFrame(ahead);
        _givenAhead += ahead;
    }
}
