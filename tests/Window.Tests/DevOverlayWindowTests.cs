/*
 * Starts the game on level 1 with --dev, has F3 pressed while it runs, and checks the captured
 * picture for a dark card with light text at the bottom left.
 */
namespace Inkblast.Window.Tests;

public sealed class DevOverlayWindowTests
{
    [SkippableFact]
    public void F3_with_developer_keys_shows_the_frame_figures_over_the_level()
    {
        WindowTestNeeds.Require(keys: true);
        var path = Path.Combine(Path.GetTempPath(), $"inkblast-overlay-{Environment.ProcessId}.png");
        try
        {
            // GameProcess.Run blocks until the game exits, so the key press needs a thread of its
            // own, started beforehand. The sleep gives the game time to come up.
            var pressed = new Thread(() =>
            {
                Thread.Sleep(2500);
                DemoProcess.XDoTool("search", "--sync", "--name", "Inkblast", "windowactivate", "--sync");
                DemoProcess.XDoTool("key", "F3");
            });
            pressed.Start();
            GameProcess.Run("--dev", "--level", "1", "--capture", path, "--capture-after", "5", "--exit-after-capture");
            pressed.Join();
            var picture = Capture.Load(path);

            // The ink-dark card at the bottom left, over the level's ground, with light figures on it.
            var card = picture[10, picture.Height - 20];
            Assert.True(Capture.Near(card, (24, 32, 58), 30), $"expected the overlay's dark card at the bottom left, saw {card}");
            var light = 0;
            // Scans 186 by 126 pixels inside the card. Blue is not tested, so white and yellow
            // figures both count as light.
            for (var y = picture.Height - 140; y < picture.Height - 14; y++)
                for (var x = 14; x < 200; x++)
                    if (picture[x, y].R > 180 && picture[x, y].G > 180) light++;
            Assert.True(light > 300, $"expected the overlay's text on its card, found {light} light pixels");
        }
        finally
        {
            if (File.Exists(path)) File.Delete(path);
        }
    }
}
