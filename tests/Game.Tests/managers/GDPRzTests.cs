/*
 * Drives the consent gate GDPRz against a loopback HTTP server that plays the country lookup, and
 * checks when the gate asks, what it stores and when it leaves for the next scene. Tests either
 * build a bare gate with Build or load the Consent scene with OpenConsentScene and click through
 * it. Both helpers point linq at the test server before the gate's first frame, because the lookup
 * starts from there. The reply comes over a connection and not on a known frame, so tests wait for
 * a visible outcome with Network.RunUntil.
 */
using Game.Managers;
using Game.Tests.UI;
using Inkblast.Engine.Core;
using Inkblast.Engine.UI;

namespace Game.Tests.Managers;

public class GDPRzTests
{
    private const string Lookup = "/json";

    private sealed record Gate(GDPRz Gdpr, SceneObject Q, SceneObject Y, SceneObject N);

    /// <summary>
    /// The fields are filled after the component is created, which works because the gate does not
    /// use them until frames run. No frame runs in here, so a caller can still change the gate, as
    /// the test with a dead address does.
    /// </summary>
    private static Gate Build(GameFixture f, LoopbackHttpServer server, params string[] codes)
    {
        var gdpr = f.World.CreateObject<GDPRz>("Consent");
        gdpr.PanelQ = f.World.CreateObject("PanelQ", gdpr.Transform);
        gdpr.PanelY = f.World.CreateObject("PanelY", gdpr.Transform);
        gdpr.PanelN = f.World.CreateObject("PanelN", gdpr.Transform);
        gdpr.linq = server.Url(Lookup);
        gdpr.Codes = codes;
        return new Gate(gdpr, gdpr.PanelQ, gdpr.PanelY, gdpr.PanelN);
    }

    /// <summary>
    /// Leaving is only a request until the new scene arrives, so a pending load counts as much as
    /// the menu being active. The pending case does not check which scene is on its way.
    /// </summary>
    private static bool LeftForTheMenu(GameFixture f) =>
        f.World.Scenes.IsLoadPending || f.World.Scenes.ActiveScene.Name == GDPRz.NextScene;

    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so the single braces of the JSON
    /// stay literal. The city stays Berlin for every code, which means only the country field can
    /// decide the outcome.
    /// </summary>
    private static string Country(string code) =>
        $$"""{"ip":"203.0.113.7","hostname":"x","city":"Berlin","region":"Berlin","country":"{{code}}","loc":"52.5,13.4","postal":"10115","org":"AS0 Example"}""";

