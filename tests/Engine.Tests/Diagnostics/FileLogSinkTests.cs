/*
 * Runs FileLogSink against real files in a temporary folder to check that it moves a full log to a
 * ".1" file, both while writing and on opening.
 */
using Inkblast.Engine.Logging;
using Inkblast.Engine.Tests.Support;

namespace Inkblast.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Writes 1,200 lines of over 50 characters, more than 60,000 in all against a limit of 4,096,
    /// so the log must turn over many times.
    /// </summary>
    [Fact]
    public void TheLogTurnsOverKeepingOneOlderFileSoTheFolderNeverFills()
    {
        var path = _folder.File("inkblast.log");
        const long max = 4096;
        for (var run = 0; run < 3; run++)
        {
            using var sink = new FileLogSink(path, max);
            for (var i = 0; i < 400; i++) sink.Write(LogLevel.Info, $"run {run} line {i}: something worth knowing happened here");
        }

        Assert.Equal(new[] { "inkblast.log", "inkblast.log.1" }, _folder.FileNames());
        // The extra 200 bytes leave room for a line that carries the file past the limit.
        Assert.InRange(new FileInfo(path).Length, 1, max + 200);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, max + 200);
        Assert.Contains("run 2 line 399", File.ReadAllText(path));
    }

    [Fact]
    public void ALogLeftLargeByAnEarlierRunIsTurnedOverWhenOpened()
    {
        var path = _folder.File("inkblast.log");
        File.WriteAllText(path, new string('x', 10_000));

        using (var sink = new FileLogSink(path, 4096)) sink.Write(LogLevel.Warning, "fresh");

        Assert.Equal(10_000, new FileInfo(path + ".1").Length);
        Assert.EndsWith("[warn] fresh\n", File.ReadAllText(path));
    }
}
