using System.Globalization;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.UI;

namespace Game.UI;

/// <summary>A fill bar with its number beside it. The bar never looks empty: it keeps a 5 % sliver.</summary>
public class BarIndicator : Behaviour
{
    public const float MinimumFill = 0.05f;

    public float minValue;
    public float maxValue = 1;
    public float Value;
    [NonDesignerField] public Image? indicatorImage;
    [NonDesignerField] public Text? valueText;

    protected override void OnCreate()
    {
        indicatorImage = GetComponent<Image>();
        valueText = Text.FirstIn(Object);
    }

    public float value
    {
        get => Value;
        set
        {
            Value = value;
            if (indicatorImage != null) indicatorImage.fillAmount = Fill(value, maxValue);
            // The short general form, in invariant digits: a Russian system must not turn 0.5 into "0,5".
            if (valueText != null) valueText.text = value.ToString("G7", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The fill for a value; a bar with no sensible maximum shows full rather than nothing.</summary>
    public static float Fill(float value, float max)
    {
        var f = max > 0 ? value / max : 1f;
        return float.IsNaN(f) ? MinimumFill : Math.Clamp(f, MinimumFill, 1f);
    }
}
