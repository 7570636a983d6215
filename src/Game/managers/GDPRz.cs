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
/// "GDPR" (1 yes, 0 no). A country outside the list is stored too (<see cref="CountryKey"/>), so
/// later launches go straight on without a lookup until the list names that country. Every way the
/// lookup can fail means no question: the game goes on and the next launch looks again. A lookup
/// that takes longer than a second shows a quiet "connecting…" over the menu's background, and
/// gives up after <see cref="LookupTimeout"/>.
/// </summary>
public class GDPRz : Behaviour
{
    public const string StoreKey = "GDPR";
    public const string NextScene = "MainMenu";

    /// <summary>The country a lookup found outside the list: no question is needed for it.</summary>
    public const string CountryKey = "GDPRCountry";

    /// <summary>How long the gate waits for the lookup: every launch of a player offline pays it once.</summary>
    public static readonly TimeSpan LookupTimeout = TimeSpan.FromSeconds(4);

    /// <summary>After this long without an answer the "connecting…" line shows.</summary>
    public const float ConnectingAfterSeconds = 1f;

    public SceneObject? PanelQ;
    public SceneObject? PanelY;
    public SceneObject? PanelN;
    /// <summary>The quiet "connecting…" line shown while a slow lookup runs.</summary>
    public SceneObject? Connecting;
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
        Connecting?.SetActive(false);

        var store = Store;
        if (store != null && store.HasKey(StoreKey))
        {
            consent = store.GetInt(StoreKey, 0);
            StartGame();
            return;
        }
        if (store?.GetString(CountryKey, "") is { Length: > 0 } known && !IsListed(known))
        {
            // Looked up on an earlier launch and outside the list: nothing to ask.
            _return = known;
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
        World.Log.Info($"Consent: looking the country up (waiting at most {LookupTimeout.TotalSeconds:0} s).");
        StartRoutine(GetCountryCode(web.GetText(address, LookupTimeout)));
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

    // Exact and case-sensitive: the list is written the way the lookup service spells codes.
    private bool IsListed(string country) => Array.Exists(Codes, code => string.Equals(country, code, StringComparison.Ordinal));

    private void ForRefresh()
    {
        if (IsListed(_return))
        {
            OpenQ();
            return;
        }
        var store = Store;
        if (store != null && _return.Length > 0)
        {
            store.SetString(CountryKey, _return);
            store.Flush();
        }
        StartGame();
    }

    private IEnumerator GetCountryCode(WebTextRequest www)
    {
        var asked = World.Time.RealTimeSinceStartup;
        while (!www.IsDone)
        {
            if (Connecting != null && !Connecting.ActiveSelf && World.Time.RealTimeSinceStartup - asked >= ConnectingAfterSeconds) Connecting.SetActive(true);
            yield return null;
        }
        Connecting?.SetActive(false);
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
