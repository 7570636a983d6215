using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.UI;

namespace Game.UI;

/// <summary>
/// Lines up the active children of a rectangle from its left edge (or about its middle), one
/// pitch apart, centred vertically. Stars are created into such rows one at a time, so the row places whatever it holds
/// each frame instead of each creator working out where its piece goes.
/// </summary>
public class RowLayout : Behaviour
{
    /// <summary>Distance between the centres of neighbouring children, in reference pixels.</summary>
    public float pitch = 100;

    /// <summary>Where the first child's centre sits, measured from the left edge.</summary>
    public float firstCentre = 50;

    /// <summary>When above zero, every child is made this many pixels square, whatever its template says.</summary>
    public float childSize;

    /// <summary>
    /// Centre the shown children on the rectangle's middle instead of starting at
    /// <see cref="firstCentre"/>: a row of buttons with one hidden stays balanced.
    /// </summary>
    public bool centred;

    protected override void OnLateUpdate() => Arrange();

    public void Arrange()
    {
        var slot = 0;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var children = Transform.Children;
        var shown = 0;
        if (centred)
            for (var i = 0; i < children.Count; i++)
                if (children[i].Object.ActiveSelf && children[i].Object.GetComponent<RectTransform>() != null) shown++;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Object.ActiveSelf) continue;
            var rt = child.Object.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.anchorMin = rt.anchorMax = new Vector2(centred ? 0.5f : 0, 0.5f);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = centred
                ? new Vector2((slot - (shown - 1) / 2f) * pitch, 0)
                : new Vector2(firstCentre + slot * pitch, 0);
            if (childSize > 0) rt.sizeDelta = new Vector2(childSize, childSize);
            slot++;
        }
    }
}