    /// <summary>
    /// A stored 0 is an answer just as 1 is, and differs from having no key. The server would reply
    /// with the listed DE, so a gate that ignored the store would ask; the empty request list shows
    /// that the lookup was not even sent.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AStoredAnswerLeavesAtOnceWithoutALookup(int stored)
    {
        using var f = new GameFixture();
        using var server = new LoopbackHttpServer().Answer(Lookup, Country("DE"));
        f.Store.SetInt(GDPRz.StoreKey, stored);
        var g = Build(f, server, "DE");

        f.Runner.RunFrame();

        Assert.True(LeftForTheMenu(f));
        Assert.Equal(stored, g.Gdpr.Consent);
        Assert.False(g.Q.ActiveSelf);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void AListedCountryAsksAndStoresNothingUntilAButtonIsPressed()
    {
        using var f = new GameFixture();
        using var server = new LoopbackHttpServer().Answer(Lookup, Country("DE"));
        var g = Build(f, server, "AT", "DE", "FR");

        Assert.True(Network.RunUntil(f, () => g.Q.ActiveSelf));
        // The extra frames give the gate time to move on by itself, which it must not do while the
        // question is open.
        f.Runner.RunFrames(120);

        Assert.True(g.Q.ActiveSelf);
        Assert.False(g.Y.ActiveSelf || g.N.ActiveSelf);
        Assert.False(LeftForTheMenu(f));
        // Reopening the store reads what reached the disk, so a value written there without an
        // answer would show up.
        Assert.False(f.ReopenStore().HasKey(GDPRz.StoreKey));
        Assert.Equal("DE", g.Gdpr.Country);
    }

    [Fact]
    public void LearnMoreOpensThePolicyAnyNumberOfTimesAndTheQuestionStays()
    {
        using var f = new GameFixture();
        using var server = new LoopbackHttpServer().Answer(Lookup, Country("FR"));
        var g = Build(f, server, "FR");
        Assert.True(Network.RunUntil(f, () => g.Q.ActiveSelf));

        // Each press has to open the policy again, so three presses leave three entries in Opened,
        // while the question stays up and nothing is stored.
        for (var i = 0; i < 3; i++)
        {
            g.Gdpr.LearnMore();
            f.Runner.RunFrame();
        }

        Assert.Equal(3, f.Opened.Count);
        Assert.All(f.Opened, u => Assert.Equal(f.Config.PrivacyPolicyUrl, u));
        Assert.True(g.Q.ActiveSelf);
        Assert.False(LeftForTheMenu(f));
        Assert.False(f.Store.HasKey(GDPRz.StoreKey));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AnAnswerIsStoredOnDiskShowsItsPanelAndWaitsForContinue(bool yes, int stored)
    {
        using var f = new GameFixture();
        using var server = new LoopbackHttpServer().Answer(Lookup, Country("GB"));
        var g = Build(f, server, "GB");
        Assert.True(Network.RunUntil(f, () => g.Q.ActiveSelf));

        if (yes) g.Gdpr.OpenY();
        else g.Gdpr.OpenN();
        f.Runner.RunFrames(10);

        // The default of -1 differs from both answers, so an absent key cannot pass for a stored
        // 0.
        Assert.Equal(stored, f.ReopenStore().GetInt(GDPRz.StoreKey, -1));
        Assert.Equal(yes, g.Y.ActiveSelf);
        Assert.Equal(!yes, g.N.ActiveSelf);
        Assert.False(LeftForTheMenu(f));

        // The answer alone leaves the player on its panel; StartGame is what requests the next
        // scene.
        g.Gdpr.StartGame();
        Assert.True(LeftForTheMenu(f));
    }

    /// <summary>Every answer that cannot name a listed country goes on to the menu without asking or storing.</summary>
    [Theory]
    [InlineData(200, """{"country":"de"}""")]
    [InlineData(200, """{"country":"PL"}""")]
    [InlineData(200, """{"ip":"203.0.113.7","city":"Berlin"}""")]
    [InlineData(200, """{"country":49}""")]
    [InlineData(200, "")]
    [InlineData(200, "   \n")]
    [InlineData(200, "<html>rate limited</html>")]
    [InlineData(200, "[\"DE\"]")]
    [InlineData(200, "\"DE\"")]
    [InlineData(200, """{"country":"DE" """)]
    [InlineData(500, """{"country":"DE"}""")]
    public void AnAnswerWithoutAListedCountryGoesOnWithoutAsking(int status, string body)
    {
        // The gate lists only DE, and each case misses it in its own way. Lower-case "de" shows
        // that the match is case-sensitive, 49 is not a string, and the object without its closing
        // brace and the reply with status 500 are refused although both contain "DE".
        using var f = new GameFixture();
        using var server = new LoopbackHttpServer().Answer(Lookup, body, status);
        var g = Build(f, server, "DE");

        // Waiting for either outcome ends the wait as soon as the gate decides, so a question
        // shown by mistake fails in the asserts below and not by running out of frames.
        Assert.True(Network.RunUntil(f, () => LeftForTheMenu(f) || g.Q.ActiveSelf));

        Assert.True(LeftForTheMenu(f));
        Assert.False(g.Q.ActiveSelf);
        Assert.False(f.ReopenStore().HasKey(GDPRz.StoreKey));
        // A useless reply is not followed by a second attempt.
        Assert.Single(server.Requests);
    }

    [Fact]
    public void NoServerAtAllGoesOnWithoutAsking()
    {
        using var f = new GameFixture();
        string address;
        // The server is disposed at the end of this statement, so its address is one where nothing
        // listens any more. The second server only satisfies Build; its address is replaced before
        // the first frame.
        using (var gone = new LoopbackHttpServer()) address = gone.Url(Lookup);
        using var server = new LoopbackHttpServer();
        var g = Build(f, server, "DE");
        g.Gdpr.linq = address;

        Assert.True(Network.RunUntil(f, () => LeftForTheMenu(f) || g.Q.ActiveSelf));
        Assert.True(LeftForTheMenu(f));
        Assert.False(f.Store.HasKey(GDPRz.StoreKey));
    }

    /// <summary>The consent scene as shipped, with its lookup pointed at the test server before its first frame.</summary>
    private static TestPointer OpenConsentScene(GameFixture f, LoopbackHttpServer server)
    {
        var pointer = TestPointer.Install(f);
        // Attached before Load so that it sees this load. The handler stays attached, and the name
        // check makes it ignore later scenes such as the main menu. Callers must run frames
        // afterwards for the scene to arrive.
        f.World.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name != "Consent") return;
            var gate = f.World.FindObjectOfType<GDPRz>();
            if (gate != null) gate.linq = server.Url(Lookup);
        };
        f.World.Scenes.Load("Consent");
        return pointer;
    }

