/*
 * Checks that a slider clamps its value, sizes its fill to match and follows presses while it is
 * interactable. InkBar builds a 400 px wide bar covering x 760..1160 and returns the fixture
 * undisposed, so each test takes it over with a using.
 */
using System.Numerics;
using Inkblast.Engine.UI;

namespace Inkblast.Engine.Tests.UI;

public class SliderTests
{
    private static (UiFixture f, Slider slider, Image fill) InkBar()
    {
        var f = new UiFixture();
        var back = f.Image("Ink", new Vector2(400, 40));
        var slider = back.Object.AddComponent<Slider>();
        var fill = f.Image("Fill", Vector2.Zero, parent: back.Transform);
        // Anchored to the whole bar with no extra size, so the fill's width is purely the share of
        // the bar that the slider gives it.
        fill.Rect.anchorMin = Vector2.Zero;
        fill.Rect.anchorMax = Vector2.One;
        slider.fillRect = fill.Rect;
        return (f, slider, fill);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void TheValueIsClampedAndSetsTheFillsWidth(float value, float shown)
    {
        var (f, slider, fill) = InkBar();
        using var _ = f;
        slider.Value = value;
        f.Frame();
        Assert.Equal(shown, slider.Value);
        Assert.Equal(400 * shown, fill.Rect.ScreenRect.Width, 3);
        // The left edge stays at 960 - 200 = 760 for each value; only the right edge moves.
        Assert.Equal(760, fill.Rect.ScreenRect.X, 3);
    }

    [Fact]
    public void PressingAnInteractableSliderSetsTheValueUnderThePointer()
    {
        var (f, slider, _) = InkBar();
        using var __ = f;
        var heard = new List<float>();
        slider.ValueChanged += heard.Add;
        f.Frame();

        f.Click(new Vector2(760 + 300, 540));
        // The second press would mean 0.25. The value staying at 300 / 400 = 0.75 and the single
        // event show that it was ignored.
        slider.interactable = false;
        f.Click(new Vector2(760 + 100, 540));

        Assert.Equal(0.75f, slider.Value, 4);
        Assert.Single(heard);
    }
}
