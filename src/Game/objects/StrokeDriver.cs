using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.Input;
using Inkblast.Engine.Rendering;

namespace Game.Objects;

/// <summary>
/// Draws a stroke without a hand: given points in the world, it scripts a fake pointer to press at
/// the first, drag through the others one frame each and let go, so the stroke goes through the
/// same input, camera, ray casts and drawing routine as a player's. Points are turned into pixels
/// through the camera that draws the ground, in the frame they are used, so a camera that moves
/// meanwhile is followed.
/// </summary>
public sealed class StrokeDriver
{
    private readonly World _world;
    private readonly FakeInputSource _input;

    public StrokeDriver(World world, FakeInputSource input)
    {
        _world = world;
        _input = input;
    }

    /// <summary>
    /// Extra frames the button stays held on the last point before it is let go. None are needed:
    /// a point is taken at the end of the frame the pointer reaches it.
    /// </summary>
    public int HoldFrames { get; set; }

    /// <summary>
    /// Where a world point falls on the screen as the player sees it: through the camera that draws
    /// the level's ground, found from the drawing order, never from what the game converts the
    /// pointer with (a round trip through one camera would hide a game that asks the wrong one).
    /// Null without such a camera.
    /// </summary>
    public Vector2? ToScreen(Vector2 world)
    {
        var camera = GroundCamera(_world);
        if (camera == null) return null;
        var s = camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The camera whose picture of the ground is on the screen: of the enabled cameras that draw
    /// the ground's layer, the last to draw (highest depth; of equal depths the last enabled).
    /// Without ground in the scene, the default layer stands for it.
    /// </summary>
    public static Camera? GroundCamera(World world)
    {
        var ground = world.FindObjectOfType<Ground>();
        var layer = ground?.Object.Layer ?? 0;
        Camera? last = null;
        foreach (var c in RenderSystem.Of(world).Cameras)
        {
            if (!c.IsActiveAndEnabled || !c.CullingMask.Contains(layer)) continue;
            if (last == null || c.Depth >= last.Depth) last = c;
        }
        return last;
    }

    /// <summary>
    /// One step per frame for the stroke: press on the first point, move to each next point, hold,
    /// release. Each step runs when the input is polled at the start of its frame.
    /// </summary>
    public IEnumerable<Action<FakeInputSource>> Steps(IReadOnlyList<Vector2> points)
    {
        if (points.Count == 0) yield break;
        var first = points[0];
        yield return s => s.MoveTo(Screen(first)).Press();
        for (var i = 1; i < points.Count; i++)
        {
            var p = points[i];
            yield return s => s.MoveTo(Screen(p));
        }
        for (var i = 0; i < HoldFrames; i++) yield return static _ => { };
        yield return static s => s.Release();
    }

    /// <summary>Queues the stroke on the fake input after whatever is already queued; returns how many frames it takes.</summary>
    public int Queue(IReadOnlyList<Vector2> points)
    {
        var frames = 0;
        foreach (var step in Steps(points))
        {
            _input.Then(step);
            frames++;
        }
        return frames;
    }

    /// <summary>Queues the stroke and runs the frames that play it, the release frame included.</summary>
    public void Draw(Inkblast.Engine.Hosting.HeadlessRunner runner, params Vector2[] points) => runner.RunFrames(Queue(points));

    private Vector2 Screen(Vector2 world)
    {
        var screen = ToScreen(world);
        if (screen.HasValue) return screen.Value;
        _world.Log.Warning("Stroke driver: no camera draws the ground; the pointer stays where it is.");
        return _input.Position;
    }
}
