/*
 * Listens on a loopback port picked by the system and answers each connection according to the one
 * behaviour name given to the constructor. The constructor starts the accept loop, which hands
 * each client to its own Serve task; that reads the request head, notes the path, lets Misbehave
 * answer and closes the connection. Bytes sent and paths are shared between those tasks and the
 * test, so they go through Interlocked and a lock. Dispose cancels the token that the accept loop
 * and the answers wait on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Reliability.Tests.Support;

/// <summary>
/// An HTTP server on loopback that answers every request the way one bad server does: never,
/// with a reset, with far too much, or with bytes that are not what they claim to be.
/// </summary>
public sealed class HostileServer : IDisposable
{
    /// <summary>
    /// 104,857,600 bytes, used both as the declared length and as the amount Flood sends, so the
    /// "100 MB declared" answer keeps its promise to a client that reads it all.
    /// </summary>
    public const long HundredMegabytes = 100L << 20;

    /// <summary>
    /// Port 0 lets the system choose a free port, so several servers can run side by side.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly string _behaviour;

    public HostileServer(string behaviour)
    {
        _behaviour = behaviour;
        _listener.Start();
        // The listener must be started before the loop accepts. The task is not awaited, so the
        // constructor returns while the loop waits for clients.
        _ = AcceptLoop();
    }

    /// <summary>
    /// Each name needs a case in Misbehave. "answers US" and the names in Redirects have cases too
    /// but are not listed here, so a loop over this array does not reach them.
    /// </summary>
    public static readonly string[] Behaviours =
    {
        "hang", "reset", "reset mid-body", "100 MB undeclared", "100 MB declared", "invalid UTF-8", "invalid JSON", "deeply nested JSON",
        "broken picture", "huge picture", "picture of absurd size",
    };

    /// <summary>
    /// The path is pasted straight after the port, so it has to start with a slash.
    /// </summary>
    public string Url(string path = "/") => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    /// <summary>How many bytes of body the server managed to send in all (it stops when the client hangs up).</summary>
    public long BytesSent => Interlocked.Read(ref _sent);

    /// <summary>
    /// Counts body bytes only; heads and redirects are written without passing through Body.
    /// </summary>
    private long _sent;

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which is how
            // the loop normally ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a client left hanging does not keep the next one from being served.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Closing the client here is also what marks the end of a body sent without a
        // Content-Length.
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream);
                // "GET /a HTTP/1.1" splits into three pieces and gives "/a"; a head with fewer
                // pieces counts as "/".
                var path = head.Split(' ', 3) is { Length: 3 } line ? line[1] : "/";
                // Noted before the answer goes out, so a client that has its answer will find its
                // path in Paths.
                lock (_paths) _paths.Add(path);
                await Misbehave(client, stream, path, _stop.Token);
            }
            catch (Exception)
            {
                // The client gave up, which is what most of these are for.
            }
        }
    }

    private readonly List<string> _paths = new();

    /// <summary>The paths asked for, in order.</summary>
    public IReadOnlyList<string> Paths
    {
        // Hands out a copy, so a test can walk the list while requests are still being added.
        get { lock (_paths) return _paths.ToArray(); }
    }

    /// <summary>Redirects, answered apart from <see cref="Behaviours"/>: "/elsewhere" answers a country.</summary>
    public static readonly string[] Redirects = { "redirect to another host", "redirect on the same host", "endless redirects" };

    private async Task Misbehave(TcpClient client, NetworkStream stream, string path, CancellationToken stop)
    {
        var port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        // Has to come before the switch, or the target of a redirect would itself be redirected
        // again.
        if (path == "/elsewhere" && _behaviour.Contains("redirect", StringComparison.Ordinal))
        {
            await Answer(stream, "application/json", "{\"country\":\"DE\"}"u8.ToArray(), stop);
            return;
        }
        switch (_behaviour)
        {
            case "answers US":
                await Answer(stream, "application/json", "{\"ip\":\"8.8.8.8\",\"country\":\"US\"}"u8.ToArray(), stop);
                break;
            case "redirect to another host":
                // "localhost" is the same machine under another name: the client cannot know that.
                await Redirect(stream, $"http://localhost:{port}/elsewhere", stop);
                break;
            case "redirect on the same host":
                await Redirect(stream, "/elsewhere", stop);
                break;
            case "endless redirects":
                // Each hop asks for a new address, "/" then "/x" then "/xx", so a client cannot
                // spot the loop by a repeated URL and needs a limit on hops.
                await Redirect(stream, path + "x", stop);
                break;
            case "hang":
                // Ends only when Dispose cancels the token; Serve swallows the resulting
                // exception.
                await Task.Delay(Timeout.Infinite, stop);
                break;
            case "reset":
                Reset(client);
                break;
            case "reset mid-body":
                // Promises 1000 bytes, then sends 13 and resets, so the client holds the start of
                // a body that never completes.
                await Head(stream, "application/json", 1000, stop);
                await Body(stream, Encoding.ASCII.GetBytes("{\"country\":\"D"), stop);
                Reset(client);
                break;
            case "100 MB undeclared":
                // With no declared length, the client can only notice the size by counting what it
                // reads.
                await Head(stream, "application/json", null, stop);
                await Flood(stream, stop);
                break;
            case "100 MB declared":
                // Here the head alone gives the size away, so a client can refuse before reading
                // the body.
                await Head(stream, "application/json", HundredMegabytes, stop);
                await Flood(stream, stop);
                break;
            case "invalid UTF-8":
                // 0xC3 opens a two-byte sequence that 0x28 cannot continue, and 0xFF and 0xFE
                // never occur in UTF-8. The JSON around them is well formed, so only the encoding
                // is wrong.
                await Answer(stream, "application/json; charset=utf-8", [.. "{\"country\":\""u8, 0xC3, 0x28, 0xFF, 0xFE, .. "\"}"u8], stop);
                break;
            case "invalid JSON":
                await Answer(stream, "application/json", "{\"country\": DE, }"u8.ToArray(), stop);
                break;
            case "deeply nested JSON":
                // The brackets balance, so the grammar is valid and the depth of 200,000 is the
                // only trouble.
                await Answer(stream, "application/json", Encoding.ASCII.GetBytes(new string('[', 200_000) + new string(']', 200_000)), stop);
                break;
            case "broken picture":
                // The header is followed by 500 bytes that form no proper chunk, so a check of the
                // size alone lets this picture through.
                await Answer(stream, "image/png", [.. Png(64, 64), .. Enumerable.Repeat((byte)0xAB, 500)], stop);
                break;
            case "huge picture":
                await Head(stream, "image/png", null, stop);
                await Body(stream, Png(1024, 1024), stop);
                await Flood(stream, stop);
                break;
            case "picture of absurd size":
                // Only 33 bytes travel, but they claim 10^12 pixels, so a client that allocates
                // from the header is caught where a limit on download size would not help.
                await Answer(stream, "image/png", Png(1_000_000, 1_000_000), stop);
                break;
            default:
                throw new ArgumentException($"no behaviour '{_behaviour}'");
        }
    }

    /// <summary>A PNG signature and header chunk claiming the size, with no pixels after it.</summary>
    private static byte[] Png(int width, int height)
    {
        // 8 bytes of signature, 4 of chunk length, 4 of chunk type, 13 of header data and 4 for
        // the checksum, which are left zero. PNG stores its numbers big-endian, with the width at
        // 16 and the height at 20.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        // Bit depth 8 and colour type 6 mean RGBA, four bytes a pixel.
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    private static void Reset(TcpClient client)
    {
        // Closing with a zero linger sends a reset instead of an orderly goodbye.
        client.LingerState = new LingerOption(true, 0);
        client.Client.Close();
    }

    private async Task Answer(NetworkStream stream, string type, byte[] body, CancellationToken stop)
    {
        await Head(stream, type, body.Length, stop);
        await Body(stream, body, stop);
    }

    /// <summary>
    /// Closes after each answer, so each hop arrives as a new connection and adds its own entry to
    /// Paths.
    /// </summary>
    private static Task Redirect(NetworkStream stream, string location, CancellationToken stop) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), stop).AsTask();

    /// <summary>
    /// A null length leaves the Content-Length line out, and the body then runs until the
    /// connection closes.
    /// </summary>
    private static Task Head(NetworkStream stream, string type, long? length, CancellationToken stop)
    {
        var head = $"HTTP/1.1 200 OK\r\nContent-Type: {type}\r\n{(length is { } n ? $"Content-Length: {n}\r\n" : "")}Connection: close\r\n\r\n";
        return stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop).AsTask();
    }

    private async Task Body(NetworkStream stream, byte[] bytes, CancellationToken stop)
    {
        await stream.WriteAsync(bytes, stop);
        // Added only after the write succeeds, so a write that fails counts for nothing. The
        // figure is what the socket accepted, not what the client read.
        Interlocked.Add(ref _sent, bytes.Length);
    }

    private async Task Flood(NetworkStream stream, CancellationToken stop)
    {
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)'7');
        // 1600 chunks of 64 KB make exactly the total. When the client hangs up, a write throws
        // and Serve ends the flood early.
        for (long sent = 0; sent < HundredMegabytes; sent += chunk.Length) await Body(stream, chunk, stop);
    }

    private static async Task<string> ReadHead(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        // Searches all the text so far, since the blank line that ends the head may be split
        // between two reads.
        while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            // Zero bytes means the client closed its side; the partial head is returned and Serve
            // copes with it.
            if (read == 0) break;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        return seen.ToString();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
