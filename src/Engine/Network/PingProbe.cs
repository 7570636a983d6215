using System.Net;
using System.Net.NetworkInformation;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Routines;

namespace Inkblast.Engine.Network;

/// <summary>
/// One ping, polled each frame: <see cref="IsDone"/> turns true on the main thread, and then
/// <see cref="RoundTripMs"/> holds the round trip in milliseconds, or a negative number when no
/// answer came within the time-out (or the address was not an address).
/// </summary>
public sealed class PingProbe : IPingResult
{
    // Ping's own time-out is coarse on some systems (it may shell out to the ping tool);
    // this bounds the wait even then.
    private static readonly TimeSpan Grace = TimeSpan.FromMilliseconds(500);

    private PingProbe(string address) => Address = address;

    public string Address { get; }

    public bool IsDone { get; private set; }

    public int RoundTripMs { get; private set; } = -1;

    /// <summary>Why the ping failed; null while pending and on success.</summary>
    public string? Error { get; private set; }

    public static PingProbe Start(string address, TimeSpan timeout, MainThreadQueue queue, Log log)
    {
        var probe = new PingProbe(address);
        if (!IPAddress.TryParse(address, out var ip))
        {
            log.Warning($"ping: \"{address}\" is not an IP address");
            queue.Post(() => probe.Complete(-1, "not an IP address"));
            return probe;
        }

        _ = Task.Run(async () =>
        {
            var (roundTrip, error) = await SendAsync(ip, timeout);
            if (error is not null) log.Debug($"ping {address}: {error}");
            queue.Post(() => probe.Complete(roundTrip, error));
        });
        return probe;
    }

    private static async Task<(int RoundTrip, string? Error)> SendAsync(IPAddress ip, TimeSpan timeout)
    {
        try
        {
            using var ping = new Ping();
            using var cancel = new CancellationTokenSource(timeout + Grace);
            var reply = await ping.SendPingAsync(ip, timeout, new byte[32], null, cancel.Token).WaitAsync(timeout + Grace);
            return reply.Status == IPStatus.Success
                ? ((int)Math.Min(reply.RoundtripTime, int.MaxValue), null)
                : (-1, reply.Status.ToString());
        }
        catch (Exception e)
        {
            // Any failure is an unanswered ping: the probe must finish whatever went wrong.
            return (-1, e is OperationCanceledException or TimeoutException ? "timed out" : (e.InnerException ?? e).Message);
        }
    }

    private void Complete(int roundTrip, string? error)
    {
        RoundTripMs = roundTrip;
        Error = error;
        IsDone = true;
    }
}
