/*
 * Drives the on-screen ad overlay through a simulated interface: the ad service loads and shows,
 * the overlay builds its objects, and the tests find them by name, click them and read their
 * rectangles. Ad pictures are written into the fixture's own folder, because a load succeeds only
 * when there is a picture to show. Service results arrive through the world's main-thread queue,
 * so every load, show or click is followed by frames before anything is checked.
 */
using System.Numerics;
using Inkblast.Engine.Services.Ads;
using Inkblast.Engine.Tests.UI;
using Inkblast.Engine.Mathematics;
using Inkblast.Engine.UI;

namespace Inkblast.Engine.Tests.Services.Ads;

public sealed class HouseAdOverlayTests
{
    private const string Inter = "0123456789abcdef";
    private const string Reward = "fedcba9876543210";

    // The smallest PNG: one transparent pixel.
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    /// <summary>
    /// Builds an initialised service over a real overlay. The caller owns the returned fixture and
    /// must dispose it; the event list keeps filling as later frames run.
    /// </summary>
    private static (UiFixture Ui, HouseAdService Ads, HouseAdOverlay Overlay, List<string> Events) Make(bool withPictures = true, int width = 1920, int height = 1080)
    {
        var ui = new UiFixture(width, height);
        if (withPictures)
        {
            // Without this folder and picture the service has nothing to offer and its loads fail,
            // which one test asks for.
            Directory.CreateDirectory(Path.Combine(ui.Core.Root, "pictures/ads"));
            File.WriteAllBytes(Path.Combine(ui.Core.Root, "pictures/ads/levels.png"), Png);
        }
        var overlay = new HouseAdOverlay(ui.World);
        var ads = new HouseAdService(ui.World.MainThread, ui.World.Log, overlay);
        var events = new List<string>();
        ads.InterstitialHidden += u => events.Add("interstitial hidden");
        ads.InterstitialLoadFailed += (u, e) => events.Add("interstitial load failed");
        ads.RewardedRewardReceived += (u, r) => events.Add("reward");
        ads.RewardedHidden += u => events.Add("rewarded hidden");
        ads.SetServiceKey(new string('K', 86));
        ads.Initialize();
        // Lets the queued initialisation finish, since a load made before that would fail.
        ui.Frame(2);
        return (ui, ads, overlay, events);
    }

    [Fact]
    public void AnInterstitialCoversTheScreenAndItsCloseButtonEndsIt()
    {
        var (ui, ads, overlay, events) = Make();
        using var _ = ui;
        ads.LoadInterstitial(Inter);
        ui.Frame(2);
        Assert.True(ads.IsInterstitialReady(Inter));
        ads.ShowInterstitial(Inter);
        ui.Frame(2);

        Assert.NotNull(overlay.Current);
        // Nothing below can be pressed: the whole screen belongs to the ad.
        Assert.True(ui.Events.IsPointOverInterface(new Vector2(960, 540)));
        // The button is pressed where it really lies on screen, so the click also proves that
        // nothing covers it.
        var close = ui.World.Find("Close")!.GetComponent<RectTransform>()!;
        ui.Click(close.ScreenRect.Center);
        ui.Frame(2);

        Assert.Null(overlay.Current);
        // Closing must remove the overlay's objects as well as clear the session, or they would go
        // on covering the game.
        Assert.Null(ui.World.Find("House ad"));
        Assert.Contains("interstitial hidden", events);
    }

