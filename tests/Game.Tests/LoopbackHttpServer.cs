using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for the game's web requests: each path answers with a status
/// and a body set by the test, and a path can be held back until the test releases it.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body, string Type)> _answers = new();
    private readonly ConcurrentDictionary<string, ManualResetEventSlim> _gates = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackHttpServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public ConcurrentQueue<string> Requests { get; } = new();

    public LoopbackHttpServer Answer(string path, string body, int status = 200, string type = "application/json") =>
        Answer(path, Encoding.UTF8.GetBytes(body), status, type);

    public LoopbackHttpServer Answer(string path, byte[] body, int status = 200, string type = "application/octet-stream")
    {
        _answers[path] = (status, body, type);
        return this;
    }

    /// <summary>Requests for the path wait until <see cref="Release"/>.</summary>
    public void Hold(string path) => _gates[path] = new ManualResetEventSlim(false);

    public void Release(string path)
    {
        if (_gates.TryGetValue(path, out var gate)) gate.Set();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private void Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var one = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && stream.Read(one, 0, 1) == 1)
                    head.Append((char)one[0]);
                var path = head.ToString().Split(' ', 3) is { Length: >= 2 } parts ? parts[1] : "/";
                Requests.Enqueue(path);
                if (_gates.TryGetValue(path, out var gate)) gate.Wait(TimeSpan.FromSeconds(30));
                var (status, body, type) = _answers.TryGetValue(path, out var a) ? a : (404, Encoding.UTF8.GetBytes("missing"), "text/plain");
                var header = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Error")}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                stream.Write(Encoding.ASCII.GetBytes(header));
                stream.Write(body);
            }
            catch (IOException)
            {
                // The client gave up; nothing to answer.
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var g in _gates.Values) g.Set();
    }
}

/// <summary>Frame stepping for answers that arrive from another thread.</summary>
public static class Network
{
    /// <summary>
    /// Steps frames until the condition holds, pausing briefly between them so a loopback answer
    /// has time to come back; gives up (false) after a generous bound rather than hanging a run.
    /// </summary>
    public static bool RunUntil(GameFixture f, Func<bool> condition, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            f.Runner.RunFrame();
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return false;
    }
}
