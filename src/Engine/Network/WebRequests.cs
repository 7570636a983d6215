using System.Net;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;

namespace Inkblast.Engine.Network;

/// <summary>
/// Plain GET requests for text and pictures. Each runs in the background under a time-out and a
/// size limit and is completed through the <see cref="MainThreadQueue"/>, so callers poll the
/// returned operation from a routine. Failures never throw: they land in the operation's Error.
/// </summary>
public sealed class WebRequests : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>A country lookup answers a few hundred bytes; a megabyte is already suspicious.</summary>
    public const int TextLimitBytes = 1 << 20;

    public const int PictureLimitBytes = 8 << 20;

    private readonly Lazy<HttpClient> _client;
    private readonly MainThreadQueue _queue;
    private readonly Log _log;

    public WebRequests(MainThreadQueue queue, Log log, HttpMessageHandler? handler = null)
    {
        _queue = queue;
        _log = log;
        // Made on the first request: building the client is ten milliseconds of start-up that a
        // returning player, who asks nothing of the network there, need not wait for.
        _client = new Lazy<HttpClient>(() =>
        {
            var sockets = handler ?? new SocketsHttpHandler
            {
                AutomaticDecompression = DecompressionMethods.All,
                // Redirects are followed by hand, and only on the same host: an answer must not send the
                // game to an address nobody chose.
                AllowAutoRedirect = false,
                PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            };
            // Each request carries its own time-out; the client's would cut them all at one length.
            var client = new HttpClient(sockets) { Timeout = Timeout.InfiniteTimeSpan };
            client.DefaultRequestHeaders.UserAgent.ParseAdd("Inkblast/1.0");
            return client;
        });
    }

    public WebTextRequest GetText(string address, TimeSpan? timeout = null, int limitBytes = TextLimitBytes) =>
        Start(new WebTextRequest(address), timeout ?? DefaultTimeout, limitBytes);

    public WebPictureRequest GetPicture(string address, TimeSpan? timeout = null, int limitBytes = PictureLimitBytes) =>
        Start(new WebPictureRequest(address), timeout ?? DefaultTimeout, limitBytes);

    public void Dispose()
    {
        if (_client.IsValueCreated) _client.Value.Dispose();
    }

    /// <summary>No network at all (an offline run): every request fails on the next frame, the same way each time.</summary>
    public bool Offline { get; set; }

    private T Start<T>(T request, TimeSpan timeout, int limitBytes) where T : PendingWebRequest
    {
        if (!Uri.TryCreate(request.Address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning($"web: refused \"{request.Address}\": only http and https addresses are fetched");
            _queue.Post(() => request.Complete(0, null, null, "only http and https addresses are fetched"));
            return request;
        }

        if (Offline)
        {
            _queue.Post(() => request.Complete(0, null, null, "offline: no network is reachable"));
            return request;
        }

        _ = Task.Run(async () =>
        {
            (int, byte[]?, string?, string?) result;
            try
            {
                result = await FetchAsync(uri, timeout, limitBytes);
            }
            catch (Exception e)
            {
                // Whatever happened, the operation must finish, or a routine waiting on it never would.
                result = (0, null, null, Describe(e));
            }
            var (status, body, charset, error) = result;
            if (error is not null) _log.Warning($"web: GET {uri.GetLeftPart(UriPartial.Path)} failed: {error}");
            _queue.Post(() => request.Complete(status, body, charset, error));
        });
        return request;
    }

    private async Task<(int Status, byte[]? Body, string? Charset, string? Error)> FetchAsync(Uri uri, TimeSpan timeout, int limitBytes)
    {
        var status = 0;
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            var asked = uri;
            var message = new HttpRequestMessage(HttpMethod.Get, uri);
            var response = await _client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
            for (var hops = 0; IsRedirect(response) && response.Headers.Location is { } location; hops++)
            {
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                response.Dispose();
                message.Dispose();
                if (hops == MaxRedirects) return ((int)response.StatusCode, null, null, $"more than {MaxRedirects} redirects");
                if (!SameHost(asked, next)) return ((int)response.StatusCode, null, null, $"redirected to another host ({next.Host}); not followed");
                uri = next;
                message = new HttpRequestMessage(HttpMethod.Get, uri);
                response = await _client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
            }
            using var _message = message;
            using var _response = response;
            status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode) return (status, null, null, $"HTTP {status} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength is { } declared && declared > limitBytes)
                return (status, null, null, $"the answer of {declared} bytes is over the limit of {limitBytes} bytes");

            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token);
            var body = await ReadLimitedAsync(stream, limitBytes, cancel.Token);
            if (body is null) return (status, null, null, $"the answer is over the limit of {limitBytes} bytes");
            return (status, body, response.Content.Headers.ContentType?.CharSet, null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return (status, null, null, $"timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or ObjectDisposedException or OperationCanceledException)
        {
            return (status, null, null, Describe(e));
        }
    }

    private const int MaxRedirects = 5;

    private static bool IsRedirect(HttpResponseMessage r) => (int)r.StatusCode is 301 or 302 or 303 or 307 or 308;

    // The same scheme, host and port as the address asked for (an upgrade to https on the same host is fine).
    private static bool SameHost(Uri asked, Uri next) =>
        string.Equals(asked.Host, next.Host, StringComparison.OrdinalIgnoreCase)
        && (next.Scheme == asked.Scheme ? next.Port == asked.Port : next.Scheme == Uri.UriSchemeHttps && next.IsDefaultPort);

    /// <summary>Reads the body, giving up (null) as soon as it passes the limit, whatever the headers claimed.</summary>
    private static async Task<byte[]?> ReadLimitedAsync(Stream stream, int limitBytes, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel)) > 0)
        {
            if (buffer.Length + read > limitBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static string Describe(Exception e) =>
        e.InnerException is { } inner && inner.Message != e.Message ? $"{e.Message} ({inner.Message})" : e.Message;
}