    [Fact]
    public void TheConsentSceneListsTheEuropeanEconomicAreaBritainAndSwitzerland()
    {
        using var f = new GameFixture();
        using var server = new LoopbackHttpServer().Answer(Lookup, Country("US"));
        OpenConsentScene(f, server);
        // One frame brings the scene in. US is not a listed country, so running on until the reply
        // arrives would send the game to the menu.
        f.Runner.RunFrame();
        var codes = f.World.FindObjectOfType<GDPRz>()!.Codes;

        // The 27 EU members with Iceland, Liechtenstein and Norway make 30, and Britain and
        // Switzerland bring it to 32. Counting distinct codes keeps a repeated entry from covering
        // for a missing one.
        Assert.Equal(32, codes.Distinct().Count());
        Assert.All(codes, c => Assert.Matches("^[A-Z]{2}$", c));
        foreach (var c in new[] { "DE", "FR", "IE", "GR", "IS", "LI", "NO", "GB", "CH" }) Assert.Contains(c, codes);
        // UK and EL are in use for Britain and Greece, but the ISO codes are GB and GR, and those
        // are the ones the list must hold.
        foreach (var c in new[] { "US", "RU", "UK", "EL", "TR" }) Assert.DoesNotContain(c, codes);
    }

    [Theory]
    [InlineData("EN", "YesButton", "PanelY", 1)]
    [InlineData("RU", "NoButton", "PanelN", 0)]
    public void TheConsentSceneAsksInTheLanguageAndGoesOnAfterTheAnswer(string lang, string button, string panel, int stored)
    {
        using var f = new GameFixture();
        using var server = new LoopbackHttpServer().Answer(Lookup, Country("NO"));
        var pointer = OpenConsentScene(f, server);
        // Attaching this after the load was requested still works, because the scene arrives on a
        // later frame. The language is thus set before the question is shown.
        f.World.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == "Consent") LocalizationManager.Instance!.SetLang(lang);
        };
        Assert.True(Network.RunUntil(f, () => TestPointer.Find(f.World, "Canvas/PanelQ").ActiveSelf));
        // The panel has only just become active; one more frame lets its text be filled in before
        // it is compared.
        f.Runner.RunFrame();
        var question = LocalizationManager.Instance!.GetWord(lang, "ConsentQuestion");
        Assert.Equal(question, Text.FirstIn(TestPointer.Find(f.World, "Canvas/PanelQ/Card/Question"))!.text);

        pointer.Click("Canvas/PanelQ/Card/LearnMoreButton");
        Assert.Single(f.Opened);
        pointer.Click($"Canvas/PanelQ/Card/{button}");
        Assert.True(TestPointer.Find(f.World, $"Canvas/{panel}").ActiveSelf);
        Assert.Equal(stored, f.ReopenStore().GetInt(GDPRz.StoreKey, -1));

        pointer.Click($"Canvas/{panel}/Card/ContinueButton");
        f.Runner.RunFrames(3);
        Assert.Equal("MainMenu", f.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void LearnMoreWithoutABrowserShowsThePolicyAddressAndTheGameKeepsItsRealServices()
    {
        using var f = new GameFixture();
        f.NoBrowser = true;
        using var server = new LoopbackHttpServer().Answer(Lookup, Country("NO"));
        var pointer = OpenConsentScene(f, server);
        Assert.True(Network.RunUntil(f, () => TestPointer.Find(f.World, "Canvas/PanelQ").ActiveSelf));
        f.Runner.RunFrame();

        // With no browser to open, the address has to appear in a popup that the player can read
        // and close, and closing it must leave the question as it was.
        pointer.Click("Canvas/PanelQ/Card/LearnMoreButton");
        var popup = f.World.FindObjectOfType<Game.UI.AddressPopup>()!;
        Assert.Equal(f.Config.PrivacyPolicyUrl.AbsoluteUri, popup.addressText!.text);
        pointer.Click("AddressPopup/Panel/Card/CloseButton");
        Assert.Null(f.World.FindObjectOfType<Game.UI.AddressPopup>());
        Assert.True(TestPointer.Find(f.World, "Canvas/PanelQ").ActiveSelf);

        pointer.Click("Canvas/PanelQ/Card/YesButton");
        pointer.Click("Canvas/PanelY/Card/ContinueButton");
        f.Runner.RunFrames(3);
        Assert.Equal("MainMenu", f.World.Scenes.ActiveScene.Name);
        // The popup's click before the services existed made no bare sound service: the real one plays.
        f.Sound.ClearRecords();
        Game.SoundManager.Instance.PlayClick();
        Assert.EndsWith("click.wav", f.Sound.Played[^1].ClipPath);
    }
}
