using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Core;
using Inkblast.Engine.Input;
using Inkblast.Engine.Physics;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI;
using Game.Audit;

namespace Game.Tests.Levels;

/// <summary>
/// The stroke lands under the pointer: on every level and every window shape, a press on a spot of
/// the ground as the player sees it becomes a stroke point on that spot. The spot is put on the
/// screen through the camera that draws the ground (found from the drawing order), never through
/// the camera the game converts the pointer back with, so a game asking the wrong camera fails.
/// </summary>
public class PointerOnGroundTests
{
    private const float Tolerance = 0.05f;

    // 16:9, 16:10, 4:3, 21:9 and a portrait window.
    private static readonly (int Width, int Height)[] Shapes = { (1280, 720), (1280, 800), (1024, 768), (2520, 1080), (720, 1280) };

    public static TheoryData<int> Levels() => LevelSetTests.Levels();

    /// <summary>
    /// Also, every window shape shows at least the width and the height a 16:9 window shows, so a
    /// level with a camera rig of its own fits the window as the others do.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_press_on_the_ground_as_seen_becomes_a_stroke_point_there_at_every_window_shape(int number)
    {
        using var run = new LevelRunner(null, null);
        run.Open(number);
        var input = (FakeInputSource)InputSystem.Of(run.World).Source!;
        var driver = new StrokeDriver(run.World, input);
        var misses = new List<string>();
        var designView = Vector2.Zero;

        for (var k = 0; k < Shapes.Length; k++)
        {
            var (width, height) = Shapes[k];
            RenderSystem.Of(run.World).SetScreenSize(width, height);
            run.World.Systems.GetOrAdd(() => new ScreenInfo()).SetSize(width, height);
            run.Runner.RunFrames(2);

            var view = ViewSize(StrokeDriver.GroundCamera(run.World)!);
            if (k == 0) designView = view;
            else if (view.X < designView.X - 0.01f || view.Y < designView.Y - 0.01f)
                misses.Add($"{width}×{height}: shows {view}, less than the {designView} of 16:9");

            var draw = DrawScript.instance!;
            var spots = SpotsOnGround(run.World, width, height);
            Assert.True(spots.Count > 0, $"level {number} at {width}×{height}: no spot of ground is in view");
            // A different spot per shape: a press on the previous stroke's last point takes no point.
            var spot = spots[k * 7 % spots.Count];
            var screen = driver.ToScreen(spot)!.Value;
            // Far from any spot, so that the press is never refused as a repeat of the last point.
            draw.lastVertex = new Vector3(1e4f, 1e4f, 0);

            input.Then(s => s.MoveTo(screen).Press());
            run.Runner.RunFrame();
            // The stroke's first point, taken in the frame of the press (a moving camera may add
            // more at the end of the frame, under the same pixel of the picture drawn since).
            var taken = FirstPoint(draw);
            input.Then(s => s.Release());
            run.Runner.RunFrames(2);

            var off = Vector2.Distance(taken, spot);
            if (!(off <= Tolerance)) misses.Add($"{width}×{height}: aimed at {spot}, the stroke point is {taken} ({off:0.00} off)");
        }

        Assert.True(misses.Count == 0, $"level {number}:{Environment.NewLine}{string.Join(Environment.NewLine, misses)}");
    }

    private static Vector2 FirstPoint(DrawScript draw)
    {
        var lines = draw.Transform.Children.Select(c => c.Object.GetComponent<LineRenderer>()).Where(l => l != null && l.PositionCount > 0).ToList();
        if (lines.Count == 0) return new Vector2(float.NaN, float.NaN);
        var line = lines[^1]!;
        var p = line.UseWorldSpace ? line.GetPosition(0) : line.Transform.TransformPoint(line.GetPosition(0));
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 ViewSize(Camera camera)
    {
        var low = camera.ViewportToWorldPoint(new Vector3(0, 0, 10));
        var high = camera.ViewportToWorldPoint(new Vector3(1, 1, 10));
        return new Vector2(high.X - low.X, high.Y - low.Y);
    }

    /// <summary>
    /// Points a little above the top of the level's ground, over the drawing surface alone, on the
    /// screen of the ground's camera and clear of the top bar: where a player would start a line.
    /// </summary>
    private static List<Vector2> SpotsOnGround(World world, int width, int height)
    {
        var physics = PhysicsWorld.Of(world);
        var camera = StrokeDriver.GroundCamera(world)!;
        var drawLayer = world.Project.LayerIndex("Draw");
        var notDraw = new LayerMask(world.Project.DefaultRaycastLayers.Value & ~(1 << drawLayer));
        var spots = new List<Vector2>();
        for (var x = -9.4f; x <= 9.4f; x += 0.2f)
        {
            var hit = physics.Raycast(new Vector2(x, 30), -Vector2.UnitY, 60, notDraw, includeTriggers: false);
            if (hit == null || hit.Value.Collider.Object.GetComponentInParent<Ground>() == null) continue;
            var spot = hit.Value.Point + new Vector2(0, 0.3f);
            if (physics.OverlapPoint(spot, notDraw) != null) continue;
            if (physics.OverlapPoint(spot, LayerMask.Of(drawLayer))?.Object.CompareTag("Background") != true) continue;
            var s = camera.WorldToScreenPoint(new Vector3(spot, 0));
            if (s.X < 0.05f * width || s.X > 0.95f * width || s.Y < 0.05f * height || s.Y > 0.8f * height) continue;
            spots.Add(spot);
        }
        return spots;
    }
}
