/*
 * Tests the screen fade, a routine that changes the picture's alpha over two seconds of game time.
 * Fading in ends by reloading the scene, while fading out ends with the picture transparent. The
 * tests sample just before and after the two seconds.
 */
using Game.UI;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

public class FadeControllerTests
{
    /// <summary>
    /// The image is added first, on the same object, as the picture whose alpha the fade drives.
    /// </summary>
    private static FadeController Build(GameFixture f)
    {
        f.World.Scenes.StartEmpty("Level");
        var rt = MenuWorld.Rect(f, "Fade", MenuWorld.Canvas(f).Transform);
        rt.Object.AddComponent<Image>();
        return rt.Object.AddComponent<FadeController>();
    }

    [Fact]
    public void FadingInTakesTwoSecondsOfGameTimeThenReloadsTheScene()
    {
        using var f = new GameFixture();
        var fade = Build(f);
        var loaded = new List<string>();
        // Subscribed after Build has started the scene, so the list holds just the loads that
        // follow.
        f.World.Scenes.SceneLoaded += scene => loaded.Add(scene.Name);
        fade.StartRoutine(fade.SmoothFade(true));

        f.Runner.RunSeconds(1.9f);
        Assert.Empty(loaded);
        Assert.InRange(fade.AlphaImage!.color.A, 0.9f, 1f);

        f.Runner.RunSeconds(0.3f);
        // What the reloaded scene does next (its own boot may move on) is not the fade's business.
        Assert.Equal("Level", loaded.FirstOrDefault());
    }

    [Fact]
    public void FadingOutStopsBelowZeroAndStandsStillWhileTimeDoes()
    {
        using var f = new GameFixture();
        var fade = Build(f);
        // A picture left half faded by an earlier fade still starts from full.
        fade.AlphaImage!.SetAlpha(0.4f);
        f.World.Time.Scale = 0;
        fade.StartRoutine(fade.SmoothFade(false));
        f.Runner.RunSeconds(3);
        // Shows two things: the fade reset the alpha from 0.4 to 1, and three seconds without game
        // time did not lower it.
        Assert.Equal(1, fade.AlphaImage.color.A);

        f.World.Time.Scale = 1;
        f.Runner.RunSeconds(1.9f);
        Assert.InRange(fade.AlphaImage.color.A, 0f, 0.1f);
        f.Runner.RunSeconds(0.3f);
        // The last step carries the alpha slightly past zero and it is left there, so the final
        // assert compares with the settled value instead of 0.
        Assert.True(fade.AlphaImage.color.A < 0);
        var settled = fade.AlphaImage.color.A;
        f.Runner.RunSeconds(1);
        Assert.Equal(settled, fade.AlphaImage.color.A);
    }
}
