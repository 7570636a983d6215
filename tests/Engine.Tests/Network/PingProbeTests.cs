using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Network;
using Inkblast.Engine.Tests.Support;
using Xunit.Abstractions;

namespace Inkblast.Engine.Tests.Network;

public sealed class PingProbeTests(ITestOutputHelper output)
{
    private readonly MainThreadQueue _queue = new();

    [Theory]
    [InlineData("not-an-address")]
    [InlineData("")]
    [InlineData("999.1.1.1")]
    public void ABadAddressFailsOnTheNextDrain(string address)
    {
        var sink = new MemoryLogSink();
        var probe = PingProbe.Start(address, TimeSpan.FromSeconds(3), _queue, new Log(sink));

        Assert.False(probe.IsDone);
        _queue.Drain(Log.Silent());
        Assert.True(probe.IsDone);
        Assert.True(probe.RoundTripMs < 0);
        Assert.True(sink.Contains(LogLevel.Warning, "not an IP address"));
    }

    [Fact]
    public void TheLoopbackAnswersOrTheFailureIsReported()
    {
        // Sending ICMP needs a raw socket or the ping tool; where neither exists the probe must
        // still finish, with a reason, rather than hang or throw.
        var probe = PingProbe.Start("127.0.0.1", TimeSpan.FromSeconds(2), _queue, Log.Silent());
        Pump.UntilDone(_queue, probe);
        output.WriteLine($"round trip {probe.RoundTripMs} ms, error {probe.Error ?? "none"}");

        if (probe.Error is null) Assert.True(probe.RoundTripMs >= 0);
        else Assert.True(probe.RoundTripMs < 0);
    }
}
