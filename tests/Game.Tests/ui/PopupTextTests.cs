/*
 * Follows one floating text through its whole life: it is placed at the screen position of a world
 * point, climbs while it fades, and is destroyed. A tagged main camera and a canvas must exist
 * before the popup's first frame, because that frame moves it under the canvas and places it.
 */
using System.Numerics;
using Game.UI;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI;

namespace Game.Tests.UI;

public class PopupTextTests
{
    [Fact]
    public void ItRisesFromItsWorldPointFadesAndIsGoneAfterItsTime()
    {
        using var f = new GameFixture();
        var camera = f.World.CreateObject<Camera>("Main Camera");
        camera.Object.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var canvas = MenuWorld.Canvas(f);
        f.Runner.RunFrame();
        var popup = f.World.CreateObject<RectTransform>("Popup");
        popup.Object.AddComponent<Text>();
        var p = popup.Object.AddComponent<PopupText>();
        p.popupString = "+1";
        p.point = new Vector3(1, 2, 0);
        p.distance = 40;
        p.speedUp = 5;

        f.Runner.RunFrame();
        Assert.Same(canvas.Transform, popup.Transform.Parent);
        Assert.Equal("+1", p.text!.text);
        var start = camera.WorldToScreenPoint(p.point);
        Assert.InRange(popup.ScreenPosition.Y, start.Y, start.Y + 5);
        f.Runner.RunSeconds(0.4f);

        // Only the height may change. After 0.4 s the text has climbed 25 to 40 units, never
        // beyond its distance of 40, and is partly transparent.
        Assert.Equal(start.X, popup.ScreenPosition.X, 1);
        Assert.InRange(popup.ScreenPosition.Y, start.Y + 25, start.Y + 40);
        Assert.InRange(p.text.color.A, 0.05f, 0.6f);

        f.Runner.RunSeconds(0.3f);
        // About 0.7 s have passed since the first frame, and by then the object itself must be
        // gone, not merely invisible.
        Assert.False(popup.Object.IsAlive);
    }
}
