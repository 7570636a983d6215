/*
 * Checks two rules of UIPanel on a bare world: showing a panel moves it to the end of its
 * siblings, and dismissing it goes through the close button if that can be pressed. A frame runs
 * before each Show, so the panels are past their first frame when they are opened.
 */
using Game.UI;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

public class UIPanelTests
{
    [Fact]
    public void AShownPanelIsDrawnInFrontOfTheOthers()
    {
        using var f = new GameFixture();
        var canvas = f.World.CreateObject("Canvas");
        var first = f.World.CreateObject("First", canvas.Transform).AddComponent<UIPanel>();
        var second = f.World.CreateObject("Second", canvas.Transform).AddComponent<UIPanel>();
        f.Runner.RunFrame();
        first.Show();
        // First was created before Second and so began at index 0; Show moves it to 1 and Second
        // drops to 0.
        Assert.Equal(1, first.Transform.SiblingIndex);
        Assert.Equal(0, second.Transform.SiblingIndex);
    }

    /// <summary>Escape and a click beside the card leave through the close button when it can be pressed, else close the panel.</summary>
    [Theory]
    [InlineData("none", false)]
    [InlineData("hidden", false)]
    [InlineData("shown", true)]
    public void DismissPressesTheCloseButtonWhenThereIsOneToPress(string closeButton, bool pressed)
    {
        using var f = new GameFixture();
        var panel = f.World.CreateObject("Panel").AddComponent<UIPanel>();
        var presses = 0;
        if (closeButton != "none")
        {
            panel.closeButton = f.World.CreateObject("Close", panel.Transform).AddComponent<Button>();
            // The listener closes the panel itself, so the panel ends inactive by either route and
            // only the count tells which one Dismiss took.
            panel.closeButton.AddListener(() => { presses++; panel.Close(); });
            panel.closeButton.Object.SetActive(closeButton == "shown");
        }
        f.Runner.RunFrame();
        panel.Show();
        panel.Dismiss();
        Assert.False(panel.Object.ActiveSelf);
        Assert.Equal(pressed ? 1 : 0, presses);
    }
}
