using System.Globalization;
using Inkblast.Engine.UI;
using Game.Managers;

namespace Game.UI;

/// <summary>
/// The "buy this?" question of the shop. The yes button only appears when the balance covers the
/// price, so the purchase itself never has to refuse anything; otherwise the panel says why.
/// </summary>
public class ConfirmPanel : UIPanel
{
    /// <summary>Price of the offered item; the caller sets it before showing the panel.</summary>
    public int cost;

    public Button? YesButton;

    /// <summary>Optional caption that repeats the price, so the player sees what the yes costs.</summary>
    public Text? costText;

    /// <summary>Optional line that says why there is no yes button ("Not enough stars").</summary>
    public Text? shortText;

    public override void Show()
    {
        SoundManager.Instance.PlayClick();
        base.Show();
        var affordable = PlayerData.Instance.stars >= cost;
        YesButton?.Object.SetActive(affordable);
        shortText?.Object.SetActive(!affordable);
        if (costText != null) costText.text = cost.ToString(CultureInfo.InvariantCulture);
    }

    public override void Close()
    {
        SoundManager.Instance.PlayClick();
        base.Close();
    }
}
