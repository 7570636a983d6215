/*
 * Checks how GameManager arrives at internetConnection: it pings when a local network is
 * reachable, gives the answer a limited game time, and probes again when the application regains
 * focus. The fixture's pinger records each probe in Sent, and a test answers it by hand at the
 * moment it chooses, then runs a frame so that the manager notices.
 */
using Game.Managers;
using Inkblast.Engine.Network;

namespace Game.Tests.Managers;

public class GameManagerTests
{
    /// <summary>
    /// Reachability has to be set before the manager comes up, since by the end of its first frame
    /// it has already decided whether to ping.
    /// </summary>
    private static GameManager Boot(GameFixture f, Reachability reach)
    {
        f.Reachability.Current = reach;
        var gm = GameManager.Instance;
        f.Runner.RunFrame();
        return gm;
    }

    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.1f, false)]
    public void APingCountsOnlyWhenItAnswersWithinThreeSecondsOfGameTime(float answerAt, bool connected)
    {
        using var f = new GameFixture();
        Boot(f, Reachability.LocalAreaNetwork);
        var ping = Assert.Single(f.Pinger.Sent);
        Assert.Equal(f.Config.PingAddress, ping.Address);
        var start = f.World.Time.Time;
        // Stopping 1/120 s early, half a frame at 60 frames a second, absorbs rounding in the
        // summed frame times. The 600 frames only cap the wait.
        f.Runner.RunUntil(() => f.World.Time.Time - start >= answerAt - 1f / 120f, 600);
        ping.Answer(25);
        f.Runner.RunFrames(2);
        Assert.Equal(connected, GameManager.internetConnection);
    }

    [Theory]
    [InlineData(Reachability.None)]
    [InlineData(Reachability.Mobile)]
    public void WithoutALocalNetworkNoProbeIsSent(Reachability reach)
    {
        using var f = new GameFixture();
        Boot(f, reach);
        Assert.Empty(f.Pinger.Sent);
        Assert.False(GameManager.internetConnection);
        Assert.True(f.World.Scenes.IsLoadPending || f.World.Scenes.ActiveScene.Name == "MainMenu");
    }

    [Fact]
    public void RegainingFocusDuringAProbeReplacesItAndRestartsTheWait()
    {
        using var f = new GameFixture();
        Boot(f, Reachability.LocalAreaNetwork);
        f.Runner.RunSeconds(2);
        f.World.SendApplicationFocus(true);
        Assert.Equal(2, f.Pinger.Sent.Count);
        // Two seconds before the focus and two after make four, too long for a three-second wait
        // begun at the first probe. The second answer counts only because the wait started again.
        f.Runner.RunSeconds(2);
        f.Pinger.Sent[1].Answer(10);
        f.Runner.RunFrame();
        Assert.True(GameManager.internetConnection);
    }

    [Theory]
    // round trip of the answer in ms (negative: failed), whether that is a connection
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(40, true)]
    public void APingCountsWhenItAnswersEvenAtOnce(int ms, bool connected)
    {
        using var f = new GameFixture();
        Boot(f, Reachability.LocalAreaNetwork);
        f.Pinger.Sent[0].Answer(ms);
        f.Runner.RunFrame();
        Assert.Equal(connected, GameManager.internetConnection);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AConnectionThatGoesAwayIsNoticedAtTheNextProbe(bool failsRatherThanTimesOut)
    {
        using var f = new GameFixture();
        Boot(f, Reachability.LocalAreaNetwork);
        f.Pinger.Sent[0].Answer(20);
        f.Runner.RunFrame();
        Assert.True(GameManager.internetConnection);

        f.World.SendApplicationFocus(true);
        if (failsRatherThanTimesOut) f.Pinger.Sent[1].Answer(-1);
        // Running just past waitingTime serves both cases: a failed ping is known by then, and an
        // unanswered one has timed out.
        f.Runner.RunSeconds(GameManager.waitingTime + 0.1f);

        Assert.False(GameManager.internetConnection);
    }
}
