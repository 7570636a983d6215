/*
 * Runs the storm template's Thunder component in a GameFixture world and watches which objects,
 * sounds and particle forces appear. Bolts and gusts are recognised as live root objects whose
 * names start with "Lightning" or "Wind", so renaming those breaks the detection. The timing tests
 * leave the storm to its own schedule, while those about a single effect start its routine by
 * name. Loops count 60 frames to a second of game time.
 */
using System.Numerics;
using Game.Objects;
using Inkblast.Engine.Data;
using Inkblast.Engine.Rendering;

namespace Game.Tests.Objects;

public class ThunderTests
{
    /// <summary>
    /// Wind is switched off before configure runs, so a test that wants gusts on schedule has to
    /// turn it back on there. Settings are in place before the test runs its first frame.
    /// </summary>
    private static Thunder MakeStorm(GameFixture f, Action<Thunder>? configure = null)
    {
        var template = f.World.Assets.Load<Template>("templates/weather/storm.json");
        var storm = f.World.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Thunder>()!;
        storm.wind = false;
        configure?.Invoke(storm);
        return storm;
    }

    private static bool BoltShowing(GameFixture f) => f.World.Roots.Any(r => r.IsAlive && r.Name.StartsWith("Lightning", StringComparison.Ordinal));

    [Fact]
    public void Each_flash_comes_between_three_quarters_and_five_quarters_of_the_interval_after_the_last()
    {
        using var f = new GameFixture();
        MakeStorm(f, s => s.lightningInterval = 5);
        var flashes = new List<float>();
        var showing = false;
        // Gaps of at most 6.25 s put a sixth flash at about 37.5 s, so 40 s leaves room for the
        // five asked for.
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            f.Runner.RunFrame();
            var now = BoltShowing(f);
            // Counts only the change from no bolt to a bolt, so one that shows for many frames is
            // a single flash.
            if (now && !showing) flashes.Add(f.World.Time.Time);
            showing = now;
        }

        Assert.True(flashes.Count >= 5, $"only {flashes.Count} flashes in 40 s");
        var last = 0f;
        foreach (var t in flashes)
        {
            // For an interval of 5 the limits are 5 × 0.75 = 3.75 and 5 × 1.25 = 6.25, with two
            // frames of slack at the top. The first gap is measured from time zero, so the storm
            // may not open with a flash.
            Assert.InRange(t - last, 3.75f, 6.25f + 2f / 60f);
            last = t;
        }
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void No_flash_with_lightning_off_or_the_game_paused(bool lightningOff, float timeScale)
    {
        using var f = new GameFixture();
        MakeStorm(f, s => s.lightning = !lightningOff);
        // The paused case leaves lightning on and stops game time instead, so frames go by without
        // the wait running down.
        f.World.Time.Scale = timeScale;

        for (var frame = 0; frame < 60 * 15; frame++)
        {
            f.Runner.RunFrame();
            Assert.False(BoltShowing(f));
        }
    }

    [Fact]
    public void A_half_second_flash_fades_to_about_half_and_is_gone_after_about_half_a_second()
    {
        using var f = new GameFixture();
        // With scheduled lightning off, the bolt started by hand is the only one, which the Single
        // below relies on.
        var storm = MakeStorm(f, s => { s.lightning = false; s.lightningLength = 0.5f; });
        f.Runner.RunFrame();

        storm.StartRoutine("Lightning");
        var bolt = f.World.Roots.Single(r => r.Name.StartsWith("Lightning", StringComparison.Ordinal));
        var sprite = bolt.GetComponentInChildren<SpriteRenderer>()!;
        f.Runner.RunSeconds(0.45f);
        Assert.True(bolt.IsAlive);
        // A straight fade from 1 to 0.5 would stand at 1 - 0.5 × 0.9 = 0.55 here, nine tenths of
        // the way through.
        Assert.InRange(sprite.Color.A, 0.5f, 0.6f);

        f.Runner.RunSeconds(0.1f);
        Assert.False(bolt.IsAlive);
    }

