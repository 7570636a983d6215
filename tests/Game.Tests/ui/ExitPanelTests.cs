/*
 * Tests the exit panel, which hides itself by the end of its first frame, stops time while shown,
 * restores it when closed and passes a confirmed quit to the host.
 */
using Inkblast.Engine.Hosting;
using Game.UI;

namespace Game.Tests.UI;

public class ExitPanelTests
{
    /// <summary>
    /// Stands in for the host and counts requests, so confirming can be tested without ending the
    /// test process.
    /// </summary>
    private sealed class QuitRecorder : IApplicationQuit
    {
        public int Quits;
        public void Quit() => Quits++;
    }

    [Fact]
    public void ShowingStopsTimeRefusingRestartsItAndConfirmingQuitsThroughTheHost()
    {
        using var f = new GameFixture();
        MenuWorld.Boot(f);
        var host = f.World.Systems.Add(new QuitRecorder());
        var panel = MenuWorld.Rect(f, "ExitPanel", MenuWorld.Canvas(f).Transform).Object.AddComponent<ExitPanel>();
        f.Runner.RunFrame();
        Assert.False(panel.Object.ActiveSelf);

        panel.Show();
        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal(0, f.World.Time.Scale);
        panel.Close();
        Assert.False(panel.Object.ActiveSelf);
        Assert.Equal(1, f.World.Time.Scale);
        Assert.Equal(0, host.Quits);

        panel.Show();
        panel.Quit();
        Assert.Equal(1, host.Quits);
    }
}
