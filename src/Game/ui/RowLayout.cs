using System.Numerics;
using Inkblast.Engine.Core;
using Inkblast.Engine.UI;

namespace Game.UI;

/// <summary>
/// Lines up the active children of a rectangle from its left edge, one pitch apart, centred
/// vertically. Stars are created into such rows one at a time, so the row places whatever it holds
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

    protected override void OnLateUpdate() => Arrange();

    public void Arrange()
    {
        var slot = 0;
        foreach (var child in Transform.Children)
        {
            if (!child.Object.ActiveSelf) continue;
            var rt = child.Object.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.anchorMin = rt.anchorMax = new Vector2(0, 0.5f);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = new Vector2(firstCentre + slot * pitch, 0);
            if (childSize > 0) rt.sizeDelta = new Vector2(childSize, childSize);
            slot++;
        }
    }
}
