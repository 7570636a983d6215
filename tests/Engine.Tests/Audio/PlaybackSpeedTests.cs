/*
 * Checks that a playback speed converts to octaves as its base-two logarithm and back, and that
 * clamping turns zero, negative and NaN speeds into the lower bound.
 */
using Inkblast.Engine.Audio;
using Xunit;

namespace Inkblast.Engine.Tests.Audio;

public class PlaybackSpeedTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -1f)]
    [InlineData(2f, 1f)]
    [InlineData(1.2f, 0.263f)]
    [InlineData(1.25f, 0.322f)]
    public void A_speed_factor_is_its_octaves_in_base_two(float speed, float octaves)
    {
        // Three decimals are compared because the table is rounded: log2(1.2) is about 0.26303,
        // written as 0.263.
        Assert.Equal(octaves, PlaybackSpeed.ToOctaves(speed), 3);
        Assert.Equal(speed, PlaybackSpeed.FromOctaves(PlaybackSpeed.ToOctaves(speed)), 4);
    }

    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(-1f, 0.25f)]
    [InlineData(float.NaN, 0.25f)]
    [InlineData(100f, 4f)]
    [InlineData(1.5f, 1.5f)]
    public void Speeds_outside_the_range_are_clamped_and_stillness_means_slowest(float speed, float expected) =>
        Assert.Equal(expected, PlaybackSpeed.Clamp(speed, 0.25f, 4f));
}
