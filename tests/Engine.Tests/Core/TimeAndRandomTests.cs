/*
 * Checks the world's clock, from the clamped frame time to the fixed physics steps, and the ranges
 * and repeatability of the random numbers.
 */
using Inkblast.Engine.Randomness;

namespace Inkblast.Engine.Tests.Core;

public class TimeAndRandomTests
{
    [Fact]
    public void FrameDeltaIsClampedAndScaledWhileRealTimeIsNot()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        f.World.Time.Scale = 0.5f;
        f.World.RunFrame(2f);
        Assert.Equal(2f, f.World.Time.UnscaledDeltaTime);
        // At a scale of 0.5, 1/6 second of game time corresponds to 1/3 second unscaled, so the
        // frame of 2 seconds was cut.
        Assert.Equal(1f / 6f, f.World.Time.FrameDeltaTime, 5);
        Assert.Equal(2f, f.World.Time.RealTimeSinceStartup);
        Assert.Equal(1, f.World.Time.FrameCount);
    }

    [Fact]
    public void FixedStepsFollowGameTime()
    {
        using var f = new CoreFixture();
        f.World.Scenes.StartEmpty();
        f.World.Time.FixedDeltaTime = 0.01666f;
        f.Runner.RunSeconds(1);
        // Fixed time moves in whole steps, so it may trail the full second by up to one step.
        Assert.InRange(f.World.Time.FixedTime, 1f - 0.01666f, 1f + 1e-4f);
        f.World.Time.Scale = 0;
        var before = f.World.Time.FixedTime;
        f.Runner.RunSeconds(1);
        Assert.Equal(before, f.World.Time.FixedTime);
    }

    [Fact]
    public void RandomRangesKeepTheirEndsAndSeedsRepeat()
    {
        var r = new RandomNumbers(42);
        var ints = Enumerable.Range(0, 10_000).Select(_ => r.Range(7, 11)).ToArray();
        // The upper end of an integer range is exclusive: Range(7, 11) gives 7 to 10. An empty
        // range, as in Range(5, 5), returns its lower end.
        Assert.Equal(new[] { 7, 8, 9, 10 }, ints.Distinct().Order());
        var floats = Enumerable.Range(0, 10_000).Select(_ => r.Range(-1f, 1f)).ToArray();
        Assert.All(floats, x => Assert.InRange(x, -1f, 1f));
        Assert.Equal(5, r.Range(5, 5));

        var a = new RandomNumbers(3);
        var b = new RandomNumbers(3);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.NextUInt()), Enumerable.Range(0, 20).Select(_ => b.NextUInt()));
    }
}
