using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.UI;

namespace Game.UI;

/// <summary>
/// Says where a link leads when no browser could be opened for it, so the player can type the
/// address in themselves instead of pressing a button that does nothing. Made on demand above
/// every screen; closing it removes it.
/// </summary>
public class AddressPopup : UIPanel
{
    public const string TemplatePath = "templates/ui/AddressPopup.json";

    public Text? addressText;

    /// <summary>Made to be seen: unlike the scene's panels it does not hide on its first frame.</summary>
    protected override void OnStart() { }

    /// <summary>Shows the address, in place of one already shown.</summary>
    public static AddressPopup? Show(World world, string address)
    {
        foreach (var open in world.FindObjectsOfType<AddressPopup>()) world.Destroy(open.Transform.Root.Object);
        var template = world.Assets.Load<Template>(TemplatePath);
        var popup = world.Instantiate(template).GetComponentInChildren<AddressPopup>();
        if (popup == null)
        {
            world.Log.Error($"{TemplatePath} holds no AddressPopup.");
            return null;
        }
        if (popup.addressText != null) popup.addressText.text = address;
        return popup;
    }

    public override void Close()
    {
        // The consent scene comes before the services: asking for the sound service there would
        // make a bare one in place of the real one.
        if (SoundManager.Exists) SoundManager.Instance.PlayClick();
        World.Destroy(Transform.Root.Object);
    }
}
