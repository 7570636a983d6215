/*
 * Checks which addresses are handed to the system's browser and how refusals and failures are
 * told. The opener is a delegate, so no browser starts: addresses land in a list, or the delegate
 * throws as a missing program would. The test class is created anew for each case, so the list and
 * the log start empty.
 */
using Inkblast.Engine.Logging;
using Inkblast.Engine.Network;

namespace Inkblast.Engine.Tests.Network;

public sealed class BrowserLauncherTests
{
    private readonly List<Uri> _opened = new();
    private readonly MemoryLogSink _sink = new();

    private BrowserLauncher Launcher() => new(new Log(_sink), _opened.Add);

    [Theory]
    [InlineData("https://inkblast.example/privacy", "https://inkblast.example/privacy")]
    [InlineData("http://example.org/a b?q=1;rm -rf", "http://example.org/a%20b?q=1;rm%20-rf")]
    public void OpensWebAddressesAsOneEscapedArgument(string address, string expected)
    {
        Assert.True(Launcher().Open(address));
        // The space becomes %20 while ";" stays, and the single entry shows that "rm -rf" remained
        // part of one address.
        Assert.Equal(expected, Assert.Single(_opened).AbsoluteUri);
    }

    [Theory]
    [InlineData("ftp://example.org/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("example.org")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    [InlineData(null)]
    public void RefusesEverythingElseWithALogLine(string? address)
    {
        // A refusal returns false without calling the opener; null and empty input take the same
        // way and do not throw.
        Assert.False(Launcher().Open(address));
        Assert.Empty(_opened);
        Assert.True(_sink.Contains(LogLevel.Warning, "only http and https"));
    }

    [Theory]
    [InlineData("https://inkblast.example/", true, "https://inkblast.example/")]
    [InlineData("file:///etc/passwd", false, "file:///etc/passwd")]
    [InlineData("https://inkblast.example/ok", false, null)]
    public void EveryFailureIsToldWithItsAddressSoTheGameCanShowIt(string address, bool openerMissing, string? told)
    {
        var heard = new List<string>();
        // A null "told" marks the row that must succeed. With a missing opener the exception must
        // not leave Open: it becomes false, an error line and one call with the address.
        var launcher = new BrowserLauncher(new Log(_sink), openerMissing ? _ => throw new System.ComponentModel.Win32Exception("no xdg-open") : _opened.Add);
        var opened = launcher.Open(address, heard.Add);
        Assert.Equal(told == null, opened);
        Assert.Equal(told == null ? Array.Empty<string>() : new[] { told }, heard.ToArray());
        if (openerMissing) Assert.True(_sink.Contains(LogLevel.Error, "no xdg-open"));
    }
}