    [Fact]
    public void ARewardedAdCountsDownThenGrants()
    {
        var (ui, ads, overlay, events) = Make();
        using var _ = ui;
        ads.LoadRewarded(Reward);
        ui.Frame(2);
        ads.ShowRewarded(Reward);
        ui.Frame(2);
        var countdown = ui.World.Find("Countdown")!.GetComponent<Text>()!;
        Assert.Equal("Reward in 5", countdown.text);
        // Light words on a dark pill of their own, whatever the picture behind is like.
        Assert.Equal(Color.White, countdown.color);
        // The label has no background of its own: its parent carries the dark image, which must be
        // nearly opaque to stay readable.
        var pill = countdown.Transform.Parent!.Object.GetComponent<Image>()!;
        Assert.True(pill.color.R < 0.2f && pill.color.A > 0.8f);
        // Runs just past the five second countdown; the reward comes from time passing, before any
        // click on Close.
        ui.Core.Runner.RunSeconds(5.1f);
        Assert.Equal("Reward earned!", countdown.text);
        ui.Click(ui.World.Find("Close")!.GetComponent<RectTransform>()!.ScreenRect.Center);
        ui.Frame(2);
        // The prefix keeps "reward" and "rewarded hidden" and would drop interstitial events, so
        // the order of the two is compared exactly.
        Assert.Equal(new[] { "reward", "rewarded hidden" }, events.Where(e => e.StartsWith("re")).ToArray());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(2560, 1440)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TheCloseButtonAndTheCountdownSitInAStripAboveThePictureAndCoverNoneOfIt(int width, int height)
    {
        var (ui, ads, _, _) = Make(width: width, height: height);
        using var _ = ui;
        ads.LoadRewarded(Reward);
        ui.Frame(2);
        ads.ShowRewarded(Reward);
        ui.Frame(2);
        // A control's rectangle in window pixels, found by object name, so it can be compared with
        // the window's size.
        UiRect Of(string name) => ui.World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
        var art = Of("Ad");
        var close = Of("Close");
        var pill = Of("CountdownPill");

        // The picture is drawn inside its rectangle (kept to its shape): nothing of the controls is over it.
        foreach (var control in new[] { close, pill })
        {
            // The area of the overlap is zero as soon as either side is, so rectangles that merely
            // touch along an edge pass.
            Assert.Equal(0, art.Intersect(control).Width * art.Intersect(control).Height);
            Assert.True(control.X >= 0 && control.XMax <= width && control.Y >= 0 && control.YMax <= height, $"{control} off a {width}x{height} window");
        }
        Assert.Equal(0, close.Intersect(pill).Width * close.Intersect(pill).Height);
        // The picture keeps the rest of the window.
        Assert.Equal(0, art.X, 0.01f);
        Assert.Equal(0, art.Y, 0.01f);
        Assert.Equal(width, art.Width, 0.01f);
        // The strip may take at most a fifth of the height: in a 640 x 360 window the picture must
        // be at least 288 high.
        Assert.True(art.Height >= height * 0.8f, $"the picture is {art.Height} of {height} high");
    }

    /// <summary>
    /// There is no German folder below, so "de" has to fall back to the English picture.
    /// </summary>
    [Theory]
    [InlineData("ru", "pictures/ads/ru/levels.png")]
    [InlineData("en", "pictures/ads/en/levels.png")]
    [InlineData("de", "pictures/ads/en/levels.png")]
    public void TheAdIsShownInThePlayersLanguageElseInEnglish(string language, string shown)
    {
        var ui = new UiFixture();
        using var _ = ui;
        foreach (var code in new[] { "en", "ru" })
        {
            Directory.CreateDirectory(Path.Combine(ui.Core.Root, "pictures/ads", code));
            // Pictures lie only in the language folders here, none directly in the ads folder, so
            // the path found shows which language was chosen.
            File.WriteAllBytes(Path.Combine(ui.Core.Root, "pictures/ads", code, "levels.png"), Png);
        }
        // The code is given in capitals while the folders are in lower case, so the lookup must
        // not depend on letter case.
        InterfaceWords.Of(ui.World).CurrentLanguage = () => language.ToUpperInvariant();
        var overlay = new HouseAdOverlay(ui.World);
        var ads = new HouseAdService(ui.World.MainThread, ui.World.Log, overlay);
        ads.SetServiceKey(new string('K', 86));
        ads.Initialize();
        ui.Frame(2);
        ads.LoadInterstitial(Inter);
        ui.Frame(2);
        ads.ShowInterstitial(Inter);
        ui.Frame(2);
        // The image's sprite is compared as a path relative to the asset root, with forward
        // slashes.
        Assert.Equal(shown, ui.World.Find("Ad")!.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void WithoutAdPicturesLoadsFindNothing()
    {
        var (ui, ads, _, events) = Make(withPictures: false);
        using var __ = ui;
        ads.LoadInterstitial(Inter);
        ui.Frame(2);
        // The load ends in a failure event rather than silence, so a caller waiting for an answer
        // gets one.
        Assert.False(ads.IsInterstitialReady(Inter));
        Assert.Contains("interstitial load failed", events);
    }
}
