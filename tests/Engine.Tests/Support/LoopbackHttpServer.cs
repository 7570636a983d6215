/*
 * Serves HTTP straight from a TCP listener. The accept loop gives each connection its own task,
 * which reads the request head, takes the path from it and passes path and stream to the test's
 * handler. The handler writes the answer, with the Respond helpers or by hand, and the connection
 * closes when it ends. Dispose cancels one shared token, which ends the loop and pending reads,
 * and stops the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Inkblast.Engine.Tests.Support;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with a free port, answering from raw sockets so a test can
/// misbehave the way real servers do: stall, hang up, lie about lengths.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    public delegate Task Handler(string path, NetworkStream stream, CancellationToken stop);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Handler _handler;

    public LoopbackHttpServer(Handler handler)
    {
        _handler = handler;
        _listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>
    /// The listener is bound to port 0, which becomes a real port only on Start, so it is read from
    /// the endpoint. The path needs its leading slash.
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    /// <summary>
    /// The declared length changes only the header: with 10 bytes of body and 100 declared, the
    /// client gets 10 and then the end of the connection.
    /// </summary>
    public static async Task Respond(NetworkStream stream, int status, string contentType, byte[] body, CancellationToken stop, long? declaredLength = null)
    {
        var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Status")}\r\nContent-Type: {contentType}\r\nContent-Length: {declaredLength ?? body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop);
        await stream.WriteAsync(body, stop);
    }

    public static Task Respond(NetworkStream stream, string text, CancellationToken stop) =>
        Respond(stream, 200, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(text), stop);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a handler that stalls does not keep other connections from being
            // accepted.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                await _handler(path, stream, _stop.Token);
            }
            catch (Exception)
            {
                // The client went away or the test stopped the server; either is fine here.
            }
        }
    }

    private async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        // Searches all the text so far, because the blank line that ends the head may be split
        // between two reads.
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, _stop.Token);
            // Zero bytes means the client closed its side; whatever has arrived is parsed, down to
            // "/" if there is no path.
            if (read == 0) break;
            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        // "GET /a HTTP/1.1" splits into three parts, of which the second is the path.
        var requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length > 1 ? requestLine[1] : "/";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
