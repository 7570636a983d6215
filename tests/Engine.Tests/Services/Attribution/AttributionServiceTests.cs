/*
 * Checks the log file that the attribution service keeps: a launch line for the first connect, a
 * resume line for each later one, and just the last four characters of the key. Time comes from a
 * clock the test sets, and files go to a temporary folder removed after each test. Bad keys and
 * unwritable folders must end in a warning, not an exception.
 */
using Inkblast.Engine.Logging;
using Inkblast.Engine.Services.Attribution;
using Inkblast.Engine.Tests.Support;

namespace Inkblast.Engine.Tests.Services.Attribution;

public sealed class AttributionServiceTests : IDisposable
{
    private const string Key = "Q7ZK2M9XA4B8C1D5E3F6G0H2J4L6N8W1";

    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Time stands still until a test sets Now, so the recorded stamps are exact.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Fact]
    public void RecordsTheLaunchThenEachResumptionWithOnlyTheKeyEnding()
    {
        // 11:05 at an offset of three hours is 08:05 UTC, the form in which the file stores it.
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 23, 11, 5, 0, TimeSpan.FromHours(3)));
        // The lowest level is let through so that the search for the key further down covers debug
        // lines too.
        var service = new AttributionService(Path.Combine(_folder.Path, "data"), new Log(_sink) { MinimumLevel = LogLevel.Debug }, clock);

        service.GetInstance(Key).Connect();
        clock.Now = clock.Now.AddMinutes(10);
        // Launch or resume is remembered by the service, not by the returned instance, so asking
        // for the instance again still gives a resume.
        service.GetInstance(Key).Connect();
        service.GetInstance(Key).Connect();

        Assert.Equal(
            ["2026-12-23T08:05:00Z launch key=…N8W1", "2026-12-23T08:15:00Z resume key=…N8W1", "2026-12-23T08:15:00Z resume key=…N8W1"],
            File.ReadAllLines(service.FilePath));
        Assert.DoesNotContain(_sink.Lines, l => l.Message.Contains(Key[..8], StringComparison.Ordinal));
        Assert.DoesNotContain(Key[..8], service.GetInstance(Key).ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("q7zk2m9xa4b8c1d5e3f6g0h2j4l6n8w1")]
    [InlineData("Q7ZK2M9XA4B8C1D5E3F6G0H2J4L6N8W")]
    [InlineData("Q7ZK2M9XA4B8C1D5E3F6G0H2J4L6N8W1X")]
    [InlineData("Q7ZK2M9XA4B8C1D5E3F6G0H2J4L6N8W-")]
    public void AMalformedKeyRecordsNothingAndIsNotLogged(string key)
    {
        // The rows break one rule each: empty, lower case, 31 characters, 33 characters, and 32
        // with a hyphen.
        var service = new AttributionService(_folder.Path, new Log(_sink));
        service.GetInstance(key).Connect();

        Assert.False(File.Exists(service.FilePath));
        Assert.True(_sink.Contains(LogLevel.Warning, "API key"));
        // Every string contains the empty one, so the check would fail for the empty key and is
        // left out there.
        if (key.Length > 0) Assert.DoesNotContain(_sink.Lines, l => l.Message.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnwritableFolderIsAWarningNotACrash()
    {
        // A plain file at the folder's path makes writing beneath it impossible, without relying
        // on access rights.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var service = new AttributionService(blocker, new Log(_sink));

        service.GetInstance(Key).Connect();
        Assert.True(_sink.Contains(LogLevel.Warning, "could not write"));
    }
}
