using Game.Managers;
using Game.UI;
using Inkblast.Engine.Core;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

/// <summary>
/// The line of keys at the foot of a panel sits on the panel's paper: the card picture is
/// stretched to the card, and its hand-drawn border and round corners take the edge, so a box
/// that reaches the corners shows its text running into or under the border.
/// </summary>
public class KeyHintsOnPaperTests
{
    // pictures/ui/panel.png (256 px square), measured: the paper starts 11 px in from the left and
    // 12 from the right, 12 below the top and ends 18 above the bottom, with corners of radius 28.
    private const float Picture = 256, Left = 11, Right = 12, Top = 12, Bottom = 18, Corner = 28;

    /// <summary>Whether a point of the card, in picture pixels from its top-left corner, is on the paper.</summary>
    private static bool OnPaper(float x, float y)
    {
        float left = Left, right = Picture - Right, top = Top, bottom = Picture - Bottom;
        if (x < left || x > right || y < top || y > bottom) return false;
        var cx = Math.Clamp(x, left + Corner, right - Corner);
        var cy = Math.Clamp(y, top + Corner, bottom - Corner);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= Corner * Corner;
    }

    private static void AssertOnPaper(SceneObject card, SceneObject hints)
    {
        var c = card.GetComponent<RectTransform>()!.ScreenRect;
        var h = hints.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(c.Width > 0 && h.Width > 0, "the panel was not laid out");
        foreach (var (sx, sy) in new[] { (h.X, h.Y), (h.XMax, h.Y), (h.X, h.YMax), (h.XMax, h.YMax) })
        {
            var x = (sx - c.X) / c.Width * Picture;
            var y = (c.YMax - sy) / c.Height * Picture;
            Assert.True(OnPaper(x, y), $"{hints.Path}: corner ({x:0.0}, {y:0.0}) of the card picture is off its paper");
        }
    }

    [Fact]
    public void TheOptionsKeysSitOnTheOptionsCard()
    {
        using var f = new GameFixture();
        f.World.Systems.GetOrAdd(() => new ScreenInfo()).SetSize(1280, 720);
        f.World.Scenes.Load("MainMenu");
        f.Runner.RunFrames(3);
        f.World.Scenes.Load("MainMenu");
        f.Runner.RunFrames(3);
        f.World.FindObjectOfType<OptionsPanel>(includeInactive: true)!.Show();
        f.Runner.RunSeconds(1);

        AssertOnPaper(TestPointer.Find(f.World, "Canvas/OptionsPanel/Card"), TestPointer.Find(f.World, "Canvas/OptionsPanel/Card/KeyHints"));
    }

    [Fact]
    public void ThePauseKeysSitOnThePauseCard()
    {
        using var f = new GameFixture();
        f.World.Systems.GetOrAdd(() => new ScreenInfo()).SetSize(1280, 720);
        f.World.Scenes.Load("Level");
        f.Runner.RunFrames(3);
        PlayerData.Instance.curLevel = 0;
        f.World.Scenes.Load("Level");
        f.Runner.RunFrames(5);
        LevelManager.Instance!.OnPauseClick();
        f.Runner.RunSeconds(1);

        AssertOnPaper(TestPointer.Find(f.World, "Interface/ResultPanel/Card"), TestPointer.Find(f.World, "Interface/ResultPanel/Card/KeyHints"));
    }
}
