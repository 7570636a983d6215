using Inkblast.Engine.Audio;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.UI;
using Inkblast.Engine.UI.Animation;
using Game.Managers;

namespace Game.UI;

/// <summary>
/// The options panel: sound switch, slow motion, no-ads and the social page. Time stands still
/// while it is open; closing it always gives time scale 1, not whatever was there before.
/// </summary>
public class OptionsPanel : UIPanel
{
    public const string OffImageName = "OffImage";

    public Button? slowMoButton;
    public Button? soundButton;
    public Button? noAdsButton;
    public Button? fbButton;
    public string FBURL = "";
    /// <summary>A small line naming the build, so a player can say which one they run.</summary>
    public Text? versionText;
    [NonDesignerField] public Animator? anim;

    protected override void OnCreate()
    {
        anim = GetComponent<Animator>();
        if (versionText != null) versionText.text = "Inkblast " + GameVersion.Text;
    }

    public override void Show()
    {
        // The mark is refreshed from the record: something else may have flipped it meanwhile.
        SetOffImage(!PlayerData.Instance.sound);
        World.Time.Scale = 0;
        base.Show();
        // A purchase made while the panel was away must take the button with it.
        SetNoAdsButtonVisible();
        anim?.Play("OptionsPanel");
    }

    public override void Close()
    {
        World.Time.Scale = 1;
        base.Close();
    }

    public void SoundButtonClick()
    {
        // The click is heard before the sound goes off, so switching off still answers the press.
        SoundManager.Instance.PlayClick();
        var player = PlayerData.Instance;
        player.sound = !player.sound;
        SetOffImage(!player.sound);
        AudioSystem.Of(World).ListenerVolume = player.sound ? 1 : 0;
        player.SaveData();
    }

    public void SlowMoButtonClick()
    {
        SoundManager.Instance.PlayClick();
        PlayerData.Instance.SaveData();
    }

    public void NoAdsClick()
    {
        SoundManager.Instance.PlayClick();
        Show();
    }

    public void SetNoAdsButtonVisible() => noAdsButton?.Object.SetActive(!PlayerData.Instance.noAds);

    public void FBButtonClick()
    {
        SoundManager.Instance.PlayClick();
        LinkOpener.Open(World, FBURL);
    }

    private void SetOffImage(bool shown) => soundButton?.Object.FindChild(OffImageName)?.SetActive(shown);
}
