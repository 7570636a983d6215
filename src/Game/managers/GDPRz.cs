using System.Collections;
using Inkblast.Engine.Configuration;
using Inkblast.Engine.Core;
using Inkblast.Engine.Data;
using Inkblast.Engine.Network;
using Inkblast.Engine.Storage;

namespace Game.Managers;

/// <summary>
/// The consent gate before the main menu. With an answer stored it leaves at once; otherwise it
/// looks the player's country up and, for a listed country, asks once and stores the answer under
/// "GDPR" (1 yes, 0 no). Every way the lookup can fail means no question: the game goes on and
/// the next launch looks again.
/// </summary>
public class GDPRz : Behaviour
{
    public const string StoreKey = "GDPR";
    public const string NextScene = "MainMenu";

    public SceneObject? PanelQ;
    public SceneObject? PanelY;
    public SceneObject? PanelN;
    /// <summary>The lookup address; empty takes the one of the build configuration.</summary>
    public string linq = "";
    private string _return = "";
    public string[] Codes = Array.Empty<string>();
    private int consent;

    /// <summary>The stored answer the gate found when it started, if any.</summary>
    public int Consent => consent;

    /// <summary>The country the lookup gave, "" until it has answered.</summary>
    public string Country => _return;

    private KeyValueStore? Store => World.Systems.Get<KeyValueStore>();

    protected override void OnStart()
    {
        PanelQ?.SetActive(false);
        PanelY?.SetActive(false);
        PanelN?.SetActive(false);

        var store = Store;
        if (store != null && store.HasKey(StoreKey))
        {
            consent = store.GetInt(StoreKey, 0);
            StartGame();
            return;
        }

        var address = string.IsNullOrWhiteSpace(linq) ? World.Systems.Get<BuildConfiguration>()?.CountryLookupUrl.AbsoluteUri : linq;
        var web = World.Systems.Get<WebRequests>();
        if (web == null || string.IsNullOrWhiteSpace(address))
        {
            World.Log.Warning("Consent: no country lookup is possible here; going on without asking.");
            StartGame();
            return;
        }
        StartRoutine(GetCountryCode(web.GetText(address)));
    }

    public void OpenQ() => PanelQ?.SetActive(true);

    public void OpenY() => Answer(1, PanelY);

    public void OpenN() => Answer(0, PanelN);

    public void LearnMore()
    {
        var policy = World.Systems.Get<BuildConfiguration>()?.PrivacyPolicyUrl;
        if (policy == null)
        {
            World.Log.Warning("Consent: no privacy-policy address is configured.");
            return;
        }
        Game.UI.LinkOpener.Open(World, policy.AbsoluteUri);
    }

    public void StartGame() => World.Scenes.Load(NextScene);

    private void Answer(int value, SceneObject? panel)
    {
        var store = Store;
        if (store != null)
        {
            store.SetInt(StoreKey, value);
            store.Flush();
        }
        panel?.SetActive(true);
    }

    private void ForRefresh()
    {
        foreach (var code in Codes)
        {
            // Exact and case-sensitive: the list is written the way the lookup service spells codes.
            if (string.Equals(_return, code, StringComparison.Ordinal))
            {
                OpenQ();
                return;
            }
        }
        StartGame();
    }

    private IEnumerator GetCountryCode(WebTextRequest www)
    {
        yield return www;
        if (string.IsNullOrWhiteSpace(www.Text))
        {
            StartGame();
            yield break;
        }
        if (!Stats.TryParse(www.Text, out var stats, out var problem))
        {
            World.Log.Warning($"Consent: the country lookup answered {problem}; going on without asking.");
            StartGame();
            yield break;
        }
        _return = stats.country;
        ForRefresh();
    }
}
