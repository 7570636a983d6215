using Game.Managers;
using Reliability.Tests.Support;

namespace Reliability.Tests.Web;

/// <summary>
/// The consent gate of the real scene against a lookup that hangs or answers a country outside the
/// list: the player sees the menu's background with a quiet "connecting…" instead of an empty
/// screen, the wait is short, and a country that needs no question is not looked up again.
/// </summary>
public class SlowCountryLookupTests
{
    private static GDPRz BootConsent(GameRun game, string lookup)
    {
        game.Store.DeleteKey(GDPRz.StoreKey);
        game.World.Scenes.SceneLoaded += scene =>
        {
            foreach (var gate in game.World.FindObjectsOfType<GDPRz>(includeInactive: true)) gate.linq = lookup;
        };
        game.World.Scenes.Load("Consent");
        game.Runner.RunFrames(2);
        return game.World.FindObjectOfType<GDPRz>()!;
    }

    /// <summary>Plays real-time frames until the gate has gone on, or the time is up; the seconds it took.</summary>
    private static double PlayUntilGone(GameRun game, GDPRz gate, double seconds, Action? eachFrame = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (game.ActiveScene == "Consent" && !game.World.Scenes.IsLoadPending && clock.Elapsed.TotalSeconds < seconds)
        {
            game.Runner.RunFrame();
            eachFrame?.Invoke();
            Thread.Sleep(16);
        }
        return clock.Elapsed.TotalSeconds;
    }

    [Fact]
    public void AHangingLookupShowsConnectingOverTheBackgroundAndGivesUpSoon()
    {
        using var server = new HostileServer("hang");
        using var game = new GameRun();
        var gate = BootConsent(game, server.Url("/json"));
        Assert.NotNull(gate.Connecting);
        Assert.False(gate.Connecting!.ActiveSelf);
        Assert.True(game.World.FindObjectsOfType<Inkblast.Engine.Rendering.SpriteRenderer>().Count > 5, "the menu's background is not in the scene");

        var shownAfter = -1.0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var took = PlayUntilGone(game, gate, 30, () =>
        {
            if (shownAfter < 0 && gate.Connecting.ActiveSelf) shownAfter = clock.Elapsed.TotalSeconds;
        });

        Assert.InRange(shownAfter, GDPRz.ConnectingAfterSeconds - 0.1, GDPRz.ConnectingAfterSeconds + 1);
        Assert.InRange(took, GDPRz.LookupTimeout.TotalSeconds - 0.5, GDPRz.LookupTimeout.TotalSeconds + 3);
        game.Runner.RunFrames(2);
        Assert.Equal(GDPRz.NextScene, game.ActiveScene);
        Assert.False(game.Store.HasKey(GDPRz.CountryKey));
    }

    [Fact]
    public void ACountryOutsideTheListIsStoredAndNotLookedUpAgain()
    {
        using var server = new HostileServer("answers US");
        using var data = new TempFolder("country-once");
        using (var first = new GameRun(dataDir: data.Path))
        {
            var gate = BootConsent(first, server.Url("/json"));
            PlayUntilGone(first, gate, 15);
            Assert.Equal("US", first.Store.GetString(GDPRz.CountryKey));
            Assert.False(first.Store.HasKey(GDPRz.StoreKey));
        }
        Assert.Single(server.Paths);

        using var second = new GameRun(dataDir: data.Path);
        var again = BootConsent(second, server.Url("/json"));
        PlayUntilGone(second, again, 15);
        second.Runner.RunFrames(2);
        Assert.Equal(GDPRz.NextScene, second.ActiveScene);
        Assert.Single(server.Paths);
    }
}
