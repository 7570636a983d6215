using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.UI;

namespace Game.Editor;

/// <summary>
/// What a control does and its key, said in a small label while the pointer rests on it. The
/// label is one for the whole screen (<see cref="Show"/> moves it), kept in front of everything.
/// </summary>
public class Tooltip : Behaviour
{
    public string text = "";

    /// <summary>Seconds the pointer rests before the tip shows.</summary>
    public const float Delay = 0.4f;

    private static readonly List<Graphic> Hits = new();

    /// <summary>The tip on show for the pointer's position this frame, or null; <paramref name="label"/> is placed beside it.</summary>
    public static Tooltip? Under(World world, Vector2 pointer)
    {
        var ui = UiSystem.Of(world);
        Hits.Clear();
        if (ui.Events.RaycastAll(pointer, Hits) == 0) return null;
        for (var t = Hits[0].Transform; t != null; t = t.Parent)
        {
            var tip = t.Object.GetComponent<Tooltip>();
            if (tip != null && tip.Enabled && tip.text.Length > 0) return tip;
        }
        return null;
    }

    /// <summary>Puts the shared tip box under the control, inside the window.</summary>
    public void Show(RectTransform box, Text label, float canvasScale, Vector2 screenSize)
    {
        label.text = text;
        var own = Object.GetComponent<RectTransform>();
        if (own == null) return;
        var at = own.ScreenRect;
        var width = Math.Min(900, 30 + text.Length * 11);
        var half = width * canvasScale / 2;
        var x = Math.Clamp(at.X + at.Width / 2, half + 4, screenSize.X - half - 4);
        var y = at.Y - 34 * canvasScale;
        if (y < 40 * canvasScale) y = at.Y + at.Height + 34 * canvasScale;
        box.sizeDelta = new Vector2(width, 52);
        label.Rect.sizeDelta = new Vector2(width - 16, 48);
        box.Object.SetActive(true);
        box.Transform.SetAsLastSibling();
        // The box is anchored at the canvas's middle, so its place follows from the screen point alone.
        box.anchoredPosition = (new Vector2(x, y) - screenSize / 2) / canvasScale;
    }
}
