/*
 * Checks how anchors, pivots, sizes, transforms and the canvas scale turn into screen rectangles,
 * and how sibling and canvas order decide what is drawn on top and hit first. Each test changes
 * layout inputs on a UiFixture and runs a frame before reading ScreenRect, the draw list or a
 * raycast, because the results are computed during the frame. Sizes and positions are given in
 * canvas units; screen results are those units times Canvas.ScaleFactor, with y pointing up.
 */
using System.Numerics;
using Inkblast.Engine.UI;

namespace Inkblast.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void ACornerAnchoredButtonKeepsItsCornerWhenTheWindowTurnsFromLandscapeToPortrait(float ax, float ay)
    {
        // At match 0.5 both orientations give the same scale: 1280 × 720 has ratios 2/3 and 2/3,
        // and 720 × 1280 has 0.375 and 1.185, whose geometric mean is again 2/3. The button is
        // therefore about 133 × 67 px both times.
        using var f = new UiFixture(1280, 720, match: 0.5f);
        var corner = new Vector2(ax, ay);
        var button = f.Button("Corner", new Vector2(200, 100));
        button.GetComponent<RectTransform>()!.anchorMin = corner;
        button.GetComponent<RectTransform>()!.anchorMax = corner;
        // With the pivot in the same corner as the anchors and no offset, the button's own corner
        // lies exactly on the screen's corner.
        button.GetComponent<RectTransform>()!.pivot = corner;
        var rt = button.GetComponent<RectTransform>()!;

        foreach (var (w, h) in new[] { (1280, 720), (720, 1280) })
        {
            f.Screen.SetSize(w, h);
            f.Frame();
            var r = rt.ScreenRect;
            var scale = f.Canvas.ScaleFactor;
            // Anchor 0 pins the left edge to 0, and anchor 1 pins the right edge to the window's
            // width.
            Assert.Equal(w * ax, ax == 0 ? r.X : r.XMax, 3);
            Assert.Equal(h * ay, ay == 0 ? r.Y : r.YMax, 3);
            Assert.Equal(200 * scale, r.Width, 3);
            Assert.Equal(100 * scale, r.Height, 3);
        }
    }

    /// <summary>
    /// The ratios are taken against 1920 × 1080. Match 0 uses only the width, as in 720 / 1920 =
    /// 0.375, and match 1 only the height, as in 1280 / 1080.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(1280, 720, 0f, 2f / 3)]
    [InlineData(720, 1280, 0f, 0.375f)]
    [InlineData(720, 1280, 1f, 1280f / 1080)]
    [InlineData(3840, 1080, 0.5f, 1.4142135f)] // twice as wide, as tall: the blend is the geometric mean
    public void TheCanvasScaleMatchesWidthHeightOrABlend(int w, int h, float match, float expected)
    {
        using var f = new UiFixture(w, h, match);
        f.Frame();
        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void AnchorsPivotSizeAndPositionPlaceTheRectangleInItsParent()
    {
        using var f = new UiFixture(1920, 1080);
        var panel = f.Rect("Panel", new Vector2(800, 400), new Vector2(100, 0)); // centred, nudged right
        // The negative width is relative to the anchors: once they span half of the 800 wide
        // panel, the bar is 400 - 20 = 380 wide. The height stays 50 because both anchors share
        // the same y.
        var bar = f.Rect("Bar", new Vector2(-20, 50), new Vector2(10, -30), panel.Transform, pivot: new Vector2(0, 1));
        bar.anchorMin = new Vector2(0.25f, 1);
        bar.anchorMax = new Vector2(0.75f, 1);
        f.Frame();

        Assert.Equal(new UiRect(660, 340, 800, 400), panel.ScreenRect);
        // Anchors span x 860..1260 of the panel's top edge (y 740); 20 narrower; pivot top-left moved (10, -30).
        Assert.Equal(new UiRect(870, 660, 380, 50), bar.ScreenRect);
        Assert.Equal(new Vector2(380, 50), bar.Size);
    }

    [Fact]
    public void ScaleAndTurnComeFromTheTransformAndCarryToChildren()
    {
        using var f = new UiFixture(1920, 1080);
        var panel = f.Rect("Panel", new Vector2(200, 100));
        var child = f.Image("Dot", new Vector2(20, 20), new Vector2(50, 0), panel.Transform);
        // Set on the panel only; the child gets both the scale and the turn through its parent.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        f.Frame();

        // The child sits 50 units right of the panel's centre: scaled twice and turned a quarter, 100 px above it.
        Assert.Equal(960, child.Rect.ScreenPivot.X, 3);
        Assert.Equal(640, child.Rect.ScreenPivot.Y, 3);
        Assert.Equal(40, child.Rect.ScreenRect.Width, 3);
        // Scaled and turned, the panel reaches 200 px above its centre but only 100 px to the
        // side, so 190 px is inside upwards and outside to the right. A test against the unturned
        // rectangle would give the opposite answers.
        Assert.True(panel.ContainsScreenPoint(new Vector2(960, 540 + 190))); // the turned panel is 400 px tall
        Assert.False(panel.ContainsScreenPoint(new Vector2(960 + 190, 540)));
    }

    [Fact]
    public void MovingAPanelToTheLastSiblingDrawsItOnTopAndMakesItTheHit()
    {
        using var f = new UiFixture();
        var first = f.Image("First", new Vector2(400, 400));
        var second = f.Image("Second", new Vector2(400, 400));
        f.Frame();
        Assert.Same(second, f.Ui.RaycastFirst(new Vector2(960, 540)));

        // Both images cover the same area, so sibling order alone decides. Second was on top as
        // the later sibling until this call.
        first.Transform.SetAsLastSibling();
        f.Frame();

        var items = f.Ui.DrawList.AsSpan();
        Assert.Equal(2, items.Length);
        Assert.True(items[1].Order > items[0].Order);
        Assert.Equal(first.Rect.ScreenRect, items[1].Rect);
        Assert.Same(first, f.Ui.RaycastFirst(new Vector2(960, 540)));
    }

    [Fact]
    public void ScreenPositionMovesTheAnchoredPositionInTheParentsUnits()
    {
        using var f = new UiFixture(1280, 720);
        var label = f.Rect("Label", new Vector2(100, 40));
        f.Frame();
        label.ScreenPosition = new Vector2(100, 50);
        f.Frame();
        Assert.Equal(new Vector2(100, 50), label.ScreenPivot);
        // The label is anchored to the centre, so the expected offset is (-540, -310) px, which
        // divided by the scale 2/3 gives (-810, -465) units.
        Assert.Equal((new Vector2(100, 50) - new Vector2(640, 360)) / f.Canvas.ScaleFactor, label.anchoredPosition);
    }

    [Fact]
    public void CanvasesDrawBySortOrderAndADisabledOneIsNeitherDrawnNorHit()
    {
        using var f = new UiFixture();
        var back = f.Image("Back", new Vector2(400, 400));
        var top = f.World.CreateObject<Canvas>("Overlay");
        top.sortOrder = 5;
        f.Canvas.sortOrder = 10; // created first, but sorted above the overlay
        var over = f.Image("Over", new Vector2(400, 400), parent: top.Transform);
        f.Frame();
        Assert.Same(back, f.Ui.RaycastFirst(new Vector2(960, 540)));
        // The last item belongs to the canvas with the highest sort order, which is the one
        // painted over the rest.
        Assert.Equal(10, f.Ui.DrawList.AsSpan()[^1].SortOrder);

        // With the upper canvas off, the overlay's image under the same point becomes the hit and
        // the only item drawn.
        f.Canvas.Enabled = false;
        f.Frame();
        Assert.Same(over, f.Ui.RaycastFirst(new Vector2(960, 540)));
        Assert.Equal(1, f.Ui.DrawList.Count);
    }
}
