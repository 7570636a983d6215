using Game.Managers;
using Game.UI;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Network;
using Inkblast.Engine.Routines;
using Inkblast.Engine.UI;
using Reliability.Tests.Support;

namespace Reliability.Tests.Web;

/// <summary>
/// Web answers from servers that misbehave: every request finishes with an error or a text the
/// game can refuse, holds no more than its limit, and the parts of the game that fetch (the
/// consent gate and the promotion button) go on as if the network were down.
/// </summary>
public class HostileWebAnswersTests
{
    public static TheoryData<string> Behaviours => new(HostileServer.Behaviours);

    private static readonly HashSet<string> TransportFails = new() { "hang", "reset", "reset mid-body", "100 MB undeclared", "100 MB declared", "huge picture" };

    private static void Pump(MainThreadQueue queue, IPendingOperation op, double seconds)
    {
        var log = Log.Silent();
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!op.IsDone && DateTime.UtcNow < until)
        {
            queue.Drain(log);
            Thread.Sleep(2);
        }
        Assert.True(op.IsDone, "the request never finished");
    }

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void EveryRequestFinishesWithinItsLimits(string behaviour)
    {
        using var server = new HostileServer(behaviour);
        var queue = new MainThreadQueue();
        var sink = new MemoryLogSink();
        using var web = new WebRequests(queue, new Log(sink));

        // With the game's own time-outs (both at once, so a hanging server costs one wait).
        var text = web.GetText(server.Url("/json"));
        var picture = web.GetPicture(server.Url("/promo.png"));
        Pump(queue, text, WebRequests.DefaultTimeout.TotalSeconds + 5);
        Pump(queue, picture, WebRequests.DefaultTimeout.TotalSeconds + 5);

        Assert.True(text.Text.Length <= WebRequests.TextLimitBytes);
        Assert.True(picture.Bytes.Length <= WebRequests.PictureLimitBytes);
        if (TransportFails.Contains(behaviour)) Assert.NotNull(text.Error);
        // The web layer only checks that a picture starts like one; the size and the pixels are the interface's to refuse.
        if (behaviour is not ("broken picture" or "picture of absurd size")) Assert.NotNull(picture.Error);
        if (text.Error != null) Assert.Empty(text.Text);
        if (picture.Error != null) Assert.Empty(picture.Bytes);
        // The reading stopped at the limit: the flood was not swallowed to its end.
        Assert.True(server.BytesSent < 2 * HostileServer.HundredMegabytes / 5, $"{server.BytesSent} bytes were taken in");
    }

    [Theory]
    [InlineData("redirect to another host", null, "another host")]
    [InlineData("redirect on the same host", "DE", null)]
    [InlineData("endless redirects", null, "redirects")]
    public void RedirectsAreFollowedOnlyOnTheSameHost(string behaviour, string? country, string? error)
    {
        using var server = new HostileServer(behaviour);
        var queue = new MainThreadQueue();
        using var web = new WebRequests(queue, Log.Silent());

        var text = web.GetText(server.Url("/json"));
        Pump(queue, text, WebRequests.DefaultTimeout.TotalSeconds + 5);

        if (country != null) Assert.Contains(country, text.Text);
        else Assert.Empty(text.Text);
        if (error != null) Assert.Contains(error, text.Error);
        if (behaviour == "redirect to another host") Assert.DoesNotContain("/elsewhere", server.Paths);
        Assert.True(server.Paths.Count <= 6, $"{server.Paths.Count} requests");
    }

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void TheConsentGateGoesOnWithoutAsking(string behaviour)
    {
        using var server = new HostileServer(behaviour);
        using var game = new GameRun();
        game.Store.DeleteKey(GDPRz.StoreKey);
        var gate = game.World.CreateObject<GDPRz>("Consent");
        gate.PanelQ = game.World.CreateObject("PanelQ", gate.Transform);
        gate.PanelQ.SetActive(false);
        gate.linq = server.Url("/json");
        gate.Codes = new[] { "DE" };

        // The gate waits the lookup's own time-out on a server that never answers.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!game.World.Scenes.IsLoadPending && game.ActiveScene != GDPRz.NextScene && !gate.PanelQ.ActiveSelf && DateTime.UtcNow < until)
        {
            game.Runner.RunFrame();
            Thread.Sleep(2);
        }

        Assert.False(gate.PanelQ.ActiveSelf, "the question was asked on a hostile answer");
        Assert.True(game.World.Scenes.IsLoadPending || game.ActiveScene == GDPRz.NextScene, "the gate did not go on");
        Assert.False(game.Store.HasKey(GDPRz.StoreKey));
        Assert.DoesNotContain(game.Problems, p => p.Contains("failed: System.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("broken picture")]
    [InlineData("huge picture")]
    [InlineData("picture of absurd size")]
    [InlineData("100 MB undeclared")]
    [InlineData("reset mid-body")]
    public void APromotionWithABadPictureStaysHidden(string behaviour)
    {
        using var server = new HostileServer(behaviour);
        using var game = new GameRun();
        game.World.Scenes.StartEmpty("Promo");
        var canvas = game.World.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var promo = game.World.CreateObject("Promo", canvas.Transform);
        promo.AddComponent<RectTransform>();
        var image = promo.AddComponent<Image>();
        image.Enabled = false;
        var link = promo.AddComponent<LinkButton>();
        link.imageURL = server.Url("/promo.png");

        // Each ends either with the picture taken (a header that claims a usable size) or with a warning.
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!image.Enabled && !game.Problems.Any() && DateTime.UtcNow < until)
        {
            game.Runner.RunFrame();
            Thread.Sleep(2);
        }
        game.Runner.RunFrames(3);
        Assert.True(image.Enabled || game.Problems.Any(), "the download never ended");

        // A header that claims a usable size gets the button shown; whatever follows it is the
        // renderer's to refuse. Anything else keeps it hidden.
        if (behaviour != "broken picture") Assert.False(image.Enabled);
        Assert.DoesNotContain(game.Problems, p => p.Contains("failed: System.", StringComparison.Ordinal));
    }
}
