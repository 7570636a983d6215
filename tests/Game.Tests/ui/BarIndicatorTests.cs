/*
 * Checks that assigning a bar's value updates the image fill and the text label at once, with no
 * frame run in between.
 */
using Game.UI;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

public class BarIndicatorTests
{
    /// <summary>
    /// The fill is value / max held between 0.05 and 1: 0.2 / 10 = 0.02 is raised to 0.05, and 37.5
    /// / 10 = 3.75 is cut to 1. A maximum of zero gives a full bar. The label is not clamped, so -3
    /// stays "-3".
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.05f, "0")]
    [InlineData(0.2f, 10f, 0.05f, "0.2")]
    [InlineData(5f, 10f, 0.5f, "5")]
    [InlineData(0.25f, 1f, 0.25f, "0.25")]
    [InlineData(37.5f, 10f, 1f, "37.5")]
    [InlineData(-3f, 10f, 0.05f, "-3")]
    [InlineData(1234567.8f, 1f, 1f, "1234568")]
    [InlineData(4f, 0f, 1f, "4")]
    public void FillIsClampedBetweenASliverAndFullAndTheLabelIsTheShortNumber(float value, float max, float fill, string label)
    {
        using var f = new GameFixture();
        var bar = MenuWorld.Rect(f, "Bar", MenuWorld.Canvas(f).Transform);
        var image = bar.Object.AddComponent<Image>();
        var text = MenuWorld.Rect(f, "Label", bar.Transform).Object.AddComponent<Text>();
        var indicator = bar.Object.AddComponent<BarIndicator>();
        indicator.maxValue = max;

        indicator.value = value;

        Assert.Equal(value, indicator.value);
        Assert.Equal(fill, image.fillAmount, 5);
        Assert.Equal(label, text.text);
    }
}
