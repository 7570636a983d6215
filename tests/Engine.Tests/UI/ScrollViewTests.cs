/*
 * Drives a ScrollView with drags, wheels, paging and direct positioning, and checks how far its
 * content moves on screen. The nested List class builds the same small scene for each test and
 * owns the fixture, so a test disposes the List and not the fixture. Most tests note
 * ContentCorner, send input, let many frames pass so that any springing or drifting would show,
 * and compare the corner again. Input positions and measured moves are in pixels, while sizes and
 * anchoredPosition are in canvas units, hence the factor 2/3 in the expected numbers.
 */
using System.Numerics;
using Inkblast.Engine.UI;

namespace Inkblast.Engine.Tests.UI;

// A 600 × 200 viewport in the middle of a 1280 × 720 window (canvas scale 2/3, so 400 × 133 px)
// over a 2000 × 2000 content whose top-left corner starts at the viewport's top-left.
public class ScrollViewTests
{
    /// <summary>
    /// The middle of the window in pixels, which is also the middle of the viewport.
    /// </summary>
    private static readonly Vector2 ViewCentre = new(640, 360);

    private sealed class List : IDisposable
    {
        public readonly UiFixture F = new(1280, 720);
        public readonly ScrollView View;
        public readonly RectTransform Content;

        public List(bool horizontal, bool vertical, ScrollMovement movement = ScrollMovement.Elastic, Vector2? contentSize = null)
        {
            var viewport = F.Image("Scroll", new Vector2(600, 200));
            View = viewport.Object.AddComponent<ScrollView>();
            // Anchored and pivoted at the top left, so an anchoredPosition of zero puts the
            // content's start at the viewport's start. Later content is reached by moving it left
            // (negative x) or up (positive y).
            Content = F.Rect("Content", contentSize ?? new Vector2(2000, 2000), parent: viewport.Transform,
                anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
            View.content = Content;
            View.horizontal = horizontal;
            View.vertical = vertical;
            View.movementType = movement;
            // Lays the scene out once; before that ContentCorner would not have a meaningful
            // starting value.
            F.Frame();
        }

        /// <summary>
        /// The top-left corner: y points up, so the top edge is YMax.
        /// </summary>
        public Vector2 ContentCorner => new(Content.ScreenRect.X, Content.ScreenRect.YMax);

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The content can travel 1400 units (933 px) left and 1800 units (1200 px) up, so these drags
    /// stay within bounds. A direction that is switched off must ignore its part of the drag.
    /// </summary>
    [Theory]
    [InlineData(true, false, -300, 0, -300, 0)]
    [InlineData(true, false, -300, 120, -300, 0)]
    [InlineData(false, true, -200, 300, 0, 300)]
    [InlineData(true, true, -200, 150, -200, 150)]
    public void ADragWithinTheBoundsMovesTheContentByTheSameNumberOfPixels(bool h, bool v, float dx, float dy, float ex, float ey)
    {
        using var list = new List(h, v);
        var before = list.ContentCorner;

        list.F.Drag(ViewCentre, ViewCentre + new Vector2(dx, dy));
        // Half a minute of nothing is not needed: 30 idle frames suffice to show that the content
        // stays where the drag left it.
        list.F.Frame(30);

        var moved = list.ContentCorner - before;
        Assert.Equal(ex, moved.X, 2);
        Assert.Equal(ey, moved.Y, 2);
    }

    [Theory]
    [InlineData(ScrollMovement.Elastic)]
    [InlineData(ScrollMovement.Clamped)]
    [InlineData(ScrollMovement.Unrestricted)]
    public void PullingPastAnEdgeStretchesSpringsBackStopsOrRunsFree(ScrollMovement movement)
    {
        using var list = new List(true, false, movement);
        var before = list.ContentCorner.X;

        // The content starts at its left end, so pulling right goes past the edge at once. The
        // pointer stays down to measure the stretch before the release.
        list.F.Drag(ViewCentre, ViewCentre + new Vector2(300, 0), release: false);
        var held = list.ContentCorner.X - before;
        list.F.Release();
        list.F.Frame(60);
        var settled = list.ContentCorner.X - before;

        switch (movement)
        {
            case ScrollMovement.Elastic:
                // Elastic content follows the 300 px pull only partly, by half at the most, and is
                // back at the edge after the 60 frames.
                Assert.InRange(held, 10, 150);
                Assert.Equal(0, settled, 1);
                break;
            case ScrollMovement.Clamped:
                Assert.Equal(0, held, 2);
                Assert.Equal(0, settled, 2);
                break;
            default:
                Assert.Equal(300, held, 2);
                Assert.Equal(300, settled, 2);
                break;
        }
    }

    [Fact]
    public void DraggingAListThatStartsOnOneOfItsButtonsScrollsAndDoesNotClick()
    {
        using var list = new List(true, false);
        var button = list.F.Button("Item", new Vector2(300, 150), new Vector2(150, -100), list.Content.Transform);
        // Re-anchored to the content's top-left corner, so the offset (150, -100) puts the 300 ×
        // 150 button at the start of the list, inside the viewport.
        button.Rect().anchorMin = button.Rect().anchorMax = new Vector2(0, 1);
        var clicks = 0;
        button.AddListener(() => clicks++);
        // The new anchors take effect with this frame; the button's screen position is read only
        // afterwards.
        list.F.Frame();
        var onButton = button.Rect().ScreenPivot;

        list.F.Drag(onButton, onButton - new Vector2(60, 0));
        Assert.Equal(0, clicks);
        // 640 - 200 is the viewport's left edge in pixels, where the content's corner began.
        Assert.Equal(-60, list.ContentCorner.X - (640 - 200), 2);

        // The position is read again because the button moved along with the content. A press
        // without a drag must still click.
        list.F.Click(button.Rect().ScreenPivot);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheWheelScrollsByTheSensitivityAndTheGameCanSetTheContentPosition()
    {
        using var list = new List(true, false);
        var before = list.ContentCorner.X;
        list.F.Wheel(ViewCentre, -1);
        list.F.Frame();
        // One step of the wheel is 40 units, about 26.7 px, and the upright wheel moves this
        // sideways-only list.
        Assert.Equal(-40 * 2f / 3, list.ContentCorner.X - before, 2);

        // -500 lies within the allowed 0..-1400, so the view must not pull it back during the
        // following frames.
        list.Content.anchoredPosition = new Vector2(-500, 0);
        list.F.Frame(30);
        Assert.Equal(new Vector2(-500, 0), list.Content.anchoredPosition);
    }

    /// <summary>
    /// The wheel moves the content along the axis it can move, whichever wheel is turned: a one-row
    /// list (both axes allowed, but no taller than its view) goes sideways and stays there, an
    /// upright one goes up and down. Down and right go on towards later content.
    /// </summary>
    [Theory]
    // content width, height, wheel up, wheel right, expected pixels moved x, y (canvas scale 2/3)
    [InlineData(2000, 200, -3, 0, -80, 0)]
    [InlineData(2000, 150, 0, 2, -53.33f, 0)]
    [InlineData(600, 2000, -3, 0, 0, 80)]
    [InlineData(500, 2000, 0, 2, 0, 53.33f)]
    [InlineData(2000, 2000, -3, 2, -53.33f, 80)]
    [InlineData(500, 150, -3, 2, 0, 0)]
    public void TheWheelMovesTheListAlongTheAxisItCanScrollAndItStaysThere(float width, float height, float up, float right, float ex, float ey)
    {
        // Three steps make 3 × 40 × 2/3 = 80 px and two make 53.33 px. If only one axis has room,
        // either wheel drives it; if both have room, each wheel keeps its own; content smaller
        // than the view does not move.
        using var list = new List(true, true, contentSize: new Vector2(width, height));
        var before = list.ContentCorner;

        list.F.Pointer.Position = ViewCentre;
        list.F.Pointer.Scroll = up;
        list.F.Pointer.HorizontalScroll = right;
        list.F.Frame();
        // Cleared so that the 60 frames below bring no further wheel input and only test that the
        // content stays put.
        list.F.Pointer.Scroll = 0;
        list.F.Pointer.HorizontalScroll = 0;
        list.F.Frame(60);

        var moved = list.ContentCorner - before;
        Assert.Equal(ex, moved.X, 1);
        Assert.Equal(ey, moved.Y, 1);
    }

    [Theory]
    [InlineData(true, 300, -200)]
    [InlineData(true, 5000, -(2000 - 600) * 2f / 3)]
    [InlineData(false, 300, 200)]
    [InlineData(false, -300, 0)]
    public void KeysPageThroughTheListAndStopAtItsEnds(bool sideways, float units, float expected)
    {
        using var list = new List(true, true, contentSize: sideways ? new Vector2(2000, 200) : new Vector2(600, 2000));
        var before = list.ContentCorner;

        // 300 units are 200 px. 5000 is cut to the 1400 units of travel, and -300 at the start of
        // the list has nowhere to go. Towards the end means left for a row and up for a column.
        list.View.ScrollTowardsEnd(units);
        list.F.Frame(60);

        var moved = list.ContentCorner - before;
        Assert.Equal(sideways ? expected : 0, moved.X, 1);
        Assert.Equal(sideways ? 0 : expected, moved.Y, 1);
        // A page is the viewport's length along the scrolled axis: 600 units (400 px) sideways or
        // 200 units (133.3 px) upright.
        Assert.Equal(sideways ? 400 : 133.3f, list.View.PageLength * 2f / 3, 0);
    }

    [Fact]
    public void ContentOutsideTheViewportIsClippedFromDrawingAndHits()
    {
        using var list = new List(true, false);
        var inside = list.F.Image("Inside", new Vector2(100, 100), new Vector2(100, -100), list.Content.Transform);
        // At 1500 units it lies far beyond the 600 unit wide viewport, though still inside the
        // content.
        var outside = list.F.Image("Outside", new Vector2(100, 100), new Vector2(1500, -100), list.Content.Transform);
        inside.Rect.anchorMin = inside.Rect.anchorMax = outside.Rect.anchorMin = outside.Rect.anchorMax = new Vector2(0, 1);
        list.F.Frame();

        Assert.Same(inside, list.F.Ui.RaycastFirst(inside.Rect.ScreenPivot));
        Assert.NotSame(outside, list.F.Ui.RaycastFirst(outside.Rect.ScreenPivot));
        var items = list.F.Ui.DrawList.AsSpan().ToArray();
        var view = list.View.View.ScreenRect;
        Assert.False(items[0].Clipped); // the viewport's own picture
        // Content items carry the viewport's rectangle as their clip, so whatever reaches the
        // backend is cut at its edges.
        Assert.All(items[1..], i => Assert.Equal((true, view), (i.Clipped, i.Clip)));
    }
}

internal static class RectOf
{
    /// <summary>
    /// The component's object must have a RectTransform: the null-forgiving mark only quiets the
    /// compiler and checks nothing.
    /// </summary>
    public static RectTransform Rect(this Inkblast.Engine.Core.Component c) => c.Object.GetComponent<RectTransform>()!;
}
