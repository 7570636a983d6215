/*
 * Checks that a ping reports its outcome through the main thread queue, for bad addresses, an
 * answer and a refusal. Start returns an unfinished probe, and draining the queue is what
 * completes it. A negative round trip means failure.
 */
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

    /// <summary>
    /// Whether this process can send ICMP echo at all: as root (raw sockets), through the ping tool,
    /// or through unprivileged ping sockets open to its group. Where none is there, no ping answers.
    /// </summary>
    private static bool CanPing()
    {
        if (Environment.IsPrivilegedProcess) return true;
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        if (path.Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "ping")))) return true;
        try
        {
            // The file holds the lowest and highest group allowed to open ping sockets. A range
            // such as "1 0" admits no group, as no id is both at least 1 and at most 0.
            var range = File.ReadAllText("/proc/sys/net/ipv4/ping_group_range").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // The fields after "Gid:" are split by tabs, so index 1 is the real group id.
            var gid = long.Parse(File.ReadAllText("/proc/self/status").Split('\n').First(l => l.StartsWith("Gid:")).Split('\t')[1]);
            return gid >= long.Parse(range[0]) && gid <= long.Parse(range[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidOperationException or IndexOutOfRangeException)
        {
            // Where these files are absent or read differently, as on systems other than Linux,
            // the answer is no and the test is skipped.
            return false;
        }
    }

    [SkippableFact]
    public void TheLoopbackAnswersWithARoundTrip()
    {
        Skip.IfNot(CanPing(), "this process can send no ICMP echo (not root, no ping tool, no ping sockets for its group)");
        var probe = PingProbe.Start("127.0.0.1", TimeSpan.FromSeconds(2), _queue, Log.Silent());
        Pump.UntilDone(_queue, probe);
        output.WriteLine($"round trip {probe.RoundTripMs} ms, error {probe.Error ?? "none"}");

        Assert.Null(probe.Error);
        // Zero is allowed because loopback can answer within a millisecond; 2000 matches the
        // two-second timeout.
        Assert.InRange(probe.RoundTripMs, 0, 2000);
    }

    [Fact]
    public void TheBroadcastAddressFailsWithAReason()
    {
        // The limited broadcast address is refused by the system for a single echo: a failure every machine gives.
        var probe = PingProbe.Start("255.255.255.255", TimeSpan.FromMilliseconds(300), _queue, Log.Silent());
        Pump.UntilDone(_queue, probe);
        output.WriteLine($"round trip {probe.RoundTripMs} ms, error {probe.Error ?? "none"}");

        Assert.True(probe.RoundTripMs < 0);
        Assert.False(string.IsNullOrEmpty(probe.Error));
    }
}
