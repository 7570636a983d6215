/*
 * Flips the stored blood flag on a click, saves it and redraws the button from it. OnStart finds
 * the caption and image before the first SetStatus, which reads the flag from PlayerData and keeps
 * no copy, so it has to run again after each change.
 */
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.UI;
using Game.Managers;

namespace Game.UI;

/// <summary>The blood option's toggle: a localised "On"/"Off" caption and a picture greyed when off.</summary>
public class BloodButton : Behaviour
{
    public static readonly Color OffTint = new(0.5f, 0.5f, 0.5f, 1);

    [NonDesignerField] public Text? buttonText;
    [NonDesignerField] public Image? buttonImage;

    protected override void OnStart()
    {
        buttonText = Text.FirstIn(Object);
        buttonImage = GetComponent<Image>();
        SetStatus();
    }

    public void onBloodButtonClick()
    {
        SoundManager.Instance.PlayClick();
        var player = PlayerData.Instance;
        player.blood = !player.blood;
        player.SaveData();
        SetStatus();
    }

    public void SetStatus()
    {
        var on = PlayerData.Instance.blood;
        var key = on ? "On" : "Off";
        // With no manager or no translation, the key itself becomes the caption.
        if (buttonText != null) buttonText.text = LocalizationManager.Instance?.GetWord(key) ?? key;
        if (buttonImage != null) buttonImage.color = on ? Color.White : OffTint;
    }
}
