using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.UI;

namespace Game.UI;

/// <summary>
/// Keeps a centred piece of the interface, with everything on it, between the buttons beside it:
/// the level's ink bar (its drop and percentage included) between the pause and hint buttons, the
/// menu's title clear of the blood button. The piece keeps its size on wide windows; on a window
/// narrower than it was laid out for (square, 5:4, portrait) the buttons come closer and would
/// cover it, so it shrinks about its middle until it fits, never below <see cref="smallest"/>.
/// A side whose button is not named (or not found) is bounded by the parent's edge; a hidden button
/// (the hint, once used) keeps its place, so the piece does not jump.
/// </summary>
public class FitBetweenButtons : Behaviour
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
        var left = string.IsNullOrEmpty(leftButton) ? null : parent?.Object.FindChild(leftButton)?.GetComponent<RectTransform>();
        var right = string.IsNullOrEmpty(rightButton) ? null : parent?.Object.FindChild(rightButton)?.GetComponent<RectTransform>();
        var edges = parent?.Object.GetComponent<RectTransform>();
        if (bar == null || edges == null) return;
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

        var leftLimit = left != null ? left.ScreenRect.XMax : edges.ScreenRect.X;
        var rightLimit = right != null ? right.ScreenRect.X : edges.ScreenRect.XMax;
        var roomLeft = centre - leftLimit - gap * units;
        var roomRight = rightLimit - gap * units - centre;
        var fit = scale * MathF.Min(roomLeft / reachLeft, roomRight / reachRight);
        var wanted = Math.Clamp(fit, smallest, 1f);
        if (MathF.Abs(wanted - scale) > 0.001f) Transform.LocalScale = new Vector3(wanted, wanted, 1);
    }
}