    [Fact]
    public void A_gust_blows_the_rain_sideways_and_leaves_it_at_minus_one_not_zero()
    {
        using var f = new GameFixture();
        // Wind stays off, so the gust started by hand is the only one. A force of 6 shows up as
        // -6, towards negative X.
        var storm = MakeStorm(f, s => { s.windForce = 6; s.gustLength = 1; });
        f.Runner.RunFrame();

        storm.StartRoutine("WindGust");
        f.Runner.RunSeconds(0.5f);
        Assert.True(storm.particles!.ForceOverLifetime.Enabled);
        Assert.Equal(-6f, storm.particles.ForceOverLifetime.Force.X);

        // Now 1.1 s in, past the gust's one second.
        f.Runner.RunSeconds(0.6f);
        Assert.Equal(-1f, storm.particles.ForceOverLifetime.Force.X);
        Assert.DoesNotContain(f.World.Roots, r => r.IsAlive && r.Name.StartsWith("Wind", StringComparison.Ordinal));
    }

    [Fact]
    public void Flashes_and_gusts_show_by_the_camera_wherever_it_is_with_their_sounds()
    {
        using var f = new GameFixture();
        var camera = f.World.CreateObject<Camera>("Main Camera");
        camera.Object.Tag = "MainCamera";
        // Well away from the origin, so effects placed around the world's centre instead of the
        // camera would fail the ranges below.
        camera.Transform.Position = new Vector3(30, 4, -10);
        var storm = MakeStorm(f, s => s.lightning = false);
        f.Runner.RunFrame();

        storm.StartRoutine("Lightning");
        storm.StartRoutine("WindGust");
        // No frame runs between starting the routines and this lookup, so each must create its
        // object at once, before its first wait.
        var bolt = f.World.Roots.Single(r => r.Name.StartsWith("Lightning", StringComparison.Ordinal)).Transform.Position;
        var gust = f.World.Roots.Single(r => r.Name.StartsWith("Wind", StringComparison.Ordinal)).Transform.Position;
        Assert.InRange(bolt.X, 27f, 33f);
        Assert.InRange(bolt.Y, 3f, 5f);
        Assert.Equal(-8f, bolt.Z);
        Assert.Equal(new Vector3(30, 4, -9), gust);
        // Thunder as loud as the storm's source, the wind at two fifths of it.
        var full = storm.audioSource!.Volume;
        Assert.Contains(f.Sound.Played, p => storm.lightningSounds.Any(c => c.Path == p.ClipPath) && MathF.Abs(p.Volume - full) < 1e-4f);
        Assert.Contains(f.Sound.Played, p => storm.windSounds.Any(c => c.Path == p.ClipPath) && MathF.Abs(p.Volume - 0.4f * full) < 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gusts_come_between_three_quarters_and_five_quarters_of_their_interval_while_the_wind_is_on(bool wind)
    {
        using var f = new GameFixture();
        MakeStorm(f, s => { s.lightning = false; s.wind = wind; s.windInterval = 4; s.gustLength = 0.5f; });
        var gusts = new List<float>();
        var showing = false;
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            f.Runner.RunFrame();
            var now = f.World.Roots.Any(r => r.IsAlive && r.Name.StartsWith("Wind", StringComparison.Ordinal));
            if (now && !showing) gusts.Add(f.World.Time.Time);
            showing = now;
        }

        // With gaps of at most 5 s the third gust comes by about 15 s, inside the 20 s watched.
        Assert.Equal(wind, gusts.Count >= 3);
        var last = 0f;
        foreach (var t in gusts)
        {
            Assert.InRange(t - last, 3f, 5f + 2f / 60f);
            last = t;
        }
    }

    [Fact]
    public void A_flash_cut_short_by_the_next_takes_its_bolt_away_and_leaves_the_next_one_be()
    {
        using var f = new GameFixture();
        // Flashes come every 0.75 to 1.25 s and would last 2: each is cut short by the next, whose
        // bolt then shows until the one after (the earlier flash's end does not take it away).
        MakeStorm(f, s => { s.lightningInterval = 1; s.lightningLength = 2; });
        // 120 frames are 2 s, more than the 1.25 s the first flash can take.
        Assert.True(f.Runner.RunUntil(() => BoltShowing(f), 120));
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            f.Runner.RunFrame();
            // No bolt would mean the earlier flash's end had removed its successor's, and two that
            // the earlier bolt had outlived its flash.
            Assert.Equal(1, f.World.Roots.Count(r => r.IsAlive && r.Name.StartsWith("Lightning", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void The_rain_loops_on_the_storms_own_source()
    {
        using var f = new GameFixture();
        var storm = MakeStorm(f);
        f.Runner.RunFrame();

        // This is the same source whose volume sets how loud thunder and gusts are.
        Assert.True(storm.audioSource!.IsPlaying);
        Assert.True(storm.audioSource.Loop);
        Assert.Equal("sounds/rain.wav", storm.audioSource.Clip!.Path);
    }
}
