using Inkblast.Engine.Core;
using Inkblast.Engine.Network;

namespace Game.UI;

/// <summary>
/// Opens one of the game's own addresses (the social page, the privacy policy) in the browser,
/// and where none opens shows the address instead, so the button never fails silently.
/// </summary>
public static class LinkOpener
{
    public static void Open(World world, string address)
    {
        var browser = world.Systems.Get<BrowserLauncher>();
        if (browser == null)
        {
            AddressPopup.Show(world, address);
            return;
        }
        browser.Open(address, failed => AddressPopup.Show(world, failed));
    }
}
