using Game.Managers;
using Inkblast.Engine.Network;

namespace Game.Tests.Managers;

public class GameManagerTests
{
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
        f.Runner.RunSeconds(2);
        f.Pinger.Sent[1].Answer(10);
        f.Runner.RunFrame();
        Assert.True(GameManager.internetConnection);
    }

    [Fact]
    public void AFailedPingMeansNoConnection()
    {
        using var f = new GameFixture();
        Boot(f, Reachability.LocalAreaNetwork);
        f.Pinger.Sent[0].Answer(-1);
        f.Runner.RunFrame();
        Assert.False(GameManager.internetConnection);
    }
}
