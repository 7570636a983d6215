using Inkblast.Engine.Configuration;
using Inkblast.Engine.Storage;
using Inkblast.Engine.UI;
using Game.Managers;

namespace Game.UI;

/// <summary>
/// The privacy row's question, reached from the options: the consent question the gate asks on a
/// first launch, asked again whenever the player wants, so the "change this later in the options"
/// of the gate's thank-you holds. The new answer is stored and flushed exactly as the gate stores it.
/// </summary>
public class PrivacyPanel : UIPanel
{
    /// <summary>The options row's caption, which says what is stored now.</summary>
    public Text? answerText;

    private KeyValueStore? Store => World.Systems.Get<KeyValueStore>();

    protected override void OnStart()
    {
        base.OnStart();
        ShowAnswer();
    }

    public override void Show()
    {
        SoundManager.Instance.PlayClick();
        base.Show();
    }

    public override void Close()
    {
        SoundManager.Instance.PlayClick();
        base.Close();
    }

    public void OnYesClick() => Answer(1);

    public void OnNoClick() => Answer(0);

    public void LearnMore()
    {
        SoundManager.Instance.PlayClick();
        var policy = World.Systems.Get<BuildConfiguration>()?.PrivacyPolicyUrl;
        if (policy != null) LinkOpener.Open(World, policy.AbsoluteUri);
        else World.Log.Warning("Privacy: no privacy-policy address is configured.");
    }

    private void Answer(int value)
    {
        var store = Store;
        if (store != null)
        {
            store.SetInt(GDPRz.StoreKey, value);
            store.Flush();
        }
        ShowAnswer();
        Close();
    }

    /// <summary>"Privacy: personalised ads", "… not personalised", or "… not asked yet".</summary>
    public void ShowAnswer()
    {
        if (answerText == null) return;
        var store = Store;
        var key = store == null || !store.HasKey(GDPRz.StoreKey) ? "PrivacyNotAsked"
            : store.GetInt(GDPRz.StoreKey, 0) == 1 ? "PrivacyPersonal" : "PrivacyNotPersonal";
        answerText.text = LocalizationManager.Instance?.GetWord(key) ?? key;
    }
}
