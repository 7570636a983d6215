using System.Collections;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Network;
using Inkblast.Engine.UI;

namespace Game.UI;

/// <summary>
/// A button whose picture and target address are downloaded at start (a cross-promotion slot the
/// game can change without an update). It stays invisible until its picture arrives and inert
/// until its address does. The address comes from the network, so only web pages are opened.
/// </summary>
public class LinkButton : Behaviour
{
    public string imageURL = "";
    public string linkURL = "";
    [NonDesignerField] public string loadedLink = "";
    [NonDesignerField] public Image? image;

    protected override void OnStart()
    {
        image = GetComponent<Image>();
        if (image != null) image.Enabled = false;
        StartRoutine(LoadImage());
        StartRoutine(LoadLink());
    }

    public IEnumerator LoadImage()
    {
        var web = World.Systems.Get<WebRequests>();
        if (web == null || image == null || string.IsNullOrWhiteSpace(imageURL)) yield break;
        var www = web.GetPicture(imageURL);
        yield return www;
        if (!www.IsDone || www.Error != null) yield break;
        if (www.Bytes.Length == 0) yield break;
        if (!image.SetPicture(www.Bytes)) yield break;
        image.Enabled = true;
    }

    public IEnumerator LoadLink()
    {
        var web = World.Systems.Get<WebRequests>();
        if (web == null || string.IsNullOrWhiteSpace(linkURL)) yield break;
        var www = web.GetText(linkURL);
        yield return www;
        // A text file usually ends with a line break; the address is what stands before it.
        loadedLink = www.Text.Trim();
    }

    public void OnClick()
    {
        if (string.IsNullOrEmpty(loadedLink)) return;
        if (!IsWebAddress(loadedLink))
        {
            World.Log.Warning($"LinkButton on '{Object.Path}': the downloaded link is not a web address; it is not opened.");
            return;
        }
        World.Systems.Get<BrowserLauncher>()?.Open(loadedLink);
    }

    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
