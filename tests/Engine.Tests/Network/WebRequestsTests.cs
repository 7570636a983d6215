/*
 * Checks fetching text and pictures over HTTP against a loopback server whose paths each play one
 * kind of answer or fault. A request runs in the background, but its result is delivered by the
 * main thread queue, so tests drain that queue, usually through Pump, before reading the result.
 * Failures do not throw: they end the request with an error and with empty text or bytes. The
 * queue, log, client and server are made afresh for each test case and disposed after it.
 */
using System.Net.Sockets;
using System.Text;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Network;
using Inkblast.Engine.Tests.Support;

namespace Inkblast.Engine.Tests.Network;

public sealed class WebRequestsTests : IDisposable
{
    /// <summary>
    /// Keeps the cases that must time out quick.
    /// </summary>
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(300);
    private static readonly byte[] PngStart = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13];

    private readonly MainThreadQueue _queue = new();
    private readonly MemoryLogSink _sink = new();
    private readonly WebRequests _web;
    private readonly LoopbackHttpServer _server;

    public WebRequestsTests()
    {
        _web = new WebRequests(_queue, new Log(_sink));
        _server = new LoopbackHttpServer(Serve);
    }

    public void Dispose()
    {
        _server.Dispose();
        _web.Dispose();
    }

    private static async Task Serve(string path, NetworkStream stream, CancellationToken stop)
    {
        switch (path)
        {
            case "/lookup":
                await LoopbackHttpServer.Respond(stream, "{\"country\":\"RU\",\"city\":\"Омск\"}", stop);
                break;
            case "/bad-utf8":
                await LoopbackHttpServer.Respond(stream, 200, "text/plain; charset=utf-8", [(byte)'A', 0xFF, 0xC3, (byte)'B', 0xE2, 0x82], stop);
                break;
            case "/unknown-charset":
                await LoopbackHttpServer.Respond(stream, 200, "text/plain; charset=x-martian", Encoding.UTF8.GetBytes("мир"), stop);
                break;
            case "/missing":
                await LoopbackHttpServer.Respond(stream, 404, "text/plain", Encoding.UTF8.GetBytes("not here"), stop);
                break;
            case "/silent": // accepts, reads the request, never answers
                // Holds the connection open without a byte until the server stops, so only the
                // client's own timeout can end the request.
                await Task.Delay(Timeout.Infinite, stop);
                break;
            case "/stalls-mid-body":
                // Sends 10 of the 100 promised bytes and then waits, so the headers arrive in time
                // but the body never completes.
                await LoopbackHttpServer.Respond(stream, 200, "text/plain", new byte[10], stop, declaredLength: 100);
                await Task.Delay(Timeout.Infinite, stop);
                break;
            case "/ends-mid-body":
                // The same short body, but the handler returns at once, so the client meets an
                // early end and not a timeout.
                await LoopbackHttpServer.Respond(stream, 200, "text/plain", new byte[10], stop, declaredLength: 100);
                break;
            case "/reset":
                // Lingering for zero seconds makes Close drop the connection with a reset in place
                // of an orderly end.
                stream.Socket.LingerState = new LingerOption(true, 0);
                stream.Socket.Close();
                break;
            case "/big-declared":
                // No body follows, so the declared length alone must be enough for a refusal.
                await LoopbackHttpServer.Respond(stream, 200, "text/plain", [], stop, declaredLength: WebRequests.TextLimitBytes + 1);
                break;
            case "/big-undeclared": // no length: the body runs until the connection closes
                // Without a length the client can find the excess only by counting what it reads;
                // the body is one byte over the limit.
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n"), stop);
                await stream.WriteAsync(new byte[WebRequests.TextLimitBytes + 1].AsMemory(), stop);
                break;
            case "/exactly-limit":
                await LoopbackHttpServer.Respond(stream, 200, "text/plain", Enumerable.Repeat((byte)'x', WebRequests.TextLimitBytes).ToArray(), stop);
                break;
            case "/picture.png":
                await LoopbackHttpServer.Respond(stream, 200, "image/png", PngStart, stop);
                break;
            case "/picture.jpg":
                await LoopbackHttpServer.Respond(stream, 200, "image/jpeg", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16], stop);
                break;
            case "/not-a-picture":
                await LoopbackHttpServer.Respond(stream, 200, "image/png", Encoding.ASCII.GetBytes("<html>nope</html>"), stop);
                break;
        }
    }

    private WebTextRequest Text(string path, TimeSpan? timeout = null)
    {
        var request = _web.GetText(_server.Url(path), timeout ?? TimeSpan.FromSeconds(5));
        Pump.UntilDone(_queue, request);
        return request;
    }

    [Fact]
    public void ReturnsTextAndCompletesOnlyWhenTheQueueIsDrained()
    {
        var request = _web.GetText(_server.Url("/lookup"));
        // Waits for the completion to be queued but does not drain it, so the next assertion can
        // show that a finished download alone does not set IsDone.
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (_queue.Count == 0 && DateTime.UtcNow < deadline) Thread.Sleep(2);

        Assert.False(request.IsDone);
        _queue.Drain(Log.Silent());

        Assert.True(request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("{\"country\":\"RU\",\"city\":\"Омск\"}", request.Text);
    }

    [Theory]
    [InlineData("/bad-utf8", "A\uFFFD\uFFFDB\uFFFD")]
    [InlineData("/unknown-charset", "мир")]
    public void UndecodableBytesBecomeReplacementCharacters(string path, string expected)
    {
        var request = Text(path);
        Assert.Null(request.Error);
        // In the first row 0xFF, the 0xC3 cut off by "B", and the unfinished pair 0xE2 0x82 each
        // give one replacement character. The unknown charset is read as UTF-8.
        Assert.Equal(expected, request.Text);
    }

    [Fact]
    public void AnAnswerOfExactlyTheLimitIsAccepted()
    {
        var request = Text("/exactly-limit");
        Assert.Null(request.Error);
        // The body is all "x", one byte a character, so its length in characters equals the limit
        // in bytes.
        Assert.Equal(WebRequests.TextLimitBytes, request.Text.Length);
    }

    [Theory]
    [InlineData("/silent", "timed out")]
    [InlineData("/stalls-mid-body", "timed out")]
    [InlineData("/big-declared", "over the limit")]
    [InlineData("/big-undeclared", "over the limit")]
    [InlineData("/missing", "HTTP 404")]
    [InlineData("/ends-mid-body", "")]
    [InlineData("/reset", "")]
    public void FailuresEndWithAnErrorAndEmptyText(string path, string inError)
    {
        var request = Text(path, Short);

        Assert.NotNull(request.Error);
        // The rows with an empty text accept whatever error is given, since an empty string is
        // contained in every string.
        Assert.Contains(inError, request.Error);
        // Partial bodies and the 404's "not here" are dropped, so callers cannot take them for an
        // answer.
        Assert.Equal("", request.Text);
        Assert.True(_sink.Contains(LogLevel.Warning, "web: GET"));
    }

    [Fact]
    public void AClosedPortIsAnError()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves an address where
        // nothing listens.
        var port = new TcpListener(System.Net.IPAddress.Loopback, 0);
        port.Start();
        var address = $"http://127.0.0.1:{((System.Net.IPEndPoint)port.LocalEndpoint).Port}/";
        port.Stop();

        var request = _web.GetText(address, Short);
        Pump.UntilDone(_queue, request);
        Assert.NotNull(request.Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    [InlineData("")]
    public void OnlyHttpAddressesAreFetched(string address)
    {
        var request = _web.GetText(address);
        Assert.False(request.IsDone); // even a refusal arrives like any other completion
        Pump.UntilDone(_queue, request);
        Assert.Contains("only http and https", request.Error);
    }

    [Theory]
    [InlineData("/picture.png", PictureFormat.Png)]
    [InlineData("/picture.jpg", PictureFormat.Jpeg)]
    public void PicturesComeBackAsCheckedBytes(string path, PictureFormat format)
    {
        var request = _web.GetPicture(_server.Url(path));
        Pump.UntilDone(_queue, request);

        // The server sends only the opening bytes of each picture, so the check must not need a
        // complete image.
        Assert.Null(request.Error);
        Assert.Equal(format, request.Format);
        Assert.NotEmpty(request.Bytes);
    }

    [Theory]
    [InlineData("/not-a-picture", "not a PNG or JPEG")]
    [InlineData("/lookup", "not a PNG or JPEG")]
    [InlineData("/silent", "timed out")]
    public void APictureThatIsNotOneIsRefused(string path, string inError)
    {
        var request = _web.GetPicture(_server.Url(path), Short);
        Pump.UntilDone(_queue, request);

        // The first path claims to be image/png, so the format has to be judged by the bytes and
        // not by the content type.
        Assert.Contains(inError, request.Error);
        Assert.Empty(request.Bytes);
        Assert.Equal(PictureFormat.Unknown, request.Format);
    }

    [Fact]
    public void APictureOverItsLimitIsRefused()
    {
        // The body is no picture either, so this error also shows that size is judged before
        // format.
        var request = _web.GetPicture(_server.Url("/exactly-limit"), limitBytes: 1000);
        Pump.UntilDone(_queue, request);
        Assert.Contains("over the limit", request.Error);
    }
}
