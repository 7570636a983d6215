/*
 * Prepares what a scripted game run needs from outside: unique temporary paths, a data folder with
 * a ready store.json, and a loopback HTTP server with one fixed answer. A test creates these
 * first, then hands the path or address to the game process it starts. The paths are not deleted
 * here, so cleaning up is the caller's part. A Lookup answers from construction until Dispose, so
 * it has to outlive the game run that queries it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Inkblast.Window.Tests;

/// <summary>Helpers for window tests that play the game through a session script.</summary>
internal static class SessionScripts
{
    public static string TempFile(string name) => Path.Combine(Path.GetTempPath(), $"inkblast-{Guid.NewGuid():N}-{name}");

    /// <summary>A data folder holding a stored record and consent answer, as a returning player's would.</summary>
    public static string DataFolderWith(string? encodedRecord, int? consent)
    {
        var folder = TempFile("data");
        Directory.CreateDirectory(folder);
        var entries = new List<string>();
        // The record is placed between the quotes as it is, so it must need no JSON escaping.
        // Record abc with consent 1 gives
        // {"format":1,"entries":{"PlayerData":{"string":"abc"},"GDPR":{"int":1}}}.
        if (encodedRecord != null) entries.Add($"\"PlayerData\":{{\"string\":\"{encodedRecord}\"}}");
        if (consent != null) entries.Add($"\"GDPR\":{{\"int\":{consent}}}");
        File.WriteAllText(Path.Combine(folder, "store.json"), $"{{\"format\":1,\"entries\":{{{string.Join(",", entries)}}}}}");
        return folder;
    }

    /// <summary>A country lookup on loopback that answers every request with the same JSON.</summary>
    public sealed class Lookup : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port; Address can report it only once the listener
        /// has started.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly string _answer;
        private readonly CancellationTokenSource _stop = new();

        public Lookup(string answer)
        {
            _answer = answer;
            _listener.Start();
            _ = Task.Run(Serve);
        }

        public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/json";

        private async Task Serve()
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                // Dispose makes this wait throw, which ends the loop.
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception) { return; }
                using (client)
                {
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    try { _ = await stream.ReadAsync(buffer, _stop.Token); } catch (Exception) { continue; }
                    var body = Encoding.UTF8.GetBytes(_answer);
                    var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(head);
                    await stream.WriteAsync(body);
                }
            }
        }

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
        }
    }
}
