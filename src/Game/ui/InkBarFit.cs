using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.UI;

namespace Game.UI;

/// <summary>
/// Keeps the ink bar, its drop and its percentage between the buttons at either end of the top
/// bar. The bar keeps its size on wide windows; on a window narrower than the bar was laid out
/// for (square, 5:4, portrait) the buttons come closer and would cover the percentage, so the
/// bar shrinks about its middle until it fits, never below <see cref="smallest"/>.
/// </summary>
public class InkBarFit : Behaviour
{
    /// <summary>The sibling whose right edge the bar keeps clear of.</summary>
    public string leftButton = "PauseButton";

    /// <summary>The sibling whose left edge the bar keeps clear of.</summary>
    public string rightButton = "HintButton";

    /// <summary>Room left on either side, in reference pixels.</summary>
    public float gap = 16;

    public float smallest = 0.3f;

    private readonly List<RectTransform> _parts = new();

    protected override void OnLateUpdate() => Fit();

    public void Fit()
    {
        var bar = Object.GetComponent<RectTransform>();
        var parent = Transform.Parent;
        var left = parent?.Object.FindChild(leftButton)?.GetComponent<RectTransform>();
        var right = parent?.Object.FindChild(rightButton)?.GetComponent<RectTransform>();
        if (bar == null || left == null || right == null) return;
        var scale = Transform.LocalScale.X;
        var units = bar.ScreenScale.X / (scale > 0 ? scale : 1);
        if (scale <= 0 || units <= 0) return;

        // How far the bar and everything on it reach from its middle, on screen at today's scale.
        _parts.Clear();
        Object.GetComponentsInChildren(_parts);
        var centre = bar.ScreenRect.X + bar.ScreenRect.Width * 0.5f;
        float reachLeft = 0, reachRight = 0;
        foreach (var part in _parts)
        {
            if (!part.Object.ActiveInHierarchy) continue;
            var r = part.ScreenRect;
            reachLeft = MathF.Max(reachLeft, centre - r.X);
            reachRight = MathF.Max(reachRight, r.XMax - centre);
        }
        _parts.Clear();
        if (reachLeft <= 0 || reachRight <= 0) return;

        var roomLeft = centre - left.ScreenRect.XMax - gap * units;
        var roomRight = right.ScreenRect.X - gap * units - centre;
        var fit = scale * MathF.Min(roomLeft / reachLeft, roomRight / reachRight);
        var wanted = Math.Clamp(fit, smallest, 1f);
        if (MathF.Abs(wanted - scale) > 0.001f) Transform.LocalScale = new Vector3(wanted, wanted, 1);
    }
}
