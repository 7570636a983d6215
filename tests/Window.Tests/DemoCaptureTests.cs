
/*
 * Probes one shared capture of the drawing demo by its pixels. xUnit builds the Shot fixture once,
 * before the tests of the class, and its constructor runs the demo, loads the picture and keeps
 * the log. The tests fetch the picture through Picture(), which checks the machine's needs first.
 * Fixed elements are compared at single points with a tolerance, while the floor, the particles
 * and the label are judged by counting pixels in rectangles.
 */
namespace Inkblast.Window.Tests;

/// <summary>
/// Opens the drawing demo in a real window for two seconds, captures it, and checks each element
/// where the scene puts it. The level camera shows 66.67 pixels per unit at 1280 × 720, the origin
/// at the centre: pixel x = 640 + 66.67·x, pixel y (from the top) = 360 − 66.67·y.
/// </summary>
public sealed class DemoCaptureTests : IClassFixture<DemoCaptureTests.Shot>
{
    private static readonly (int, int, int) Background = (30, 36, 51);
    private readonly Shot _shot;

    public DemoCaptureTests(Shot shot) => _shot = shot;

    /// <summary>One run of the demo shared by every probe.</summary>
    public sealed class Shot : IDisposable
    {
        public Shot()
        {
            // With no display the fixture stays empty instead of throwing, because an exception
            // here would fail the tests of the class before they reach their own Require call.
            if (!DemoProcess.HasDisplay) return;
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"inkblast-demo-{Environment.ProcessId}.png");
            Log = DemoProcess.Run(Path, 2f);
            Picture = Capture.Load(Path);
        }

        public string? Path { get; }
        public string Log { get; } = "";
        public Capture? Picture { get; }

        public void Dispose()
        {
            if (Path != null && File.Exists(Path)) File.Delete(Path);
        }
    }

    private Capture Picture()
    {
        // Must come before the picture is used: without a display the fixture leaves it null, and
        // the "!" below only silences the compiler.
        WindowTestNeeds.Require();
        return _shot.Picture!;
    }

    /// <summary>
    /// The points follow from the camera's scale: the hexagon's probe (907, 160) is 640 + 66.67 · 4
    /// and 360 − 66.67 · 3, so unit (4, 3) of the scene.
    /// </summary>
    [SkippableTheory]
    // what, pixel x, pixel y, expected colour
    [InlineData("upper left of the sprite: orange", 152, 139, 240, 120, 30)]
    [InlineData("upper left of the mirrored sprite: the picture's blue corner", 385, 139, 40, 70, 200)]
    [InlineData("lower right of the mirrored sprite: white", 428, 181, 250, 250, 250)]
    [InlineData("only the lower-order square: red", 600, 160, 208, 32, 32)]
    [InlineData("where the squares overlap, the higher order: blue", 673, 160, 32, 64, 208)]
    [InlineData("the filled hexagon: green", 907, 160, 51, 204, 85)]
    [InlineData("the top of the loop around it: cyan", 907, 60, 48, 224, 240)]
    [InlineData("start of the stretched line: red", 173, 360, 220, 30, 30)]
    [InlineData("end of the stretched line: yellow", 440, 360, 250, 220, 40)]
    [InlineData("tiled line, first half of a repeat: red", 123, 493, 220, 30, 30)]
    [InlineData("tiled line, second half: yellow", 157, 493, 250, 220, 40)]
    [InlineData("tiled line, last repeat: yellow", 490, 493, 250, 220, 40)]
    [InlineData("sky of the camera at the back", 640, 20, 30, 36, 51)]
    [InlineData("beside the far end of the floor in perspective: sky", 300, 430, 30, 36, 51)]
    public void Each_element_is_where_the_scene_puts_it(string what, int x, int y, int r, int g, int b)
    {
        var picture = Picture();
        // The probes are fixed pixels and hold only at this size, so a picture of another size
        // fails here with a clear cause.
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        var seen = picture[x, y];
        Assert.True(Capture.Near(seen, (r, g, b)), $"{what}: expected ({r}, {g}, {b}) at ({x}, {y}), saw {seen}");
    }

    [SkippableFact]
    public void The_perspective_floor_widens_toward_the_viewer()
    {
        var picture = Picture();
        static bool Tile((int R, int G, int B) c) => Capture.Near(c, (60, 160, 80)) || Capture.Near(c, (200, 230, 200));
        // Both counts cover a single row, as the lower bound is exclusive. With 300 tile pixels in
        // the far row, the near row needs more than 450.
        var far = picture.Count(0, 425, 1280, 426, Tile);
        var near = picture.Count(0, 715, 1280, 716, Tile);
        Assert.True(far > 200 && near > far * 1.5, $"floor width {far} px far away and {near} px near");
    }

    [SkippableFact]
    public void Particles_have_fallen_onto_the_floor_and_none_are_below_it()
    {
        var picture = Picture();
        static bool Spark((int R, int G, int B) c) => c.R > 220 && c.G is > 130 and < 230 && c.B < 110;
        // In scene units this strip runs from x 1.5 to 8.5 and from y −3.9 down to −4.53. Rows 662
        // to 674, between it and the region that must be empty, are not counted, so sparks there
        // neither help nor fail the test.
        var onFloor = picture.Count(740, 620, 1207, 662, Spark);
        var inAir = picture.Count(740, 300, 1280, 620, Spark);
        var below = picture.Count(740, 675, 1207, 720, Spark);
        Assert.True(onFloor > 150, $"only {onFloor} spark pixels just above the floor");
        Assert.True(inAir > 150, $"only {inAir} spark pixels in the air");
        Assert.Equal(0, below);
    }

    [SkippableFact]
    public void The_label_shows_white_text_and_the_picture_is_not_blank()
    {
        var picture = Picture();
        var text = picture.Count(455, 550, 825, 600, c => c.R > 230 && c.G > 230 && c.B > 230);
        Assert.True(text > 800, $"only {text} white pixels where the label is");
        var background = picture.Count(0, 0, 1280, 720, c => Capture.Near(c, Background, 6));
        // Between 92,160 and 737,280 of the 921,600 pixels may be background: more would mean that
        // hardly anything was drawn, fewer that something covers the scene.
        Assert.InRange(background, 1280 * 720 / 10, 1280 * 720 * 8 / 10);
        Assert.DoesNotContain("[error]", _shot.Log, StringComparison.OrdinalIgnoreCase);
    }
}
